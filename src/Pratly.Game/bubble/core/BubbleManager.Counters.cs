namespace Pratly.Game;

// The level's counters as the controller sees them: the combo meter and the prop counters.
public partial class BubbleManager
{
    /// <summary>The combo meter of the level screen.</summary>
    public RewardProgress? rewardChangeScri;
    /// <summary>The stock counters of the colour-ball and clean-ball props.</summary>
    public Propsscript? p_clour, p_clean;

    /// <summary>Shows a combo number on the meter (0 after a miss).</summary>
    public void SetComboMeter(int combo)
    {
        if (rewardChangeScri != null) rewardChangeScri.setValue(combo);
    }

    partial void RedrawPropCounter(Bubble.Type prop)
    {
        var counter = prop == Bubble.Type.Color12 ? p_clour : p_clean;
        if (counter != null) counter.ChangeTextnum();
    }
}
