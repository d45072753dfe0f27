namespace Pratly.Game;

// The level's counters as the controller sees them: the goal widget and the clock, the goal counter and icon, the
// score bar, the combo meter and the prop counters. All of them are set again at every level build.
public partial class BubbleManager
{
    /// <summary>The combo meter of the level screen.</summary>
    public RewardProgress? rewardChangeScri;
    /// <summary>The stock counters of the colour-ball and clean-ball props.</summary>
    public Propsscript? p_clour, p_clean;
    /// <summary>The score bar.</summary>
    public ProgressChange? p_change;
    /// <summary>The goal counter.</summary>
    public numChanged? n_change;
    /// <summary>The goal's picture.</summary>
    public target? targetIcons;
    /// <summary>The switch between the clock and the goal widget.</summary>
    public ModelShow? modelShow;

    /// <summary>Shows a combo number on the meter (0 after a miss).</summary>
    public void SetComboMeter(int combo)
    {
        if (rewardChangeScri != null) rewardChangeScri.setValue(combo);
    }

    partial void FindSceneComponents()
    {
        if (rewardChangeScri == null) rewardChangeScri = FindObjectOfType<RewardProgress>();
    }

    partial void ResetLevelWidgets() => SetComboMeter(0);

    partial void ShowLevelStart()
    {
        if (modelShow != null) modelShow.changeModel();
        if (targetIcons != null) targetIcons.changgeAcivae();
        if (n_change != null) n_change.Refresh();
        if (p_change != null) p_change.ChangeProgressBar();
    }

    partial void RedrawCounters()
    {
        if (n_change != null) n_change.ChangeNumLabel();
        if (p_change != null) p_change.ChangeProgressBar();
    }

    partial void RedrawScoreBar()
    {
        if (p_change != null) p_change.ChangeProgressBar();
    }

    partial void RedrawTargetCounter()
    {
        if (n_change != null) n_change.ChangeNumLabel();
    }

    partial void RedrawPropCounter(Bubble.Type prop)
    {
        var counter = prop == Bubble.Type.Color12 ? p_clour : p_clean;
        if (counter != null) counter.ChangeTextnum();
    }
}
