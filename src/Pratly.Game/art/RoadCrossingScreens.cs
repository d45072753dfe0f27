/*
 * Builds flat pictures out of rounded rectangles, discs and strokes, adding them as children of
 * the parent the caller passes in. A picture method scales its layout from one size argument, then
 * calls Block, Dot or Pic, which get a sprite from Round or Disc and place it. Positions are
 * measured from the parent's centre with y upward. Later shapes cover earlier ones, so the order
 * of calls is part of each drawing. Nothing here clears the parent, so drawing into it twice
 * stacks a second set.
 */
namespace Pratly.Game;

/// <summary>
/// The road-crossing game's screens in the 480x800 reference space: the characters as flat pictures for the shop,
/// and the icons its buttons and counters show (a heart, pause bars, a house, a speaker, a replay arrow, a trophy,
/// a padlock, the three power-ups). Sprites are drawn at twice their size so they stay crisp.
/// </summary>
public static class RoadCrossingScreens
{
    /// <summary>
    /// Scales only the sprite's pixels, not its displayed size: a 56-unit square gets a 112-pixel
    /// sprite but Pic still lays it out at 56.
    /// </summary>
    const int Crisp = 2;
    static readonly Color Ink = ShellArt.Ink;

    /// <summary>
    /// Casting to int drops fractions after doubling, so an outline thinner than half a unit
    /// becomes 0 and disappears.
    /// </summary>
    static Sprite Round(float w, float h, float r, Color fill, Color outline = default, float ow = 0f, float shade = 0f) =>
        ShapeSprites.RoundedRect((int)(w * Crisp), (int)(h * Crisp), (int)(r * Crisp), fill, outline, (int)(ow * Crisp), shade);

    static Sprite Disc(float d, Color fill, Color outline = default, float ow = 0f, float shade = 0f) =>
        ShapeSprites.Circle((int)(d * Crisp), fill, outline, (int)(ow * Crisp), shade);

    /// <summary>
    /// Turning raycastTarget off lets taps reach the button beneath the picture. The angle is in
    /// degrees, and a positive one turns the picture counterclockwise.
    /// </summary>
    public static Image Pic(Transform parent, string name, Sprite sprite, float w, float h, float x, float y, float angle = 0f)
    {
        var img = UIFactory.Image(parent, name, sprite, Color.white, new Vector2(w, h), new Vector2(x, y));
        img.raycastTarget = false;
        if (angle != 0f) img.transform.localRotation = Quaternion.Euler(0, 0, angle);
        return img;
    }

    /// <summary>
    /// Corner radius and outline follow the shorter side, so long thin blocks keep sensible
    /// corners. A 70 by 66 block gets a radius of 14.52 and an outline of 3.3, which Round turns
    /// into 29 and 6 pixels.
    /// </summary>
    public static Image Block(Transform p, string name, float w, float h, float x, float y, Color c, float angle = 0f) =>
        Pic(p, name, Round(w, h, MathF.Min(w, h) * 0.22f, c, Color.Lerp(c, Ink, 0.3f), MathF.Min(w, h) * 0.05f, 0.15f), w, h, x, y, angle);

    public static Image Dot(Transform p, string name, float d, float x, float y, Color c) => Pic(p, name, Disc(d, c), d, d, x, y);

