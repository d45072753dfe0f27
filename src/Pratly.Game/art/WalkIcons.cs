/*
 * Paints the walk screen's button pictures in code and builds the UI objects that show them.
 * IconButton asks ButtonSprite for a finished face, which layers the round button and then calls
 * Paint for the white picture; Picture calls Paint alone. Paint picks the shapes by icon and leans
 * on small helpers such as Arrow, Car and Ball for those that recur. Finished sprites stay in two
 * dictionaries, one for bare pictures and one for buttons, each used under its own lock and
 * emptied on an engine reset.
 */
namespace Pratly.Game;

/// <summary>The pictures of the walk screen's buttons: each says what the button does without a word.</summary>
public enum WalkIcon
{
    /// <summary>
    /// A new value needs its own case in Paint. Without one nothing is drawn, and the blank picture
    /// is cached like any other.
    /// </summary>
    Home, Pause, Play, CarIn, CarOut, SirenOn, SirenOff, Horn, Go, Brake, Reverse, Arm, Drive, Spray, SprayStop,
    Ride, Exit, Pick, Throw, Jump, Attack, Stomp, Advert, Repair, Close, Rotate, ArrowLeft, ArrowRight, Car, Ball,
    Hook, Release,
}

/// <summary>
/// The walk screen's look: big round buttons with a white picture on a bright colour, each picture painted once
/// into a single sprite; the stick, the steering wheel and the map.
/// </summary>
public static class WalkIcons
{
    public static readonly Color Go = Color.Hex("#3CC75A"), Stop = Color.Hex("#FF5A5F"), Blue = Color.Hex("#3FA7FF"),
        Sun = Color.Hex("#FFC93C"), Orange = Color.Hex("#FF9F43"), Purple = Color.Hex("#8C7CFF"), Grey = Color.Hex("#8A97A8");
    /// <summary>
    /// Opaque dark blue for parts that must look the same on any button colour: the car's wheels
    /// and the screens in Advert and Rotate.
    /// </summary>
    public static readonly Color Ink = Color.Hex("#27415C");

    /// <summary>
    /// Pixel sizes of the two kinds of sprite. Paint works in fractions of the picture, so the same
    /// shapes serve both.
    /// </summary>
    const int PictureSize = 192, ButtonSize = 224;
    static readonly Dictionary<WalkIcon, Sprite> Cache = new();
    /// <summary>
    /// The colour is part of the key because it is painted into the sprite: one icon on two colours
    /// makes two entries.
    /// </summary>
    static readonly Dictionary<(WalkIcon, Color), Sprite> Buttons = new();

    /// <summary>
    /// The field initialisers run before this constructor's body, so both dictionaries exist by the
    /// time the reset callback can use them.
    /// </summary>
    static WalkIcons() => EngineReset.Register(() =>
    {
        // The two locks are taken one after the other, never one inside the other, so this cannot
        // deadlock with ButtonSprite or Picture, which take one each.
        lock (Cache) Cache.Clear();
        lock (Buttons) Buttons.Clear();
    });

