namespace Pratly.Game;

/// <summary>
/// Marks on the walk's map for things of the town (the fires, the iron box): each mark shows while its object is
/// shown, so a fire that goes out leaves the map too.
/// </summary>
public class MapMarks : MonoBehaviour
{
    public const string FireMarkName = "FireMark", BoxMarkName = "BoxMark";

    public GameObject[] targets = [];
    public GameObject[] marks = [];

    protected override void LateUpdate()
    {
        int n = Math.Min(targets.Length, marks.Length);
        for (int i = 0; i < n; i++)
        {
            var mark = marks[i];
            if (mark == null) continue;
            var target = targets[i];
            bool shown = target != null && target.activeInHierarchy;
            if (mark.activeSelf != shown) mark.SetActive(shown);
        }
    }

    /// <summary>A little flame in a white ring.</summary>
    public static Sprite FireSprite()
    {
        var p = new IconPainter(48);
        p.Disc(Vector2.Zero, 0.48f, Color.white);
        p.Disc(new Vector2(0, -0.1f), 0.26f, Color.Hex("#FF5A1E"));
        p.Triangle(new Vector2(-0.24f, -0.05f), new Vector2(0.24f, -0.05f), new Vector2(0.02f, 0.4f), Color.Hex("#FF5A1E"), 0.04f);
        p.Disc(new Vector2(0, -0.14f), 0.13f, Color.Hex("#FFD23A"));
        return p.ToSprite(FireMarkName);
    }

    /// <summary>The iron box seen from above: a steel square with a yellow rim.</summary>
    public static Sprite BoxSprite()
    {
        var p = new IconPainter(48);
        p.Box(Vector2.Zero, new Vector2(0.92f, 0.92f), 0.12f, Color.white);
        p.Box(Vector2.Zero, new Vector2(0.76f, 0.76f), 0.08f, Color.Hex("#FFC531"));
        p.Box(Vector2.Zero, new Vector2(0.52f, 0.52f), 0.04f, Color.Hex("#5B7085"));
        return p.ToSprite(BoxMarkName);
    }
}
