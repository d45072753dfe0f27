namespace Pratly.Game;

/// <summary>The mini-games' stored best scores: whole numbers under keys of their own.</summary>
public static class BestScore
{
    /// <summary>The best stored under <paramref name="key"/>, 0 when none; a value of another type reads as 0 and is logged.</summary>
    public static int Read(string key)
    {
        if (PlayerPrefs.Store.TryGetInt(key, out int best)) return best;
        if (PlayerPrefs.HasKey(key)) Debug.LogWarning($"The stored best \"{key}\" is not a whole number; it counts as 0.");
        return 0;
    }
}
