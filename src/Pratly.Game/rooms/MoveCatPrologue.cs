namespace Pratly.Game;

/// <summary>
/// The cat's entrance: on the pet's entrance code it walks the cat along <see cref="PetEntrance.Path"/> in
/// <see cref="PetEntrance.MoveTime"/> seconds, turning only about the vertical, and settles it into its idle. The pet
/// controller calls the handler directly when nothing follows its entrance event.
/// </summary>
public class MoveCatPrologue : PetEntrance
{
    /// <summary>The cat's face, put back to its resting look at the end.</summary>
    public PlayerExpressCat? CatExpressSet;

    public override void HandleMoveComplete(object sender, int e) => RunRoute(e, 0.1f, upright: true);

    public override void HideChildItem()
    {
        if (playerControl == null) return;
        base.HideChildItem();
        if (CatExpressSet != null) CatExpressSet.InitExpress();
    }
}
