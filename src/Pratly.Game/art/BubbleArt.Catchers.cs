namespace Pratly.Game;

// What lies below the board: the score pots, the monsters' houses, the goal line; the monsters' own faces and
// dizzy eyes; the pots' score digits, the splash and the catch marker.
public static partial class BubbleArt
{
    static readonly Color PotClay = Color.Hex("#F2A65A");
    static readonly Color Grass = Color.Hex("#6CCB5F");

    /// <summary>A round-bellied honey pot seen from the front, open at the top.</summary>
    public static Sprite Pot => Cached("pot", () =>
    {
        var p = new Paint(128, PotClay);
        var body = PotClay;
        p.Fill((u, v) => Sdf.Box(u, v, 0, -0.2f, 0.9f, 0.75f, 0.45f), body.Darker(0.3f));
        p.Fill((u, v) => Sdf.Box(u, v, 0, -0.22f, 0.84f, 0.68f, 0.4f), (u, v) => Color.Lerp(body, body.Darker(0.15f), Math.Clamp(-v, 0f, 1f)));
        p.Fill((u, v) => Sdf.Box(u, v, 0, 0.58f, 0.98f, 0.18f, 0.12f), body.Darker(0.35f));
        p.Fill((u, v) => Sdf.Box(u, v, 0, 0.6f, 0.92f, 0.12f, 0.08f), Color.Hex("#FFD08A"));
        p.Fill((u, v) => Sdf.Ellipse(u, v, -0.5f, 0.1f, 0.12f, 0.28f, 0.2f), new Color(1f, 1f, 1f, 0.35f));
        return p.ToTexture();
    }, 64f);

    /// <summary>A monster's little house: a red roof the bubbles roll off, a round door.</summary>
    public static Sprite MonsterHouse => Cached("monster-house", () =>
    {
        var p = new Paint(128, Color.Hex("#FFE7B8"));
        var wall = Color.Hex("#FFE7B8");
        var roof = Color.Hex("#FF6B6B");
        p.Fill((u, v) => Sdf.Box(u, v, 0, -0.45f, 0.78f, 0.55f, 0.08f), wall.Darker(0.25f));
        p.Fill((u, v) => Sdf.Box(u, v, 0, -0.47f, 0.72f, 0.5f, 0.06f), wall);
        p.Fill((u, v) => Sdf.Polygon(u, v, [new(-1f, 0.05f), new(0f, 1f), new(1f, 0.05f)]), roof.Darker(0.25f));
        p.Fill((u, v) => Sdf.Polygon(u, v, [new(-0.86f, 0.12f), new(0f, 0.9f), new(0.86f, 0.12f)]), roof);
        p.Fill((u, v) => Sdf.Union(Sdf.Circle(u, v, 0, -0.45f, 0.32f), Sdf.Box(u, v, 0, -0.75f, 0.32f, 0.3f, 0f)), Color.Hex("#8A5A3B"));
        p.Fill((u, v) => Sdf.Circle(u, v, 0.18f, -0.62f, 0.05f), Gold);
        return p.ToTexture();
    }, 64f);

    /// <summary>One pennant of the goal line's garland, in colour 1..8, hanging from its top edge.</summary>
    public static Sprite Pennant(int colour) => Cached("pennant" + colour, () =>
    {
        var p = new Paint(N, Colours[colour - 1]);
        var c = Colours[colour - 1];
        p.Fill((u, v) => Sdf.Polygon(u, v, [new(-0.8f, 0.9f), new(0.8f, 0.9f), new(0f, -0.9f)]), c.Darker(0.25f));
        p.Fill((u, v) => Sdf.Polygon(u, v, [new(-0.62f, 0.82f), new(0.62f, 0.82f), new(0f, -0.68f)]), c);
        return p;
    }, BubblePixelsPerUnit);

    static Color MonsterColour(int kind) => kind switch
    {
        53 => Color.Hex("#8E7CFF"), 54 => Color.Hex("#5BD98A"), 59 => Color.Hex("#FF8A5B"), _ => Color.Hex("#4FC3F7"),
    };

