namespace Pratly.Game;

/// <summary>Marks the walk scene's traffic objects (cones, barriers, signs); it has no data or behaviour of its own.</summary>
public class TrafficData : MonoBehaviour
{
}
