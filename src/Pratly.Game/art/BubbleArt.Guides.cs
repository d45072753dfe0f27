/*
 * Paints a pointing hand and a chick by filling signed-distance shapes from back to front, so a
 * later fill covers the earlier ones, and passes each painter to Cached under its own key.
 */
namespace Pratly.Game;

// The tutorial's finger, the chick beside the launcher and the tutorial frames' little stars.
public static partial class BubbleArt
{
    /// <summary>A pointing hand, finger up.</summary>
    public static Sprite Finger => Cached("finger", () =>
    {
        var p = new Paint(N, Color.white);
        var skin = Color.Hex("#FFD9B8");
        var edge = Color.Hex("#C98B5A");
        // Palm, finger and thumb form one distance, so the edge follows their joined outline; the
        // finger's box reaches down to v = -0.15, inside the palm, whose top is 0.05.
        float Hand(float u, float v) => Sdf.Union(Sdf.Box(u, v, 0.08f, -0.35f, 0.42f, 0.4f, 0.22f), Sdf.Box(u, v, -0.12f, 0.35f, 0.13f, 0.5f, 0.13f),
            Sdf.Ellipse(u, v, -0.45f, -0.3f, 0.12f, 0.25f, -0.5f));
        // Subtracting 0.06 from the distance grows the hand outward, leaving a rim once the skin
        // covers the middle.
        p.Fill((u, v) => Hand(u, v) - 0.06f, edge);
        p.Fill(Hand, skin);
        p.Fill((u, v) => Sdf.Box(u, v, -0.12f, 0.72f, 0.09f, 0.08f, 0.05f), Color.Hex("#FFF3EA"));
        return p;
    }, BubblePixelsPerUnit);

    /// <summary>A round yellow chick with an orange beak.</summary>
    public static Sprite Chick => Cached("chick", () =>
    {
        var p = new Paint(N, Color.Hex("#FFE066"));
        var body = Color.Hex("#FFE066");
        p.Fill((u, v) => Sdf.Circle(u, v, 0, -0.1f, 0.78f), body.Darker(0.25f));
        p.Fill((u, v) => Sdf.Circle(u, v, 0, -0.1f, 0.72f), body);
        p.Fill((u, v) => Sdf.Ellipse(u, v, -0.62f, -0.2f, 0.16f, 0.3f, 0.5f), body.Darker(0.12f));
        p.Fill((u, v) => Sdf.Ellipse(u, v, 0.62f, -0.2f, 0.16f, 0.3f, -0.5f), body.Darker(0.12f));
        // The tuft's base at 0.62 sits below the disc's top (-0.1 + 0.78 = 0.68), so no gap shows.
        p.Fill((u, v) => Sdf.Polygon(u, v, [new(-0.12f, 0.62f), new(0f, 0.92f), new(0.12f, 0.62f)]), body.Darker(0.2f));
        p.Fill((u, v) => Sdf.Circle(u, v, -0.25f, 0.12f, 0.09f), Ink);
        p.Fill((u, v) => Sdf.Circle(u, v, 0.25f, 0.12f, 0.09f), Ink);
        p.Fill((u, v) => Sdf.Polygon(u, v, [new(-0.16f, -0.05f), new(0.16f, -0.05f), new(0f, -0.28f)]), Color.Hex("#FF8A3D"));
        p.Fill((u, v) => Sdf.Circle(u, v, -0.45f, -0.12f, 0.1f), new Color(1f, 0.45f, 0.55f, 0.5f));
        p.Fill((u, v) => Sdf.Circle(u, v, 0.45f, -0.12f, 0.1f), new Color(1f, 0.45f, 0.55f, 0.5f));
        return p;
    }, BubblePixelsPerUnit);
}