    /// <summary>
    /// A whole round button in one sprite: a soft shadow, a white rim, the face of <paramref name="color"/> with a
    /// glint, and the white picture on it.
    /// </summary>
    public static Sprite ButtonSprite(WalkIcon icon, Color color)
    {
        // The lock is held while painting too, so two callers asking for the same new button
        // cannot both paint it; the second waits and finds it stored.
        lock (Buttons)
        {
            // A stored sprite counts only while it and its texture both still test true. Otherwise
            // the button is painted again and the assignment below replaces the dead entry.
            if (Buttons.TryGetValue((icon, color), out var s) && s && s.texture) return s;
            var p = new IconPainter(ButtonSize);
            // Layers go from back to front. The shadow reaches down to -0.495 and the white rim
            // only to -0.453, so 0.042 of shadow shows below and none above.
            p.Disc(new Vector2(0, -0.025f), 0.47f, Color.Hex("#00000030"));
            p.Disc(new Vector2(0, 0.012f), 0.465f, Color.white);
            // This darker disc sits lower than the face painted over it: 0.048 of it shows at the
            // bottom and only 0.002 at the top, which gives the button a raised lip.
            p.Disc(new Vector2(0, 0.012f), 0.43f, Color.Lerp(color, Color.black, 0.12f));
            p.Disc(new Vector2(0, 0.035f), 0.405f, color);
            p.Box(new Vector2(0, 0.25f), new Vector2(0.44f, 0.12f), 0.06f, new Color(1f, 1f, 1f, 0.22f));
            // Shrinks and shifts what is painted from here on, so it must follow the discs and
            // precede Paint. A roof tip at 0.36 lands at 0.012 + 0.36 × 0.62 = 0.235, well inside
            // the face.
            p.Place(0.62f, new Vector2(0, 0.012f));
            Paint(p, icon);
            // The name carries the icon but not the colour, so differently coloured buttons share
            // it; only the dictionary key tells them apart.
            s = p.ToSprite($"WalkButton{icon}");
            Buttons[(icon, color)] = s;
            return s;
        }
    }

