namespace Pratly.Game;

/// <summary>Destroys its object when the tween that names it completes.</summary>
public class Topmodel : MonoBehaviour
{
    public void complete() => Object.Destroy(gameObject);
}
