/*
 * Builds the mini-game menu's pictures as UI objects out of four kinds of part: rounded
 * rectangles, discs, strokes and text labels. GameTile is the main path: it makes a holder, asks
 * TileColor for the background and GamePicture for the drawing, then turns the holder into a
 * Button. The drawing code goes through Box and Ball, which get a sprite from Round or Disc and
 * hand it to Pic to be placed. The class holds nothing but constant colours, and a call adds new
 * objects under the given parent, so calling twice stacks a second copy. The order of calls is the
 * layering: what is added later covers what came before.
 */
namespace Pratly.Game;

/// <summary>
/// The look of the mini-game menu: one bright tile per game with a picture a child knows it by (bubbles, piano
/// keys, a mole, a rocket...), a sleepy face for the energy panel, a coin and a play sign. Sizes are in the 480x800
/// reference space, sprites drawn at twice that.
/// </summary>
public static class GamesArt
{
    /// <summary>
    /// Texture pixels per layout unit. Round and Disc multiply by it, while Pic lays the image out
    /// at the unmultiplied size, so raising it sharpens the sprites without moving anything.
    /// </summary>
    const int Crisp = 2;
    static readonly Color Ink = ShellArt.Ink;
    static readonly Color Red = Color.Hex("#FF5A5F"), Orange = Color.Hex("#FF9F1C"), Yellow = Color.Hex("#FFD23F"),
        Green = Color.Hex("#3CC75A"), Blue = Color.Hex("#3FA7FF"), Purple = Color.Hex("#9B6BFF"), Pink = Color.Hex("#FF7EB6"),
        Brown = Color.Hex("#A8714A"), Grey = Color.Hex("#6B7A8F");
    public static readonly Color Gold = Color.Hex("#FFC93C");

    /// <summary>
    /// Sizes are scaled first and cut to whole pixels after: an outline of 2.4 units becomes 4.8
    /// and then 4 pixels, and one under half a unit disappears.
    /// </summary>
    static Sprite Round(float w, float h, float r, Color fill, Color outline = default, float ow = 0f, float shade = 0f) =>
        ShapeSprites.RoundedRect((int)(w * Crisp), (int)(h * Crisp), (int)(r * Crisp), fill, outline, (int)(ow * Crisp), shade);

    /// <summary>
    /// The sprite is square; an ellipse comes from giving Pic a width and height that differ, as
    /// the mole's hole (80 by 26) does.
    /// </summary>
    static Sprite Disc(float d, Color fill, Color outline = default, float ow = 0f, float shade = 0f) =>
        ShapeSprites.Circle((int)(d * Crisp), fill, outline, (int)(ow * Crisp), shade);

    /// <summary>
    /// Position is the offset from the parent's anchor point with y going up, and angle is in
    /// degrees about z. The white tint leaves the sprite's own colours unchanged.
    /// </summary>
    static Image Pic(Transform parent, string name, Sprite sprite, float w, float h, float x, float y, float angle = 0f)
    {
        var img = UIFactory.Image(parent, name, sprite, Color.white, new Vector2(w, h), new Vector2(x, y));
        // Pictures must not catch taps, or they would take them from the clear Image that the
        // button methods put on their holder.
        img.raycastTarget = false;
        if (angle != 0f) img.transform.localRotation = Quaternion.Euler(0, 0, angle);
        return img;
    }

    /// <summary>
    /// A negative r asks for the default corner, a fifth of the shorter side: a 36 by 36 tile gets
    /// 7.2. Passing 0 gives square corners.
    /// </summary>
    static void Box(Transform p, string n, float w, float h, float x, float y, Color c, float r = -1f, float angle = 0f) =>
        Pic(p, n, Round(w, h, r < 0 ? MathF.Min(w, h) * 0.2f : r, c, default, 0, 0.12f), w, h, x, y, angle);

    /// <summary>
    /// The rim is 5% of the diameter, in the fill colour moved a quarter of the way to Ink. The
    /// highlight sits up and to the left: for d = 50 it is 14 wide, centred 9 left of and 9 above
    /// the middle.
    /// </summary>
    static void Ball(Transform p, string n, float d, float x, float y, Color c, bool shiny = true)
    {
        Pic(p, n, Disc(d, c, Color.Lerp(c, Ink, 0.25f), d * 0.05f, 0.2f), d, d, x, y);
        if (shiny) Pic(p, n + " Shine", Disc(d * 0.28f, Color.Hex("#FFFFFFCC")), d * 0.28f, d * 0.28f, x - d * 0.18f, y + d * 0.18f);
    }