    /// <summary>A character's face-on picture centred in a square of <paramref name="s"/>.</summary>
    public static void CharacterPicture(Transform p, RoadCrossingArt.Character kind, float s)
    {
        // One unit is a hundredth of the square's side, so the numbers below read as percentages
        // and the edges lie at -50 and 50.
        float u = s / 100f;
        var body = RoadCrossingArt.BodyColor(kind);
        // Takes plain hundredths and multiplies by u itself, so callers must not scale the
        // arguments as they do for Block and Dot. Call it after the body, or the body hides the
        // eyes.
        void Eyes(float y, float apart, float d)
        {
            foreach (var x in new[] { -apart, apart })
            {
                Dot(p, "Eye", d * u, x * u, y * u, Ink);
                // Both highlights shift up and to the right, not mirrored, so the two eyes look
                // lit from the same side.
                Dot(p, "Shine", d * 0.35f * u, (x + d * 0.18f) * u, (y + d * 0.18f) * u, Color.white);
            }
        }
        switch (kind)
        {
            case RoadCrossingArt.Character.Chicky:
                // The comb spans 31 to 49 and the body's top is at 33, so drawing the body second
                // tucks the comb's lower edge behind it.
                Block(p, "Comb", 24 * u, 18 * u, 0, 40 * u, Color.Hex("#FF5A5F"));
                Block(p, "Body", 70 * u, 66 * u, 0, 0, body);
                Block(p, "Beak", 20 * u, 14 * u, 0, -6 * u, Color.Hex("#FF9F1C"));
                Eyes(10, 16, 11);
                break;
            case RoadCrossingArt.Character.Froggy:
                Block(p, "Eye Bump", 28 * u, 24 * u, -20 * u, 26 * u, body);
                Block(p, "Eye Bump", 28 * u, 24 * u, 20 * u, 26 * u, body);
                Block(p, "Body", 80 * u, 54 * u, 0, -4 * u, body);
                // These eyes sit on the bumps and reach down to 19, below the body's top at 23, so
                // they must follow the body. Whites come before pupils for the same reason.
                Dot(p, "Eye White", 18 * u, -20 * u, 28 * u, Color.white); Dot(p, "Eye White", 18 * u, 20 * u, 28 * u, Color.white);
                Dot(p, "Pupil", 9 * u, -20 * u, 28 * u, Ink); Dot(p, "Pupil", 9 * u, 20 * u, 28 * u, Ink);
                Block(p, "Mouth", 44 * u, 6 * u, 0, -10 * u, Color.Hex("#FF7EB6"));
                break;
            case RoadCrossingArt.Character.Piggy:
                // Opposite angles lean the two ears outward: 20 tips the left one left, -20 tips
                // the right one right.
                Block(p, "Ear", 18 * u, 18 * u, -24 * u, 34 * u, Color.Hex("#FF8FAF"), 20);
                Block(p, "Ear", 18 * u, 18 * u, 24 * u, 34 * u, Color.Hex("#FF8FAF"), -20);
                Block(p, "Body", 72 * u, 66 * u, 0, 0, body);
                Block(p, "Snout", 28 * u, 20 * u, 0, -10 * u, Color.Hex("#FF8FAF"));
                Dot(p, "Nostril", 6 * u, -6 * u, -10 * u, Color.Hex("#C2577A")); Dot(p, "Nostril", 6 * u, 6 * u, -10 * u, Color.Hex("#C2577A"));
                Eyes(12, 16, 10);
                break;
            default:
                // Any kind without its own case gets this long-eared picture. Its ears rise to
                // about 69, above the square's top edge at 50, so leave headroom when placing it.
                Block(p, "Ear", 16 * u, 46 * u, -14 * u, 46 * u, body, 8);
                Block(p, "Ear", 16 * u, 46 * u, 14 * u, 46 * u, body, -8);
                Block(p, "Ear Inside", 7 * u, 32 * u, -14 * u, 46 * u, Color.Hex("#FFB3C7"), 8);
                Block(p, "Ear Inside", 7 * u, 32 * u, 14 * u, 46 * u, Color.Hex("#FFB3C7"), -8);
                Block(p, "Body", 66 * u, 60 * u, 0, -2 * u, body);
                Dot(p, "Nose", 10 * u, 0, -8 * u, Color.Hex("#FF7EB6"));
                Eyes(8, 14, 10);
                break;
        }
    }

    // ---- icons, each centred in a square of s ----

    public static void Heart(Transform p, float s, Color c)
    {
        float u = s / 100f;
        // The heart is two discs over a square turned by 45 degrees. All three share one colour so
        // the joins vanish; a translucent colour would show the overlaps.
        Dot(p, "Heart Left", 52 * u, -20 * u, 12 * u, c);
        Dot(p, "Heart Right", 52 * u, 20 * u, 12 * u, c);
        Pic(p, "Heart Tip", Round(56 * u, 56 * u, 8 * u, c), 56 * u, 56 * u, 0, -10 * u, 45);
    }

    public static void PauseBars(Transform p, float s, Color c)
    {
        // Each bar is 0.16 of the size wide and centred 0.16 from the middle, which leaves a gap
        // between them as wide as one bar.
        ShellArt.Stroke(p, "Bar Left", new(-0.16f * s, -0.22f * s), new(-0.16f * s, 0.22f * s), 0.16f * s, c);
        ShellArt.Stroke(p, "Bar Right", new(0.16f * s, -0.22f * s), new(0.16f * s, 0.22f * s), 0.16f * s, c);
    }