    /// <summary>The picture of a button, made on first use.</summary>
    public static Sprite Picture(WalkIcon icon)
    {
        // Keyed by the icon alone, since no button colour goes into a bare picture. Paint touches
        // neither dictionary, so no second lock is needed here.
        lock (Cache)
        {
            if (Cache.TryGetValue(icon, out var s) && s && s.texture) return s;
            var p = new IconPainter(PictureSize);
            Paint(p, icon);
            s = p.ToSprite("Walk" + icon);
            Cache[icon] = s;
            return s;
        }
    }

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Draws one icon with the origin in the middle and y pointing up. Later shapes cover earlier
    /// ones, so the order within a case matters. Scale and place come from the caller's painter.
    /// </summary>
    static void Paint(IconPainter p, WalkIcon icon)
    {
        var w = Color.white;
        // Partly see-through, so it darkens the white beneath it instead of hiding it; draw it
        // after the shape it marks.
        var shade = new Color(0.08f, 0.16f, 0.25f, 0.55f);
        switch (icon)
        {
            case WalkIcon.Home:
                p.Triangle(V(-0.36f, 0.02f), V(0.36f, 0.02f), V(0, 0.36f), w, 0.03f);
                // The wall's top is at -0.15 + 0.17 = 0.02, exactly the roof's base line, so the
                // two join without a gap.
                p.Box(V(0, -0.15f), V(0.48f, 0.34f), 0.04f, w);
                p.Box(V(0, -0.2f), V(0.14f, 0.22f), 0.05f, shade);
                break;
            case WalkIcon.Pause:
                p.Box(V(-0.11f, 0), V(0.13f, 0.46f), 0.05f, w);
                p.Box(V(0.11f, 0), V(0.13f, 0.46f), 0.05f, w);
                break;
            case WalkIcon.Play:
                // The corners' x values average about zero (-0.13, -0.13, 0.25), which keeps the
                // triangle's weight in the middle though its tip reaches further out.
                p.Triangle(V(-0.13f, -0.24f), V(-0.13f, 0.24f), V(0.25f, 0), w, 0.04f);
                break;
            case WalkIcon.CarIn:
                Car(p, V(0, -0.16f), 1.1f, w, shade);
                // The cabin's top is at about 0.104 here, so the arrow's tip at 0.14 stops just
                // above the roof.
                Arrow(p, V(0, 0.46f), V(0, 0.14f), 0.1f, Sun);
                break;
            case WalkIcon.CarOut:
                Car(p, V(0.08f, -0.14f), 1.0f, w, shade);
                // Starts inside the cabin, whose top is at 0.10, and is drawn after the car so
                // that it seems to come out of it.
                Arrow(p, V(0.04f, 0.06f), V(-0.4f, 0.34f), 0.1f, Sun);
                break;
            case WalkIcon.SirenOn:
            case WalkIcon.SirenOff:
                // Both states share the lamp and its base; only the lit one gets the red dome and
                // the five rays.
                bool on = icon == WalkIcon.SirenOn;
                p.Box(V(0, -0.02f), V(0.34f, 0.34f), 0.15f, on ? Color.Hex("#FF3B3B") : w);
                p.Box(V(0, -0.2f), V(0.5f, 0.1f), 0.03f, w);
                if (on)
                    foreach (var (a, b) in new[] { (V(-0.3f, 0.12f), V(-0.4f, 0.18f)), (V(0.3f, 0.12f), V(0.4f, 0.18f)), (V(0, 0.26f), V(0, 0.38f)),
                                                    (V(-0.2f, 0.24f), V(-0.26f, 0.33f)), (V(0.2f, 0.24f), V(0.26f, 0.33f)) })
                        p.Line(a, b, 0.06f, w);
                break;
            case WalkIcon.Horn:
                p.Triangle(V(-0.2f, 0), V(0.14f, 0.22f), V(0.14f, -0.22f), w, 0.03f);
                p.Box(V(-0.26f, 0), V(0.14f, 0.14f), 0.03f, w);
                // Arc angles are in degrees, anticlockwise from the right, so -40 to 40 opens
                // towards the horn's wide end.
                p.Arc(V(0.12f, 0), 0.2f, -40, 40, 0.05f, w);
                p.Arc(V(0.12f, 0), 0.3f, -40, 40, 0.05f, w);
                break;
            case WalkIcon.Go:
                p.Triangle(V(-0.27f, 0.02f), V(0.27f, 0.02f), V(0, 0.34f), w, 0.03f);
                p.Box(V(0, -0.15f), V(0.2f, 0.36f), 0.04f, w);
                break;
            case WalkIcon.Brake:
                // A stop sign: a white-rimmed octagon with a white bar.
                Octagon(p, 0.42f, w);
                Octagon(p, 0.35f, Color.Hex("#E0383E"));
                p.Box(V(0, 0), V(0.46f, 0.14f), 0.05f, w);
                break;
            case WalkIcon.Car:
                Car(p, V(0, -0.02f), 1.15f, w, shade);
                break;
            case WalkIcon.Ball:
                Ball(p, Vector2.Zero, 0.36f, w, shade);
                break;
            case WalkIcon.Reverse:
                // The half circle starts at (0.2, 0.04), where the straight stroke below takes
                // over, and comes down on the left above the arrowhead at x = -0.16.
                p.Arc(V(0.02f, 0.04f), 0.18f, 0, 180, 0.09f, w);
                p.Line(V(0.2f, 0.04f), V(0.2f, -0.26f), 0.09f, w);
                p.Triangle(V(-0.32f, -0.08f), V(-0.0f, -0.08f), V(-0.16f, -0.32f), w, 0.02f);
                break;
            case WalkIcon.Arm:
                p.Box(V(-0.16f, -0.28f), V(0.36f, 0.12f), 0.04f, w);
                p.Line(V(-0.16f, -0.22f), V(0.06f, 0.24f), 0.1f, w);
                p.Line(V(0.06f, 0.24f), V(0.28f, 0.0f), 0.09f, w);
                p.Triangle(V(0.18f, 0.0f), V(0.4f, 0.0f), V(0.3f, -0.16f), w, 0.02f);
                break;
            case WalkIcon.Drive:
                p.Ring(Vector2.Zero, 0.28f, 0.08f, w);
                p.Disc(Vector2.Zero, 0.08f, w);
                p.Line(Vector2.Zero, V(-0.26f, -0.06f), 0.07f, w);
                p.Line(Vector2.Zero, V(0.26f, -0.06f), 0.07f, w);
                p.Line(Vector2.Zero, V(0, -0.27f), 0.07f, w);
                break;
            case WalkIcon.Spray:
                Drop(p, V(0.04f, -0.06f), 0.2f, w);
                p.Disc(V(-0.28f, 0.2f), 0.05f, w);
                p.Disc(V(-0.22f, -0.16f), 0.04f, w);
                break;
            case WalkIcon.SprayStop:
                Drop(p, V(0, -0.04f), 0.2f, w);
                // The wide red stroke goes first; the narrower white one on top leaves 0.035 of
                // red showing along each side.
                p.Line(V(-0.3f, 0.3f), V(0.3f, -0.34f), 0.12f, Color.Hex("#FF5A5F"));
                p.Line(V(-0.3f, 0.3f), V(0.3f, -0.34f), 0.05f, w);
                break;
            case WalkIcon.Ride:
                // The legs come first so that the wheel covers them where they meet.
                p.Line(Vector2.Zero, V(-0.2f, -0.4f), 0.06f, w);
                p.Line(Vector2.Zero, V(0.2f, -0.4f), 0.06f, w);
                p.Ring(V(0, 0.02f), 0.26f, 0.05f, w);
                for (int i = 0; i < 8; i++)
                {
                    // Steps of 45 degrees. The spokes end on the rim at 0.26 and the cabins sit
                    // just beyond it at 0.3; for i = 1 the cabin lands at about (0.21, 0.23).
                    float a = i * MathF.PI / 4f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    p.Line(V(0, 0.02f), V(0, 0.02f) + d * 0.26f, 0.03f, w);
                    p.Disc(V(0, 0.02f) + d * 0.3f, 0.055f, w);
                }
                break;
            case WalkIcon.Exit:
                p.Path(0.07f, w, V(0.02f, 0.32f), V(0.3f, 0.32f), V(0.3f, -0.32f), V(0.02f, -0.32f));
                Arrow(p, V(0.18f, 0), V(-0.36f, 0), 0.1f, w);
                break;
            case WalkIcon.Hook:
            case WalkIcon.Release:
                // A crate under a hook line, and an arrow: up to hook it, down to let it go.
                bool hook = icon == WalkIcon.Hook;
                p.Line(V(-0.12f, 0.42f), V(-0.12f, 0.1f), 0.05f, w);
                // The lower half circle starts at (-0.12, 0.1), the end of the line above, and so
                // bends it into a hook.
                p.Arc(V(-0.04f, 0.1f), 0.08f, 180, 360, 0.05f, w);
                p.Box(V(-0.12f, -0.2f), V(0.36f, 0.34f), 0.04f, w);
                p.Line(V(-0.26f, -0.2f), V(0.02f, -0.2f), 0.04f, shade);
                // Only the arrow's ends are swapped between the two icons, so its head moves from
                // top to bottom.
                if (hook) Arrow(p, V(0.26f, -0.3f), V(0.26f, 0.28f), 0.07f, Sun);
                else Arrow(p, V(0.26f, 0.28f), V(0.26f, -0.3f), 0.07f, Sun);
                break;
            case WalkIcon.Pick:
                Ball(p, V(0, -0.16f), 0.2f, w, shade);
                Arrow(p, V(0, 0.1f), V(0, 0.42f), 0.08f, w);
                break;
            case WalkIcon.Throw:
                Ball(p, V(0.14f, 0.04f), 0.2f, w, shade);
                p.Line(V(-0.4f, 0.14f), V(-0.14f, 0.14f), 0.06f, w);
                p.Line(V(-0.36f, 0.0f), V(-0.12f, 0.0f), 0.06f, w);
                p.Line(V(-0.4f, -0.14f), V(-0.14f, -0.1f), 0.06f, w);
                break;
            case WalkIcon.Jump:
                p.Triangle(V(-0.26f, 0.08f), V(0.26f, 0.08f), V(0, 0.38f), w, 0.03f);
                p.Box(V(0, -0.06f), V(0.18f, 0.3f), 0.04f, w);
                p.Box(V(0, -0.33f), V(0.52f, 0.07f), 0.035f, w);
                break;
            case WalkIcon.Attack:
                // Three overlapping discs merge into the pad of a paw; the loop adds its four
                // toes.
                p.Disc(V(0, -0.12f), 0.19f, w);
                p.Disc(V(-0.08f, -0.2f), 0.14f, w);
                p.Disc(V(0.08f, -0.2f), 0.14f, w);
                foreach (var (x, y) in new[] { (-0.26f, 0.08f), (-0.1f, 0.22f), (0.1f, 0.22f), (0.26f, 0.08f) })
                    p.Disc(V(x, y), 0.085f, w);
                break;
            case WalkIcon.Stomp:
                Arrow(p, V(0, 0.38f), V(0, -0.1f), 0.12f, w);
                p.Box(V(0, -0.3f), V(0.56f, 0.07f), 0.035f, w);
                p.Line(V(-0.22f, -0.14f), V(-0.34f, -0.04f), 0.05f, w);
                p.Line(V(0.22f, -0.14f), V(0.34f, -0.04f), 0.05f, w);
                break;
            case WalkIcon.Advert:
                p.Box(V(0, 0.04f), V(0.7f, 0.52f), 0.08f, w);
                // Smaller than the white box by 0.12 both ways around the same centre, which
                // leaves an even frame of 0.06.
                p.Box(V(0, 0.04f), V(0.58f, 0.4f), 0.05f, Ink);
                p.Triangle(V(-0.08f, -0.08f), V(-0.08f, 0.16f), V(0.14f, 0.04f), w, 0.02f);
                p.Line(V(-0.14f, -0.3f), V(0.14f, -0.3f), 0.06f, w);
                break;
            case WalkIcon.Repair:
                p.Line(V(-0.26f, -0.26f), V(0.08f, 0.08f), 0.13f, w);
                p.Ring(V(0.16f, 0.16f), 0.12f, 0.1f, w);
                // The painter only adds colour here, so the wrench's open jaw is a shaded square,
                // turned 45 degrees to lie along the handle, over the ring's outer side.
                p.Box(V(0.24f, 0.24f), V(0.1f, 0.1f), 0.02f, shade, 45f);
                break;
            case WalkIcon.Close:
                p.Line(V(-0.22f, -0.22f), V(0.22f, 0.22f), 0.13f, w);
                p.Line(V(-0.22f, 0.22f), V(0.22f, -0.22f), 0.13f, w);
                break;
            case WalkIcon.Rotate:
                // Frame and screen must turn by the same 30 degrees, or the border between them
                // becomes crooked.
                p.Box(V(0, 0), V(0.3f, 0.5f), 0.05f, w, 30f);
                p.Box(V(0, 0), V(0.22f, 0.38f), 0.02f, Ink, 30f);
                p.Arc(Vector2.Zero, 0.38f, 110, 200, 0.06f, w);
                p.Triangle(V(-0.44f, -0.06f), V(-0.3f, -0.06f), V(-0.37f, -0.2f), w);
                // This arc and its head are the first pair turned by half a circle: 110 to 200
                // becomes -70 to 20, and the corners change sign. Change both pairs together.
                p.Arc(Vector2.Zero, 0.38f, -70, 20, 0.06f, w);
                p.Triangle(V(0.44f, 0.06f), V(0.3f, 0.06f), V(0.37f, 0.2f), w);
                break;
            case WalkIcon.ArrowLeft:
                p.Triangle(V(0.16f, -0.26f), V(0.16f, 0.26f), V(-0.24f, 0), w, 0.04f);
                break;
            case WalkIcon.ArrowRight:
                // The mirror image of ArrowLeft, with the sign of x flipped; keep the two in step.
                p.Triangle(V(-0.16f, -0.26f), V(-0.16f, 0.26f), V(0.24f, 0), w, 0.04f);
                break;
        }
    }