    /// <summary>
    /// The font size is cut to a whole number, so 14.4 is set as 14. The text box grows with it,
    /// 2.4 sizes wide and 1.3 high.
    /// </summary>
    static void Digits(Transform p, string text, float size, float x, float y, Color c) =>
        UIFactory.Label(p, "Digits", text, (int)size, c, new Vector2(size * 2.4f, size * 1.3f), anchoredPosition: new Vector2(x, y));

    /// <summary>The tile colour of each game, so neighbours differ.</summary>
    public static Color TileColor(string scene) => scene switch
    {
        "BubbleShooter" => Color.Hex("#BDE4FF"),
        "Game2048" => Color.Hex("#FFE3B3"),
        "WhackMole" => Color.Hex("#C8F1B5"),
        "MemoryCards" => Color.Hex("#FFD1E6"),
        "RoadCrossing" => Color.Hex("#D7F5C4"),
        "RocketClimb" => Color.Hex("#1F2E5C"),
        "ZigzagRunner" => Color.Hex("#CDEFFF"),
        "PlatformJump" => Color.Hex("#BFE9FF"),
        "BlockBreaker" => Color.Hex("#2B3A67"),
        "BlockTap" => Color.Hex("#FFF1B8"),
        "MathQuiz" => Color.Hex("#2F6B4F"),
        "Piano" => Color.Hex("#E5D4FF"),
        "PianoKeys" => Color.Hex("#FFE0CC"),
        "MusicGame" => Color.Hex("#FFCFA8"),
        "GameDrawLine" => Color.Hex("#E8F0FF"),
        _ => Color.Hex("#EEEEEE"),
    };

