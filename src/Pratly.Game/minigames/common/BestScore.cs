namespace Pratly.Game;

/// <summary>The mini-games' stored best scores: whole numbers under keys of their own.</summary>
public static class BestScore
{
    static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    static BestScore() => EngineReset.Register(() => { lock (Reported) Reported.Clear(); });

    /// <summary>
    /// The best stored under <paramref name="key"/>, 0 when none. A value of another type reads as 0 and is
    /// logged, once a run for each key (the games read their best often).
    /// </summary>
    public static int Read(string key)
    {
        if (PlayerPrefs.Store.TryGetInt(key, out int best)) return best;
        if (PlayerPrefs.HasKey(key))
        {
            bool first;
            lock (Reported) first = Reported.Add(key);
            if (first) Debug.LogWarning($"The stored best \"{key}\" is not a whole number; it counts as 0.");
        }
        return 0;
    }
}
