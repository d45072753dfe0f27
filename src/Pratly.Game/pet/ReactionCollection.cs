namespace Pratly.Game;

/// <summary>An ordered list of scene reactions run together; immediate ones take effect within the call.</summary>
public class ReactionCollection : MonoBehaviour
{
    public Reaction?[] reactions = [];

    protected override void Start() => Init();

    /// <summary>Initialises the reactions again (the furniture reactions restore their selection this way).</summary>
    public void Restart() => Init();

    void Init()
    {
        foreach (var reaction in reactions)
        {
            if (reaction is DelayedReaction delayed) delayed.Init();
            else reaction?.Init();
        }
    }

    public void React()
    {
        foreach (var reaction in reactions)
        {
            if (reaction is DelayedReaction delayed) delayed.React(this);
            else reaction?.React(this);
        }
    }
}
