namespace Pratly.Game;

/// <summary>The bird's entrance: on the pet's entrance code it flies the bird along <see cref="PetEntrance.Path"/> in <see cref="PetEntrance.MoveTime"/> seconds and settles it.</summary>
public class MoveBirdPrologue : PetEntrance
{
    protected override void Awake()
    {
        if (playerControl == null) playerControl = Object.FindObjectOfType<PlayerAniController>();
        // With no pet in the scene there is nothing to hear.
        base.Awake();
    }

    public override void HandleMoveComplete(object sender, int e) => RunRoute(e, 0.1f, upright: false);
}