    public static void House(Transform p, float s, Color c)
    {
        float t = 0.13f * s;
        ShellArt.Stroke(p, "Roof Left", new(-0.34f * s, 0.02f * s), new(0, 0.34f * s), t, c);
        ShellArt.Stroke(p, "Roof Right", new(0, 0.34f * s), new(0.34f * s, 0.02f * s), t, c);
        Pic(p, "Walls", Round(0.46f * s, 0.36f * s, 0.05f * s, c), 0.46f * s, 0.36f * s, 0, -0.14f * s);
        // The door keeps its own blue whatever colour is passed. Its bottom edge meets the walls'
        // at -0.32 of the size, so move or resize the two together.
        Pic(p, "Door", Round(0.14f * s, 0.2f * s, 0.04f * s, Color.Hex("#3FA7FF")), 0.14f * s, 0.2f * s, 0, -0.22f * s);
    }

    public static void Speaker(Transform p, float s, Color c)
    {
        Pic(p, "Speaker Box", Round(0.2f * s, 0.26f * s, 0.04f * s, c), 0.2f * s, 0.26f * s, -0.2f * s, 0);
        Pic(p, "Speaker Cone", Round(0.2f * s, 0.5f * s, 0.06f * s, c), 0.2f * s, 0.5f * s, -0.06f * s, 0);
        for (int i = 0; i < 2; i++)
        {
            // The two waves have radii of 0.18 and 0.32 of the size. Each is two straight strokes
            // through -0.5, 0 and 0.5 radians, an arc of about 57 degrees facing right.
            float r = (0.18f + i * 0.14f) * s;
            for (int k = -1; k < 1; k++)
            {
                float a0 = k * 0.5f, a1 = (k + 1) * 0.5f;
                ShellArt.Stroke(p, "Wave", new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r + new Vector2(0.06f * s, 0),
                    new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r + new Vector2(0.06f * s, 0), 0.07f * s, c);
            }
        }
    }

    /// <summary>A round arrow: play again.</summary>
    public static void Replay(Transform p, float s, Color c)
    {
        float r = 0.25f * s, t = 0.12f * s;
        const int steps = 9;
        // Angles are in radians and run counterclockwise: the arc starts near 52 degrees, covers
        // about 281 and leaves a gap of about 79 for the arrowhead.
        const float from = 0.9f, sweep = 4.9f;
        Vector2 At(float a) => new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        for (int i = 0; i < steps; i++)
            ShellArt.Stroke(p, "Arc", At(from + sweep * i / steps), At(from + sweep * (i + 1) / steps), t, c);
        // The head points on round the circle, where the arc ends.
        float end = from + sweep;
        var tip = At(end) + new Vector2(-MathF.Sin(end), MathF.Cos(end)) * 0.08f * s;
        // Adding and subtracting the outward direction makes two barbs, each 45 degrees off the
        // backward direction and about 0.21 of the size long.
        var back = new Vector2(MathF.Sin(end), -MathF.Cos(end));
        var outward = new Vector2(MathF.Cos(end), MathF.Sin(end));
        ShellArt.Stroke(p, "Arrow A", tip, tip + (back + outward) * 0.15f * s, t, c);
        ShellArt.Stroke(p, "Arrow B", tip, tip + (back - outward) * 0.15f * s, t, c);
    }

    /// <summary>A grey rain cloud: the storm caught the character.</summary>
    public static void RainCloud(Transform p, float s)
    {
        float u = s / 100f;
        var grey = Color.Hex("#8E8AAE");
        Dot(p, "Cloud Left", 46 * u, -26 * u, 8 * u, grey);
        Dot(p, "Cloud Top", 58 * u, 2 * u, 20 * u, grey);
        Dot(p, "Cloud Right", 44 * u, 28 * u, 8 * u, grey);
        // The radius is half the height, which makes a pill that fills the flat underside beneath
        // the three discs.
        Pic(p, "Cloud Base", Round(96 * u, 34 * u, 17 * u, grey), 96 * u, 34 * u, 0, -2 * u);
        Dot(p, "Eye", 8 * u, -12 * u, 8 * u, Ink);
        Dot(p, "Eye", 8 * u, 12 * u, 8 * u, Ink);
        // The drops start at x = -28, -4 and 20, and each ends 4 further left and 12 lower, so the
        // rain slants.
        for (int i = -1; i <= 1; i++)
            ShellArt.Stroke(p, "Drop", new(i * 24 * u - 4 * u, -30 * u), new(i * 24 * u - 8 * u, -42 * u), 6 * u, Color.Hex("#3FA7FF"));
    }

