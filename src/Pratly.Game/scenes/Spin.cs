namespace Pratly.Game;

/// <summary>Turns its object at a steady rate.</summary>
public sealed class Spin : MonoBehaviour
{
    public Vector3 degreesPerSecond;
    public Space space = Space.World;
    protected override void Update() => transform.Rotate(degreesPerSecond * Time.deltaTime, space);
}
