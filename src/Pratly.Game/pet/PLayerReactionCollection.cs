namespace Pratly.Game;

/// <summary>An ordered list of pet reactions, each taking effect its own delay after <see cref="React"/>.</summary>
public class PLayerReactionCollection : MonoBehaviour
{
    public PlayerReaction?[] reactions = [];
    /// <summary>Handed to every transfer reaction at each run (the food trigger sets it first).</summary>
    public Component? interactionObj;

    protected override void Start()
    {
        foreach (var reaction in reactions) reaction?.Init();
    }

    public void React()
    {
        foreach (var reaction in reactions)
        {
            if (reaction is PLayerIkTransferReaction transfer) transfer.React(this, interactionObj);
            else reaction?.React(this);
        }
    }
}
