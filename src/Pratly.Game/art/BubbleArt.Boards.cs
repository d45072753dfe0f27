namespace Pratly.Game;

// The added boards' pictures: the wheel's rim and spokes behind a wheel's bubbles.
public static partial class BubbleArt
{
    static readonly Color WheelWood = Color.Hex("#E8A15C");
    static readonly Color WheelDark = Color.Hex("#A8643A");

    /// <summary>A wheel <paramref name="units"/> across: a wooden rim with six spokes and a round hub plate.</summary>
    public static Sprite Wheel(float units) => Big("wheel" + (int)units, 256, units, () =>
    {
        var p = new Paint(256, WheelWood);
        p.Fill((u, v) => Sdf.Ring(u, v, 0f, 0f, 0.9f, 0.08f), WheelDark);
        p.Fill((u, v) => Sdf.Ring(u, v, 0f, 0f, 0.9f, 0.05f), WheelWood);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f, x = MathF.Cos(a) * 0.86f, y = MathF.Sin(a) * 0.86f;
            p.Fill((u, v) => Sdf.Segment(u, v, 0f, 0f, x, y, 0.05f), WheelDark);
            p.Fill((u, v) => Sdf.Segment(u, v, 0f, 0f, x, y, 0.03f), WheelWood);
        }
        p.Fill((u, v) => Sdf.Circle(u, v, 0f, 0f, 0.3f), WheelDark);
        p.Fill((u, v) => Sdf.Circle(u, v, 0f, 0f, 0.26f), Color.Lerp(WheelWood, Color.white, 0.3f));
        return p;
    });
}

// The level screens' pictures: the music and sound switches (on and off), the settings gear and the swap arrows.
public static partial class BubbleArt
{
    static readonly Color MenuInk = Color.Hex("#FFFFFF");
    static readonly Color OffRed = Color.Hex("#FF4D5E");

    static void Slash(Paint p) => p.Fill((u, v) => Sdf.Segment(u, v, -0.62f, 0.62f, 0.62f, -0.62f, 0.11f), OffRed);

    /// <summary>A music note; off: crossed out.</summary>
    public static Sprite Music(bool on) => Big(on ? "music-on" : "music-off", 128, 128f, () =>
    {
        var p = new Paint(128, MenuInk);
        p.Fill((u, v) => Sdf.Ellipse(u, v, -0.28f, -0.42f, 0.24f, 0.18f, 0.35f), MenuInk);
        p.Fill((u, v) => Sdf.Ellipse(u, v, 0.36f, -0.3f, 0.24f, 0.18f, 0.35f), MenuInk);
        p.Fill((u, v) => Sdf.Segment(u, v, -0.08f, -0.4f, -0.08f, 0.5f, 0.07f), MenuInk);
        p.Fill((u, v) => Sdf.Segment(u, v, 0.56f, -0.28f, 0.56f, 0.62f, 0.07f), MenuInk);
        p.Fill((u, v) => Sdf.Segment(u, v, -0.08f, 0.5f, 0.56f, 0.62f, 0.1f), MenuInk);
        if (!on) Slash(p);
        return p;
    });

    /// <summary>A speaker with sound waves; off: crossed out and silent.</summary>
    public static Sprite Speaker(bool on) => Big(on ? "sound-on" : "sound-off", 128, 128f, () =>
    {
        var p = new Paint(128, MenuInk);
        p.Fill((u, v) => Sdf.Box(u, v, -0.45f, 0f, 0.14f, 0.2f, 0.04f), MenuInk);
        p.Fill((u, v) => Sdf.Polygon(u, v, [new(-0.35f, 0.2f), new(0.05f, 0.55f), new(0.05f, -0.55f), new(-0.35f, -0.2f)]), MenuInk);
        if (on)
            foreach (var r in new[] { 0.3f, 0.55f })
                p.Fill((u, v) => Sdf.Intersect(Sdf.Ring(u, v, 0.05f, 0f, r, 0.06f), -(u - 0.15f)), MenuInk);
        else Slash(p);
        return p;
    });

    /// <summary>A gear: the settings.</summary>
    public static Sprite SettingsGear => Big("settings-gear", 128, 128f, () =>
    {
        var p = new Paint(128, MenuInk);
        p.Fill((u, v) => Sdf.Intersect(Sdf.Union(Sdf.Star(u, v, 0f, 0f, 0.8f, 0.62f, 8), Sdf.Circle(u, v, 0f, 0f, 0.62f)),
            -Sdf.Circle(u, v, 0f, 0f, 0.26f)), MenuInk);
        return p;
    });

    /// <summary>Two curved arrows chasing each other: swap the bubbles.</summary>
    public static Sprite Swap => Big("swap", 128, 128f, () =>
    {
        var p = new Paint(128, MenuInk);
        p.Fill((u, v) => Sdf.Intersect(Sdf.Ring(u, v, 0f, 0f, 0.52f, 0.12f), 0.18f - v), MenuInk);
        p.Fill((u, v) => Sdf.Intersect(Sdf.Ring(u, v, 0f, 0f, 0.52f, 0.12f), v + 0.18f), MenuInk);
        p.Fill((u, v) => Sdf.Polygon(u, v, [new(0.22f, 0.22f), new(0.86f, 0.22f), new(0.54f, -0.22f)]), MenuInk);
        p.Fill((u, v) => Sdf.Polygon(u, v, [new(-0.22f, -0.22f), new(-0.86f, -0.22f), new(-0.54f, 0.22f)]), MenuInk);
        return p;
    });
}

// The combo meter's streak digits 3, 4 and 5 (0: the little clock of the timed type's streak label).
public static partial class BubbleArt
{
    public static Sprite StreakDigit(int n) => Big("streak" + n, 96, 96f, () =>
    {
        var p = new Paint(96, Color.Hex("#FF6FB5"));
        p.Fill((u, v) => Sdf.Circle(u, v, 0f, 0f, 0.95f), Color.Hex("#FF6FB5"));
        var w = Color.white;
        // Seven-segment strokes: the top, middle and bottom bars and the four half-height sides.
        const float x = 0.3f, y = 0.5f, t = 0.11f;
        void Bar(float ax, float ay, float bx, float by) => p.Fill((u, v) => Sdf.Segment(u, v, ax, ay, bx, by, t), w);
        void Top() => Bar(-x, y, x, y);
        void Mid() => Bar(-x, 0f, x, 0f);
        void Bottom() => Bar(-x, -y, x, -y);
        void UpperLeft() => Bar(-x, y, -x, 0f);
        void UpperRight() => Bar(x, y, x, 0f);
        void LowerRight() => Bar(x, 0f, x, -y);
        switch (n)
        {
            case 3: Top(); Mid(); Bottom(); UpperRight(); LowerRight(); break;
            case 4: UpperLeft(); Mid(); UpperRight(); LowerRight(); break;
            case 5: Top(); UpperLeft(); Mid(); LowerRight(); Bottom(); break;
            default:
                p.Fill((u, v) => Sdf.Ring(u, v, 0f, 0f, 0.55f, 0.1f), w);
                Bar(0f, 0f, 0f, 0.38f);
                Bar(0f, 0f, 0.28f, 0f);
                break;
        }
        return p;
    });
}