    /// <summary>A monster of kind 53, 54, 59 or 60 without its eyes: horns, a body and a grin.</summary>
    public static Sprite MonsterBody(int kind) => Cached("monster-body" + kind, () =>
    {
        var body = MonsterColour(kind);
        var p = new Paint(N, body);
        p.Fill((u, v) => Sdf.Circle(u, v, 0, -0.05f, 0.88f), body.Darker(0.35f));
        p.Fill((u, v) => Sdf.Circle(u, v, 0, -0.05f, 0.8f), (u, v) => Color.Lerp(Color.Lerp(body, Color.white, 0.3f), body, Math.Clamp(0.6f - v, 0f, 1f)));
        if (kind == 59)
        {
            // The tiger: stripes and round ears.
            p.Fill((u, v) => Sdf.Circle(u, v, -0.6f, 0.65f, 0.22f), body.Darker(0.3f));
            p.Fill((u, v) => Sdf.Circle(u, v, 0.6f, 0.65f, 0.22f), body.Darker(0.3f));
            foreach (var x in new[] { -0.7f, 0.7f })
                p.Fill((u, v) => Sdf.Segment(u, v, x, 0.1f, x * 0.75f, -0.2f, 0.06f), body.Darker(0.45f));
        }
        else if (kind == 60)
        {
            // The dragon: a crest of spikes.
            p.Fill((u, v) => Sdf.Polygon(u, v, [new(-0.35f, 0.7f), new(-0.18f, 1f), new(0f, 0.72f), new(0.18f, 1f), new(0.35f, 0.7f)]), Color.Hex("#FFD23F"));
        }
        else
        {
            p.Fill((u, v) => Sdf.Polygon(u, v, [new(-0.6f, 0.45f), new(-0.3f, 0.62f), new(-0.55f, 0.95f)]), body.Darker(0.3f));
            p.Fill((u, v) => Sdf.Polygon(u, v, [new(0.6f, 0.45f), new(0.55f, 0.95f), new(0.3f, 0.62f)]), body.Darker(0.3f));
        }
        p.Fill((u, v) => Sdf.Intersect(Sdf.Circle(u, v, 0, -0.25f, 0.34f), v + 0.25f), Color.Hex("#7A1F3D"));
        p.Fill((u, v) => Sdf.Polygon(u, v, [new(-0.2f, -0.25f), new(-0.1f, -0.25f), new(-0.15f, -0.38f)]), Color.white);
        p.Fill((u, v) => Sdf.Polygon(u, v, [new(0.1f, -0.25f), new(0.2f, -0.25f), new(0.15f, -0.38f)]), Color.white);
        return p;
    }, BubblePixelsPerUnit);

    /// <summary>The monster's open eyes (one big eye for 54 and 60, two for the others), on a picture of its size.</summary>
    public static Sprite MonsterEyes(int kind) => Cached("monster-eyes" + (kind is 54 or 60 ? 1 : 2), () =>
    {
        var p = new Paint(N, Color.white);
        if (kind is 54 or 60)
        {
            p.Fill((u, v) => Sdf.Circle(u, v, 0, 0.22f, 0.3f), Ink);
            p.Fill((u, v) => Sdf.Circle(u, v, 0, 0.22f, 0.26f), Color.white);
            p.Fill((u, v) => Sdf.Circle(u, v, 0.05f, 0.2f, 0.13f), Ink);
            p.Fill((u, v) => Sdf.Circle(u, v, 0.1f, 0.26f, 0.04f), Color.white);
        }
        else
            foreach (var x in new[] { -0.26f, 0.26f })
            {
                p.Fill((u, v) => Sdf.Circle(u, v, x, 0.2f, 0.2f), Ink);
                p.Fill((u, v) => Sdf.Circle(u, v, x, 0.2f, 0.17f), Color.white);
                p.Fill((u, v) => Sdf.Circle(u, v, x + 0.04f, 0.18f, 0.08f), Ink);
            }
        return p;
    }, BubblePixelsPerUnit);

    /// <summary>Dizzy spiral eyes for a monster that has fainted.</summary>
    public static Sprite DizzyEyes => Cached("monster-dizzy", () =>
    {
        var p = new Paint(N, Color.white);
        foreach (var x in new[] { -0.26f, 0.26f })
        {
            p.Fill((u, v) => Sdf.Circle(u, v, x, 0.2f, 0.21f), Color.white);
            // A spiral: a ring whose radius grows with the angle.
            p.Fill((u, v) =>
            {
                float dx = u - x, dy = v - 0.2f;
                float a = (MathF.Atan2(dy, dx) + MathF.PI) / (2f * MathF.PI);
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float best = float.MaxValue;
                for (int k = 0; k < 3; k++) best = MathF.Min(best, MathF.Abs(d - (a + k) * 0.065f));
                return d > 0.2f ? 1f : best - 0.018f;
            }, Ink);
        }
        return p;
    }, BubblePixelsPerUnit);