    /// <summary>The picture of a game, centred in a square of <paramref name="s"/>.</summary>
    public static void GamePicture(Transform p, string scene, float s)
    {
        // One hundredth of the square's side, so the coordinates below run from about -50 to 50
        // around the centre. On a picture 80 wide u is 0.8, and a 26-unit bubble comes out 20.8
        // wide.
        float u = s / 100f;
        switch (scene)
        {
            case "BubbleShooter":
                Ball(p, "Bubble", 26 * u, -26 * u, 26 * u, Red); Ball(p, "Bubble", 26 * u, 0, 26 * u, Yellow); Ball(p, "Bubble", 26 * u, 26 * u, 26 * u, Blue);
                // Shifted by half a bubble (13) and lowered by 22 rather than 26, so these two
                // nestle into the gaps of the row above.
                Ball(p, "Bubble", 26 * u, -13 * u, 4 * u, Green); Ball(p, "Bubble", 26 * u, 13 * u, 4 * u, Purple);
                Ball(p, "Shot", 26 * u, 0, -34 * u, Red);
                ShellArt.Stroke(p, "Aim", new Vector2(0, -20 * u), new Vector2(0, -8 * u), 5 * u, Ink);
                break;
            case "Game2048":
                Box(p, "Tile", 36 * u, 36 * u, -20 * u, 20 * u, Color.Hex("#F2B179")); Digits(p, "2", 22 * u, -20 * u, 20 * u, Color.white);
                Box(p, "Tile", 36 * u, 36 * u, 20 * u, 20 * u, Color.Hex("#F59563")); Digits(p, "4", 22 * u, 20 * u, 20 * u, Color.white);
                Box(p, "Tile", 36 * u, 36 * u, -20 * u, -20 * u, Color.Hex("#F67C5F")); Digits(p, "8", 22 * u, -20 * u, -20 * u, Color.white);
                // Two digits need a smaller font, 18 instead of 22, to fit the same 36-unit tile.
                Box(p, "Tile", 36 * u, 36 * u, 20 * u, -20 * u, Color.Hex("#EDCF72")); Digits(p, "16", 18 * u, 20 * u, -20 * u, Color.white);
                break;
            case "WhackMole":
                Pic(p, "Hole", Disc(80 * u, Color.Hex("#4A2E1C")), 80 * u, 26 * u, 0, -28 * u);
                Pic(p, "Mole", Round(50 * u, 60 * u, 25 * u, Brown, Color.Hex("#6E4428"), 3 * u, 0.15f), 50 * u, 60 * u, 0, 0);
                Pic(p, "Eye", Disc(8 * u, Ink), 8 * u, 8 * u, -9 * u, 12 * u); Pic(p, "Eye", Disc(8 * u, Ink), 8 * u, 8 * u, 9 * u, 12 * u);
                Pic(p, "Nose", Disc(12 * u, Pink), 12 * u, 10 * u, 0, 2 * u);
                Box(p, "Hammer Head", 34 * u, 18 * u, 26 * u, 34 * u, Red, 6 * u, -20);
                ShellArt.Stroke(p, "Hammer Handle", new Vector2(28 * u, 32 * u), new Vector2(44 * u, 4 * u), 6 * u, Color.Hex("#C68B59"));
                break;
            case "MemoryCards":
                Box(p, "Card Back", 42 * u, 58 * u, -18 * u, 2 * u, Blue, 8 * u, 10);
                Pic(p, "Card Star", Disc(16 * u, Color.white), 16 * u, 16 * u, -19 * u, 3 * u);
                Box(p, "Card Face", 42 * u, 58 * u, 18 * u, -2 * u, Color.white, 8 * u, -8);
                // The heart is two discs and a square turned 45 degrees. The square's half
                // diagonal is about 11.3, so its lower corner makes the point at about y = -17.
                Pic(p, "Heart L", Disc(16 * u, Red), 16 * u, 16 * u, 13 * u, 2 * u); Pic(p, "Heart R", Disc(16 * u, Red), 16 * u, 16 * u, 24 * u, 2 * u);
                Box(p, "Heart Tip", 16 * u, 16 * u, 18 * u, -6 * u, Red, 2 * u, 45);
                break;
            case "RoadCrossing":
                Box(p, "Road", 96 * u, 40 * u, 0, -4 * u, Grey, 4 * u);
                for (int i = -1; i <= 1; i++) Box(p, "Stripe", 16 * u, 5 * u, i * 30 * u, -4 * u, Color.white, 2 * u);
                Box(p, "Car", 34 * u, 18 * u, -22 * u, -4 * u, Red, 7 * u);
                Ball(p, "Chick", 28 * u, 22 * u, 32 * u, Yellow, false);
                Pic(p, "Beak", Disc(9 * u, Orange), 9 * u, 7 * u, 34 * u, 32 * u);
                Pic(p, "Eye", Disc(5 * u, Ink), 5 * u, 5 * u, 26 * u, 36 * u);
                break;
            case "RocketClimb":
                // Stars stand at x = -38, -19, 0, 19 and 38, high for even i and low for odd. They
                // come first so that the rocket covers them where they meet.
                for (int i = 0; i < 5; i++) Pic(p, "Star", Disc(5 * u, Color.white), 5 * u, 5 * u, (-38 + i * 19) * u, (i % 2 == 0 ? 36 : -30) * u);
                // Spans y from -45 to -15 while the body added next ends at -28, so the body hides
                // the flame's top and about 17 units show below.
                Pic(p, "Flame", Round(18 * u, 30 * u, 9 * u, Orange), 18 * u, 30 * u, 0, -30 * u);
                Pic(p, "Body", Round(30 * u, 64 * u, 15 * u, Color.white, Color.Hex("#C9D3E6"), 2 * u, 0.15f), 30 * u, 64 * u, 0, 4 * u);
                Ball(p, "Window", 14 * u, 0, 14 * u, Blue);
                Box(p, "Fin", 14 * u, 20 * u, -18 * u, -18 * u, Red, 4 * u, 20); Box(p, "Fin", 14 * u, 20 * u, 18 * u, -18 * u, Red, 4 * u, -20);
                break;
            case "ZigzagRunner":
                Box(p, "Path", 22 * u, 46 * u, -24 * u, -18 * u, Color.Hex("#7C6BFF"), 3 * u, -45);
                Box(p, "Path", 22 * u, 46 * u, 0, 6 * u, Color.Hex("#7C6BFF"), 3 * u, 45);
                Box(p, "Path", 22 * u, 46 * u, 24 * u, 30 * u, Color.Hex("#7C6BFF"), 3 * u, -45);
                Ball(p, "Runner", 20 * u, 2 * u, 12 * u, Pink);
                break;
            case "PlatformJump":
                Box(p, "Step", 40 * u, 10 * u, -24 * u, -34 * u, Green, 4 * u);
                Box(p, "Step", 40 * u, 10 * u, 20 * u, -6 * u, Green, 4 * u);
                Box(p, "Step", 40 * u, 10 * u, -16 * u, 26 * u, Green, 4 * u);
                Ball(p, "Jumper", 24 * u, 20 * u, 18 * u, Orange);
                ShellArt.Stroke(p, "Hop", new Vector2(-14 * u, -20 * u), new Vector2(8 * u, 8 * u), 3 * u, Color.Hex("#FFFFFFAA"));
                break;
            case "BlockBreaker":
                Color[] rows = [Red, Orange, Yellow];
                // Bricks of 20 by 9 on a pitch of 22 by 11 leave gaps of 2. Columns are centred at
                // -33, -11, 11 and 33; rows go down from 36 to 14, and r also indexes rows, so the
                // row count must not exceed its length.
                for (int r = 0; r < 3; r++)
                    for (int c = 0; c < 4; c++) Box(p, "Brick", 20 * u, 9 * u, (-33 + c * 22) * u, (36 - r * 11) * u, rows[r], 2 * u);
                Ball(p, "Ball", 12 * u, 8 * u, -8 * u, Color.white);
                Box(p, "Paddle", 40 * u, 8 * u, 0, -36 * u, Blue, 4 * u);
                break;
            case "BlockTap":
                Box(p, "Block", 60 * u, 18 * u, 0, -30 * u, Red, 4 * u);
                Box(p, "Block", 56 * u, 18 * u, 3 * u, -11 * u, Orange, 4 * u);
                Box(p, "Block", 50 * u, 18 * u, -2 * u, 8 * u, Green, 4 * u);
                Box(p, "Block", 44 * u, 18 * u, 6 * u, 27 * u, Blue, 4 * u);
                Pic(p, "Finger", Round(12 * u, 28 * u, 6 * u, Color.Hex("#FFD3B0"), Color.Hex("#E0A27A"), 2 * u), 12 * u, 28 * u, 30 * u, 42 * u, -30);
                break;
            case "MathQuiz":
                Box(p, "Board", 84 * u, 60 * u, 0, 4 * u, Color.Hex("#1E4D37"), 6 * u);
                Digits(p, "1+2", 26 * u, 0, 8 * u, Color.white);
                Box(p, "Chalk", 20 * u, 5 * u, 22 * u, -30 * u, Color.white, 2 * u);
                Pic(p, "Apple", Disc(18 * u, Red), 18 * u, 18 * u, -30 * u, -30 * u);
                break;
            case "Piano":
                Box(p, "Piano Body", 88 * u, 56 * u, 0, 0, Ink, 6 * u);
                // Six keys 13 wide on a pitch of 14, centred from -35 to 35.
                for (int i = 0; i < 6; i++) Box(p, "White Key", 13 * u, 42 * u, (-35 + i * 14) * u, -4 * u, Color.white, 2 * u);
                // Key i is centred on the seam between white keys i and i + 1: for i = 0, -28 lies
                // midway between -35 and -21. Leaving out 2 gives the bare seam between two pairs.
                // Both kinds of key have their top edge at y = 17, and the black ones must come
                // after the white to lie over them.
                foreach (int i in new[] { 0, 1, 3, 4 }) Box(p, "Black Key", 8 * u, 24 * u, (-28 + i * 14) * u, 5 * u, Color.Hex("#111111"), 2 * u);
                break;
            case "PianoKeys":
                Color[] keys = [Red, Orange, Yellow, Green, Blue, Purple];
                // Bars shrink from 70 to 35 units and run from x = -36 to 36.5. The spacing is
                // fixed, so a seventh colour would land at 51, outside the square.
                for (int i = 0; i < keys.Length; i++)
                    Box(p, "Bar", 12 * u, (70 - i * 7) * u, (-36 + i * 14.5f) * u, 0, keys[i], 4 * u);
                ShellArt.Stroke(p, "Stick", new Vector2(10 * u, -40 * u), new Vector2(40 * u, -20 * u), 4 * u, Brown);
                Ball(p, "Stick Head", 12 * u, 40 * u, -20 * u, Color.white, false);
                break;
            case "MusicGame":
                Box(p, "Neck", 12 * u, 60 * u, 16 * u, 20 * u, Brown, 3 * u, -35);
                // Added after the neck so that the body covers the neck's lower end; the second
                // disc overlaps this one to form the waist.
                Pic(p, "Body Low", Disc(48 * u, Orange, Color.Hex("#B95E1B"), 3 * u, 0.15f), 48 * u, 48 * u, -12 * u, -18 * u);
                Pic(p, "Body High", Disc(36 * u, Orange, Color.Hex("#B95E1B"), 3 * u, 0.15f), 36 * u, 36 * u, -2 * u, 0);
                Pic(p, "Hole", Disc(14 * u, Color.Hex("#4A2E1C")), 14 * u, 14 * u, -8 * u, -10 * u);
                Box(p, "Head", 14 * u, 14 * u, 34 * u, 46 * u, Color.Hex("#6E4428"), 3 * u, -35);
                break;
            case "GameDrawLine":
                // All cases of a switch share one scope, so a plain c here would clash with the
                // loop variable c in the brick case.
                var a = new Vector2(-30 * u, -24 * u); var b = new Vector2(-6 * u, 28 * u); var c2 = new Vector2(30 * u, -10 * u);
                ShellArt.Stroke(p, "Line", a, b, 7 * u, Blue);
                ShellArt.Stroke(p, "Line", b, c2, 7 * u, Blue);
                // Dots come after both strokes to cover the line's ends and its corner.
                foreach (var (d, col) in new[] { (a, Red), (b, Green), (c2, Yellow) }) Ball(p, "Dot", 20 * u, d.X, d.Y, col);
                ShellArt.Stroke(p, "Pencil", new Vector2(22 * u, 30 * u), new Vector2(42 * u, 46 * u), 8 * u, Orange);
                break;
            default:
                // A scene name with no case of its own gets this plain ball, matching the grey
                // fallback in TileColor. A new game needs an entry in both switches.
                Ball(p, "Ball", 50 * u, 0, 0, Blue);
                break;
        }
    }