    /// <summary>
    /// Draws a shaft and a head whose tip lies exactly on the end point. The two points must
    /// differ, because a zero vector has no direction to normalise, and lie further apart than 0.8
    /// of the head's length, or the shaft would run backwards.
    /// </summary>
    static void Arrow(IconPainter p, Vector2 from, Vector2 to, float width, Color color)
    {
        var d = Vector2.Normalize(to - from);
        var side = new Vector2(-d.Y, d.X);
        float head = width * 2.2f;
        // The shaft stops short of the tip so its blunt end stays hidden, yet runs into the head.
        // At width 0.1 the head is 0.22 long and the shaft ends 0.176 from the tip, an overlap of
        // 0.044.
        p.Line(from, to - d * head * 0.8f, width, color);
        p.Triangle(to, to - d * head + side * head * 0.8f, to - d * head - side * head * 0.8f, color, width * 0.15f);
    }

    static void Car(IconPainter p, Vector2 at, float scale, Color body, Color window)
    {
        // Scales and shifts positions only; sizes and corner radii have to be multiplied by the
        // scale separately, as the calls below do.
        Vector2 P(float x, float y) => at + new Vector2(x, y) * scale;
        p.Box(P(0, 0), new Vector2(0.74f, 0.2f) * scale, 0.08f * scale, body);
        p.Box(P(-0.04f, 0.14f), new Vector2(0.42f, 0.2f) * scale, 0.09f * scale, body);
        p.Box(P(-0.04f, 0.14f), new Vector2(0.3f, 0.1f) * scale, 0.03f * scale, window);
        foreach (float x in new[] { -0.22f, 0.22f })
        {
            // The wheels are centred just below the body's lower edge at -0.1, and the hub goes on
            // after the tyre, or it would be covered.
            p.Disc(P(x, -0.11f), 0.1f * scale, Ink);
            p.Disc(P(x, -0.11f), 0.04f * scale, body);
        }
    }

