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