    /// <summary>A game's big square tile. A game not in this build is washed out under an hourglass badge.</summary>
    public static Button GameTile(Transform parent, string scene, float size, Vector2 position, bool available)
    {
        var holder = UIFactory.Create(scene, parent).GetComponent<RectTransform>()!;
        holder.sizeDelta = new Vector2(size, size);
        holder.anchoredPosition = position;
        Pic(holder, "Shadow", Round(size, size, size * 0.22f, Color.Hex("#00000030")), size, size, 0, -6);
        var tileColor = TileColor(scene);
        var face = Pic(holder, "Face", Round(size, size, size * 0.22f, tileColor, Color.white, size * 0.05f, 0.12f), size, size, 0, 0);
        // A child of the face at 80% of its size, which leaves a margin of a tenth of the tile on
        // each side.
        GamePicture(face.transform, scene, size * 0.8f);
        // Only the look depends on available: the Button below is made either way, and what a tap
        // does is left to the caller.
        if (!available)
        {
            // Has to follow GamePicture to lie over it. The white is about two thirds opaque, so
            // the picture still shows through.
            Pic(face.transform, "Soon Wash", Round(size, size, size * 0.22f, Color.Hex("#FFFFFFAA")), size, size, 0, 0);
            // The badge fits the upper right corner: on a tile of 200 it is 76 wide and centred at
            // (60, 60), reaching 98 of the 100 units to the edge.
            Hourglass(face.transform, size * 0.38f, new Vector2(size * 0.3f, size * 0.3f));
        }
        // An invisible Image over the whole holder catches the taps, since everything made by Pic
        // ignores them.
        var hit = holder.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        var button = holder.gameObject.AddComponent<Button>();
        // Press and hover tints go to the visible face; on the clear hit Image they would not be
        // the tile's own feedback.
        button.targetGraphic = face;
        return button;
    }

