namespace Pratly.Game.GameDrawLine;

/// <summary>Removes its object <see cref="time"/> seconds after it starts.</summary>
public class Destroy : MonoBehaviour
{
    public float time;

    protected override void Start() => Object.Destroy(gameObject, time);
}
