namespace Pratly.Game;

/// <summary>Gives all its renderers one colour drawn from a list when it starts (cars, grass).</summary>
public class RCGRandomizeColor : MonoBehaviour
{
    public List<Color> colorList = new();

    protected override void Start()
    {
        if (colorList.Count == 0) return;
        var color = colorList[Random.Range(0, colorList.Count)];
        foreach (var r in GetComponentsInChildren<Renderer>(true))
            if (r.material is { } m) m.color = color;
    }
}
