namespace Pratly.Game;

// The level's counters as the controller sees them: the combo meter.
public partial class BubbleManager
{
    /// <summary>The combo meter of the level screen.</summary>
    public RewardProgress? rewardChangeScri;

    /// <summary>Shows a combo number on the meter (0 after a miss).</summary>
    public void SetComboMeter(int combo)
    {
        if (rewardChangeScri != null) rewardChangeScri.setValue(combo);
    }
}
