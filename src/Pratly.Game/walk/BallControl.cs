namespace Pratly.Game;

/// <summary>The two kinds of ball of the walk scene.</summary>
public enum BallType { Basket = 0, Soccer = 1 }

/// <summary>
/// A ball of the walk scene: offers itself for pick-up when the pet is near, is carried at a hold point and thrown
/// forward. The walk screen holds it through <see cref="Pick"/> and lets it go through <see cref="Throw"/>; the
/// carrying and the flight belong to the ball games.
/// </summary>
public partial class BallControl : MonoBehaviour
{
    public BallType CurrentType;

    /// <summary>Holds the ball at <paramref name="holdPoint"/> of the pet.</summary>
    public void Pick(Transform player, Transform holdPoint) => Held(player, holdPoint);

    /// <summary>Releases the ball forward from <paramref name="thrower"/>.</summary>
    public void Throw(Transform thrower) => Thrown(thrower);

    partial void Held(Transform player, Transform holdPoint);
    partial void Thrown(Transform thrower);
}
