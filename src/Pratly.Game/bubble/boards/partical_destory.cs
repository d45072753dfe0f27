namespace Pratly.Game;

/// <summary>An effect object that goes by itself <see cref="life_time"/> seconds after it starts.</summary>
public class partical_destory : MonoBehaviour
{
    public float life_time = 1f;

    protected override void Start() => Destroy(gameObject, life_time);
}
