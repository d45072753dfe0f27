namespace Pratly.Game;

/// <summary>Takes a fireworks effect away once it has played.</summary>
public class destroyByTime : MonoBehaviour
{
    public float DeatroyTime = 2f;

    protected override void Start() => Object.Destroy(gameObject, DeatroyTime);
}
