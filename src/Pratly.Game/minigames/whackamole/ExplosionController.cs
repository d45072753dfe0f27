namespace Pratly.Game.WhackMole;

/// <summary>The hit burst clears itself away a second after it appears.</summary>
public class ExplosionController : MonoBehaviour
{
    public const float Lifetime = 1f;

    protected override void Awake() => Destroy(gameObject, Lifetime);
}
