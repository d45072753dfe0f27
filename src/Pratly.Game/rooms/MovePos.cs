namespace Pratly.Game;

/// <summary>Puts the pet on its idle anchor at once on its action; nothing else.</summary>
public class MovePos : ActionProp
{
    public override void HandleMoveComplete(object sender, int e)
    {
        if (e == CurrentAniType) PlaceAtAnchor();
    }
}
