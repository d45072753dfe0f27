namespace Pratly.Game;

/// <summary>Turns its object at a steady rate.</summary>
public sealed class Spin : MonoBehaviour
{
    public Vector3 degreesPerSecond;
    protected override void Update() => transform.Rotate(degreesPerSecond * Time.deltaTime, Space.World);
}