    /// <summary>"Not yet": a small hourglass on a round badge.</summary>
    public static void Hourglass(Transform parent, float d, Vector2 position)
    {
        var badge = Pic(parent, "Coming Soon", Disc(d, Color.Hex("#FFB020"), Color.white, d * 0.08f, 0.2f), d, d, position.X, position.Y);
        var t = badge.transform;
        // One hundredth of the badge's diameter, so the strokes scale with it. Two level bars
        // joined by two diagonals crossing in the centre make the glass.
        float s = d / 100f;
        ShellArt.Stroke(t, "Glass Top", new Vector2(-22 * s, 28 * s), new Vector2(22 * s, 28 * s), 9 * s, Color.white);
        ShellArt.Stroke(t, "Glass Bottom", new Vector2(-22 * s, -28 * s), new Vector2(22 * s, -28 * s), 9 * s, Color.white);
        ShellArt.Stroke(t, "Glass A", new Vector2(-18 * s, 26 * s), new Vector2(18 * s, -26 * s), 8 * s, Color.white);
        ShellArt.Stroke(t, "Glass B", new Vector2(18 * s, 26 * s), new Vector2(-18 * s, -26 * s), 8 * s, Color.white);
    }

    /// <summary>A gold coin with an amount on it.</summary>
    public static void Coin(Transform parent, float d, Vector2 position, string amount)
    {
        var coin = Pic(parent, "Coin", Disc(d, Gold, Color.Hex("#E59A00"), d * 0.08f, 0.25f), d, d, position.X, position.Y);
        // The amount is shown as given, in a font of 36% of the diameter: 18 on a coin of 50.
        UIFactory.Label(coin.transform, "Amount", amount, (int)(d * 0.36f), Color.Hex("#8A5200"), new Vector2(d, d * 0.5f));
    }

