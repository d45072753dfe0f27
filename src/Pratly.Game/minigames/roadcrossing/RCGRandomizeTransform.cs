/*
 * Runs once at start, replacing the object's local rotation and scale with fresh draws, then
 * tinting its renderers.
 */
namespace Pratly.Game;

/// <summary>Gives its object a random rotation, scale and colour when it starts (trees, bushes).</summary>
public class RCGRandomizeTransform : MonoBehaviour
{
    public Vector2 rotationRangeX = new(0f, 360f), rotationRangeY = new(0f, 360f), rotationRangeZ = new(0f, 360f);
    public Vector2 scaleRangeX = new(1f, 1.3f), scaleRangeY = new(1f, 1.3f), scaleRangeZ = new(1f, 1.3f);
    public bool uniformScale = true;
    public List<Color> colorList = new();

    protected override void Start()
    {
        transform.localRotation = Quaternion.Euler(Draw(rotationRangeX), Draw(rotationRangeY), Draw(rotationRangeZ));
        if (uniformScale) scaleRangeY = scaleRangeZ = scaleRangeX;
        transform.localScale = new Vector3(Draw(scaleRangeX), Draw(scaleRangeY), Draw(scaleRangeZ));
        // Rotation and scale are already applied here; an empty list only leaves the colours as
        // they were.
        if (colorList.Count == 0) return;
        // Drawn once, before the loop, so the renderers match; the integer upper bound is
        // exclusive, keeping the index valid.
        var color = colorList[Random.Range(0, colorList.Count)];
        foreach (var r in GetComponentsInChildren<Renderer>(true))
            if (r.material is { } m) m.color = color;
    }

    static float Draw(Vector2 range) => Random.Range(range.X, range.Y);
}
