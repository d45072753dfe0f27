namespace Pratly.Game;

/// <summary>
/// A best value kept as a stored record: the rocket climb's best height in metres under "lastScore" (which the
/// block-tap game shares for its best points) and its astronaut total under "astronauts".
/// </summary>
public class Score
{
    /// <summary>The best shared by the rocket climb and the block-tap game.</summary>
    public const string LastScoreKey = "lastScore";

    public float amount;

    /// <summary>The amount stored under <paramref name="key"/>; 0 when there is no record.</summary>
    public static float Stored(string key)
    {
        var score = GameSerializer.Instance.GetElement<Score>(key);
        return score is null ? 0f : score.amount;
    }
}

/// <summary>The rocket shop's money record: shop money, and two values nothing spends.</summary>
public class EconomyData
{
    public float FM;
    public float PM;
    public float Energy;
}

/// <summary>One owned product of the rocket shop and how many of it.</summary>
public class InventoryEntry
{
    public string name = "";
    public float amount;

    public InventoryEntry() { }

    public InventoryEntry(string name, float amount)
    {
        this.name = name;
        this.amount = amount;
    }
}
