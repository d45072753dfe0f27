namespace Pratly.Game;

/// <summary>The cloud that rides a clouded colour: how many more hops it makes before it dissolves.</summary>
public class cloudMoveControl : MonoBehaviour
{
    public int lives = 2;

    /// <summary>The cloud goes a second later, once it has faded.</summary>
    public void DestroySelf() => Destroy(gameObject, 1f);
}