    /// <summary>A digit 0..9 for the pots' score pops: round white strokes with a dark edge.</summary>
    public static Sprite Digit(int d) => Cached("digit" + d, () =>
    {
        var p = new Paint(N, Color.white);
        // Seven strokes: top, upper left, upper right, middle, lower left, lower right, bottom.
        bool[][] on =
        [
            [true, true, true, false, true, true, true], [false, false, true, false, false, true, false],
            [true, false, true, true, true, false, true], [true, false, true, true, false, true, true],
            [false, true, true, true, false, true, false], [true, true, false, true, false, true, true],
            [true, true, false, true, true, true, true], [true, false, true, false, false, true, false],
            [true, true, true, true, true, true, true], [true, true, true, true, false, true, true],
        ];
        (float ax, float ay, float bx, float by)[] strokes =
        [
            (-0.35f, 0.7f, 0.35f, 0.7f), (-0.38f, 0.66f, -0.38f, 0.04f), (0.38f, 0.66f, 0.38f, 0.04f), (-0.35f, 0f, 0.35f, 0f),
            (-0.38f, -0.04f, -0.38f, -0.66f), (0.38f, -0.04f, 0.38f, -0.66f), (-0.35f, -0.7f, 0.35f, -0.7f),
        ];
        var lit = on[Math.Clamp(d, 0, 9)];
        foreach (var (width, colour) in new[] { (0.2f, Color.Hex("#C2410C")), (0.12f, Color.white) })
            for (int i = 0; i < 7; i++)
                if (lit[i])
                {
                    var s = strokes[i];
                    p.Fill((u, v) => Sdf.Segment(u, v, s.ax, s.ay, s.bx, s.by, width), colour);
                }
        return p;
    }, BubblePixelsPerUnit);

    /// <summary>The drops a bubble throws up as it lands in a pot.</summary>
    public static Sprite Splash => Cached("splash", () =>
    {
        var p = new Paint(N, Color.white);
        var c = Color.Hex("#FFF3B0");
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI * (0.15f + 0.175f * i);
            float x = MathF.Cos(a) * 0.6f, y = MathF.Sin(a) * 0.6f - 0.3f;
            p.Fill((u, v) => Sdf.Circle(u, v, x, y, 0.13f), c);
        }
        return p;
    }, BubblePixelsPerUnit);

    /// <summary>A burst of light where a monster is caught.</summary>
    public static Sprite CatchBurst => Cached("catch-burst", () =>
    {
        var p = new Paint(N, Gold);
        Star(p, 0, 0, 0.95f, 0.4f, new Color(1f, 0.9f, 0.4f, 0.9f), Color.Hex("#F08A2C"), 8);
        return p;
    }, BubblePixelsPerUnit);

    /// <summary>An alarm clock: the timed levels.</summary>
    public static Sprite GoalClock => Cached("goal-clock", () =>
    {
        var p = new Paint(N, Color.white);
        var red = Color.Hex("#FF6B6B");
        p.Fill((u, v) => Sdf.Circle(u, v, -0.55f, 0.62f, 0.22f), red.Darker(0.2f));
        p.Fill((u, v) => Sdf.Circle(u, v, 0.55f, 0.62f, 0.22f), red.Darker(0.2f));
        p.Fill((u, v) => Sdf.Circle(u, v, 0, -0.05f, 0.8f), red);
        p.Fill((u, v) => Sdf.Circle(u, v, 0, -0.05f, 0.64f), Color.white);
        p.Fill((u, v) => Sdf.Segment(u, v, 0, -0.05f, 0, 0.4f, 0.06f), Ink);
        p.Fill((u, v) => Sdf.Segment(u, v, 0, -0.05f, 0.3f, -0.2f, 0.06f), Ink);
        p.Fill((u, v) => Sdf.Circle(u, v, 0, -0.05f, 0.09f), Ink);
        return p;
    }, BubblePixelsPerUnit);

    /// <summary>A fat arrow pointing right.</summary>
    public static Sprite GoalArrow => Cached("goal-arrow", () =>
    {
        var p = new Paint(N, Gold);
        p.Fill((u, v) => Sdf.Union(Sdf.Box(u, v, -0.25f, 0, 0.45f, 0.22f, 0.08f), Sdf.Polygon(u, v, [new(0.1f, 0.55f), new(0.85f, 0f), new(0.1f, -0.55f)])), Color.Hex("#F08A2C"));
        return p;
    }, BubblePixelsPerUnit);

    /// <summary>The press line of the pressure levels: a red line with arrows pushing up.</summary>
    public static Sprite GoalPressLine => Cached("goal-press", () =>
    {
        var p = new Paint(N, Color.Hex("#FF4D5E"));
        p.Fill((u, v) => Sdf.Box(u, v, 0, -0.1f, 0.95f, 0.07f, 0.05f), Color.Hex("#FF4D5E"));
        foreach (var x in new[] { -0.55f, 0f, 0.55f })
            p.Fill((u, v) => Sdf.Polygon(u, v, [new(x - 0.14f, 0.05f), new(x, 0.3f), new(x + 0.14f, 0.05f)]), Color.Hex("#FF4D5E"));
        return p;
    }, BubblePixelsPerUnit);
}