    static void Octagon(IconPainter p, float r, Color color)
    {
        // Eight slices from the middle, each a hair fuller so no seam shows between them.
        for (int i = 0; i < 8; i++)
        {
            // Starting at 22.5 degrees puts flat sides at the top, bottom, left and right. The
            // radius is measured to the corners: at 0.42 the flat sides lie about 0.388 from the
            // middle.
            float a0 = MathF.PI / 8f + i * MathF.PI / 4f, a1 = a0 + MathF.PI / 4f;
            p.Triangle(Vector2.Zero, new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r, new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r, color, 0.004f);
        }
    }

    static void Drop(IconPainter p, Vector2 at, float r, Color color)
    {
        p.Disc(at, r, color);
        // The base corners are about 0.995 r from the disc's centre, practically on its edge, so
        // the point grows smoothly out of the round part. With r = 0.2 the tip stands 0.42 above
        // the centre.
        p.Triangle(at + new Vector2(-r * 0.86f, r * 0.5f), at + new Vector2(r * 0.86f, r * 0.5f), at + new Vector2(0, r * 2.1f), color, 0.01f);
    }

    /// <summary>
    /// All offsets and strokes are multiples of the radius, so the small ball in Pick and Throw
    /// keeps the proportions of the large one.
    /// </summary>
    static void Ball(IconPainter p, Vector2 at, float r, Color color, Color seam)
    {
        p.Disc(at, r, color);
        p.Arc(at, r * 0.98f, 200, 340, r * 0.16f, seam);
        p.Line(at + new Vector2(0, -r * 0.95f), at + new Vector2(0, r * 0.95f), r * 0.16f, seam);
    }

    // ---------------- buttons ----------------

    /// <summary>A big round button, drawn as one picture; the whole square takes taps and the picture shows the press.</summary>
    public static Button IconButton(Transform parent, string name, WalkIcon icon, Color color, float size, Vector2 anchor, Vector2 position)
    {
        // The tint is white because the button's colour is already in the sprite; another tint
        // would colour the rim and picture as well.
        var face = UIFactory.Image(parent, name, ButtonSprite(icon, color), Color.white, new Vector2(size, size));
        face.rectTransform.Pin(anchor, position, new Vector2(size, size));
        var button = face.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        return button;
    }

    /// <summary>
    /// Adds a picture that is only looked at. Without a sprite it is made fully transparent, so no
    /// plain rectangle shows; whoever sets a sprite later must also set the colour.
    /// </summary>
    internal static Image Pic(Transform parent, string name, Sprite? sprite, Vector2 size, Vector2 position)
    {
        var img = UIFactory.Image(parent, name, sprite, sprite is null ? Color.clear : Color.white, size, position);
        // Lets taps pass through to whatever lies beneath, such as a button the picture decorates.
        img.raycastTarget = false;
        return img;
    }
}