    /// <summary>A play sign (a triangle made of three thick strokes) for "watch a video".</summary>
    public static void PlaySign(Transform parent, float s, Color color)
    {
        // Corners are relative to the parent's centre: for s = 100 they are (-22, 28), (-22, -28)
        // and (30, 0).
        var a = new Vector2(-0.22f * s, 0.28f * s); var b = new Vector2(-0.22f * s, -0.28f * s); var c = new Vector2(0.3f * s, 0);
        ShellArt.Stroke(parent, "Play A", a, b, 0.14f * s, color);
        ShellArt.Stroke(parent, "Play B", b, c, 0.14f * s, color);
        ShellArt.Stroke(parent, "Play C", c, a, 0.14f * s, color);
        // The three sides are only 0.14 s thick and leave the middle open; this wider stroke fills
        // it.
        ShellArt.Stroke(parent, "Play Fill", new Vector2(-0.14f * s, 0), new Vector2(0.12f * s, 0), 0.26f * s, color);
    }

    /// <summary>"Zzz" over a face: the pet is too sleepy.</summary>
    public static void Sleepy(Transform parent, float s, Vector2 position)
    {
        // The position is that of the first and smallest Z; the next ones grow and climb to the
        // right. For s = 100 the fonts are roughly 30, 42 and 54, at offsets (0, 0), (28, 30) and
        // (56, 60).
        for (int i = 0; i < 3; i++)
            UIFactory.Label(parent, "Zzz", "Z", (int)(s * (0.3f + 0.12f * i)), Blue, new Vector2(s, s * 0.6f),
                anchoredPosition: position + new Vector2(i * s * 0.28f, i * s * 0.3f));
    }

    /// <summary>A big round button with a picture drawn by <paramref name="draw"/> on its face.</summary>
    public static Button PictureButton(Transform parent, string name, Color color, float size, Vector2 position, Action<Transform, float> draw)
    {
        var holder = UIFactory.Create(name, parent).GetComponent<RectTransform>()!;
        holder.sizeDelta = new Vector2(size, size);
        holder.anchoredPosition = position;
        Pic(holder, "Shadow", Disc(size, Color.Hex("#00000033")), size, size, 0, -8);
        var face = Pic(holder, "Face", Disc(size, color, Color.white, size * 0.06f, 0.22f), size, size, 0, 0);
        // Runs once, right here, with the face as parent and the full diameter as size. Nothing
        // clips the picture to the disc, so draw must keep it inside: a centred square fits only
        // up to about 0.71 of size.
        draw(face.transform, size);
        // The tap area is the holder's full square, so the corners outside the disc count as well.
        var hit = holder.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        var button = holder.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        return button;
    }
}