    public static void Trophy(Transform p, float s)
    {
        float u = s / 100f;
        var gold = Color.Hex("#FFC93C");
        Pic(p, "Cup", Round(56 * u, 48 * u, 20 * u, gold, Color.Hex("#E59A00"), 3 * u, 0.2f), 56 * u, 48 * u, 0, 14 * u);
        Dot(p, "Handle Left", 24 * u, -30 * u, 20 * u, Color.Hex("#E59A00"));
        Dot(p, "Handle Right", 24 * u, 30 * u, 20 * u, Color.Hex("#E59A00"));
        // The stem runs from -28 to -8, overlapping the cup's bottom at -10 and the base's top at
        // -26, so no gap shows at either joint.
        Block(p, "Stem", 12 * u, 20 * u, 0, -18 * u, gold);
        Block(p, "Base", 44 * u, 12 * u, 0, -32 * u, Color.Hex("#A8714A"));
        Dot(p, "Shine", 12 * u, -12 * u, 24 * u, Color.Hex("#FFFFFFAA"));
    }

    public static void Padlock(Transform p, float s)
    {
        float u = s / 100f;
        ShellArt.Stroke(p, "Shackle Left", new(-18 * u, 6 * u), new(-18 * u, 30 * u), 10 * u, Color.Hex("#8D99AE"));
        ShellArt.Stroke(p, "Shackle Top", new(-18 * u, 30 * u), new(18 * u, 30 * u), 10 * u, Color.Hex("#8D99AE"));
        ShellArt.Stroke(p, "Shackle Right", new(18 * u, 30 * u), new(18 * u, 6 * u), 10 * u, Color.Hex("#8D99AE"));
        // Drawn after the shackle to hide its ends: the legs stop at 6 and the lock's top is at
        // 11.
        Block(p, "Lock", 58 * u, 46 * u, 0, -12 * u, Color.Hex("#FFB020"));
        Dot(p, "Keyhole", 12 * u, 0, -10 * u, Ink);
    }

    public static void CoinIcon(Transform p, float d) =>
        Pic(p, "Coin", Disc(d, Color.Hex("#FFC93C"), Color.Hex("#E59A00"), d * 0.1f, 0.25f), d, d, 0, 0);

    /// <summary>The picture of power-up <paramref name="index"/>: 0 double points (a star), 1 slow motion (an hourglass), 2 the sun that pushes the storm back.</summary>
    public static void PowerupPicture(Transform p, int index, float s)
    {
        float u = s / 100f;
        switch (index)
        {
            case 0:
                Dot(p, "Star", 70 * u, 0, 0, Color.Hex("#C36BFF"));
                // The font size is cut to a whole number, so a picture 64 wide asks for 25, not
                // 25.6.
                UIFactory.Label(p, "Times Two", "x2", (int)(40 * u), Color.white, new Vector2(80 * u, 50 * u));
                break;
            case 1:
                GamesArt.Hourglass(p, 80 * u, Vector2.Zero);
                break;
            // Every index other than 0 and 1, negative ones included, draws the sun.
            default:
                for (int i = 0; i < 8; i++)
                {
                    // Sine for x and cosine for y step clockwise from the top, and the rotation is
                    // negative to match, so each ray points outward. For i = 2 the ray sits at
                    // (36, 0), turned by -90 degrees.
                    float a = i * MathF.PI / 4f;
                    Pic(p, "Ray", Round(14 * u, 24 * u, 6 * u, Color.Hex("#FF9F1C")), 14 * u, 24 * u, MathF.Sin(a) * 36 * u, MathF.Cos(a) * 36 * u, -i * 45f);
                }
                // Drawn last so its edge at 28 covers the rays' inner ends at 24.
                Dot(p, "Sun", 56 * u, 0, 0, Color.Hex("#FFD23F"));
                break;
        }
    }
}
