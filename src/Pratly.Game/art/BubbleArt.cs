/*
 * Draws the game's sprites in code and hands them out by string key. A public member passes a key
 * and a painting callback to one of the two Cached overloads, which runs the callback only when no
 * live sprite is stored under that key. The callback builds a Paint, layers shapes on it back to
 * front with Fill, each shape a signed distance from Sdf, and usually ends with Gloss.
 * Bubble-sized pictures are copied into a shared atlas, while the backdrop gets a texture of its
 * own. The cache, the current atlas and its cell count are shared state, changed only while
 * holding the lock on Cache.
 */
namespace Pratly.Game;

/// <summary>
/// The bubble shooter's look: glossy candy bubbles for the eight colours, a picture on every kind that has a
/// sprite of its own, bright stand-ins for the board pieces, and the scene's backdrop pieces. Every picture is
/// painted once into a texture and cached, so the board draws plain sprites.
/// </summary>
public static partial class BubbleArt
{
    /// <summary>Texture size of one bubble; the disc spans <see cref="Disc"/> of it.</summary>
    const int N = 72;
    /// <summary>
    /// Also the disc's radius in picture coordinates, where the edge is 1. It leaves (1 - 0.97) *
    /// 36, about one pixel, on each side for the smoothed rim.
    /// </summary>
    const float Disc = 0.97f;
    /// <summary>Pixels per world unit: the disc is 2r = 42 units across.</summary>
    static float BubblePixelsPerUnit => N * Disc / (2f * G.radius);

    /// <summary>
    /// Both Cached overloads store here, so keys must be unique across the two: a key used for two
    /// pictures would return whichever was painted first. It is also the lock object for the atlas
    /// fields.
    /// </summary>
    static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);
    /// <summary>
    /// The field initialisers run before this body, so Cache exists when the callback is
    /// registered. The callback drops the sprites, the atlas and the count together; if only the
    /// count went back to 0, new pictures would overwrite cells of the old atlas.
    /// </summary>
    static BubbleArt() => EngineReset.Register(() => { lock (Cache) { Cache.Clear(); _atlas = null; _atlasCells = 0; } });

    // The bubble-sized pictures share one texture, so a board of many kinds draws in one batch.
    const int AtlasSize = 1024, Cell = N + 4, CellsPerRow = AtlasSize / Cell;
    /// <summary>
    /// The atlas now being filled. Sprites from an earlier, full atlas keep their own reference to
    /// it.
    /// </summary>
    static Texture2D? _atlas;
    /// <summary>
    /// Index of the next free cell in the current atlas. It only grows until a new atlas starts, so
    /// cells are not reused.
    /// </summary>
    static int _atlasCells;

    /// <summary>
    /// For callbacks that return a Paint; the compiler picks the overload by the lambda's return
    /// type. The Paint must be N by N, because exactly that block is copied into the cell.
    /// </summary>
    static Sprite Cached(string key, Func<Paint> paint, float ppu)
    {
        // Held while painting too, so two threads asking for the same new key paint it once and
        // cannot claim the same cell.
        lock (Cache)
        {
            // An entry counts only while both the sprite and its texture still test as live.
            // Otherwise the picture is painted again into a new cell and the entry is replaced.
            if (Cache.TryGetValue(key, out var s) && s && s.texture) return s;
            // A row holds 1024 / 76 = 13 cells, so an atlas is full after 169 pictures and the
            // next one starts another texture.
            if (_atlas is null || !_atlas || _atlasCells >= CellsPerRow * CellsPerRow)
            {
                _atlas = new Texture2D(AtlasSize, AtlasSize) { name = "bubble-atlas", filterMode = FilterMode.Bilinear };
                // A new array is all zeros, alpha included, so the gaps between cells start out
                // transparent.
                _atlas.SetPixels(new Color[AtlasSize * AtlasSize]);
                _atlasCells = 0;
            }
            // Cells fill from left to right, then row by row. The offset of 2 leaves 4 pixels
            // between neighbours, so bilinear filtering doesn't pick up the next picture. Cell 14
            // is column 1, row 1, which gives x = y = 76 + 2 = 78.
            int x = _atlasCells % CellsPerRow * Cell + 2, y = _atlasCells / CellsPerRow * Cell + 2;
            // Counted before painting, so a callback that throws uses up its cell but stores no
            // sprite.
            _atlasCells++;
            _atlas.SetPixels(x, y, N, N, paint().Pixels);
            // Runs once for each new picture, on the whole atlas, so the cost falls on the first
            // request for a sprite.
            _atlas.Apply();
            s = Sprite.Create(_atlas, new Rect(x, y, N, N), new Vector2(0.5f, 0.5f), ppu);
            s.name = key;
            Cache[key] = s;
            return s;
        }
    }

    /// <summary>The eight bubble colours: red, yellow, blue, green, purple, orange, pink, mint.</summary>
    public static readonly Color[] Colours =
    [
        Color.Hex("#FF4D5E"), Color.Hex("#FFD23F"), Color.Hex("#3FA7FF"), Color.Hex("#4CD964"),
        Color.Hex("#A66CFF"), Color.Hex("#FF9F1C"), Color.Hex("#FF6FB5"), Color.Hex("#3FE0D0"),
    ];

    static readonly Color Ink = Color.Hex("#27415C");
    static readonly Color Ice = Color.Hex("#BFEFFF");
    static readonly Color Snow = Color.Hex("#F4FBFF");
    static readonly Color Gold = Color.Hex("#FFC93C");
    static readonly Color Stone = Color.Hex("#B9A58F");
    static readonly Color Steel = Color.Hex("#8FA3B8");
    static readonly Color Night = Color.Hex("#3A3F5C");

    /// <summary>
    /// For callbacks that return a finished texture of any size, which the sprite then covers
    /// whole. It stays out of the atlas, so it is the way for pictures that are not N by N.
    /// </summary>
    static Sprite Cached(string key, Func<Texture2D> paint, float ppu, Vector2? pivot = null)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var s) && s && s.texture) return s;
            var tex = paint();
            tex.name = key;
            s = Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height), pivot ?? new Vector2(0.5f, 0.5f), ppu);
            s.name = key;
            Cache[key] = s;
            return s;
        }
    }

    /// <summary>The glossy bubble of colour 1..8.</summary>
    public static Sprite ColourBubble(int colour) =>
        Cached("bubble" + colour, () => Glossed(PaintBubble(Colours[Math.Clamp(colour, 1, 8) - 1], null)), BubblePixelsPerUnit);

    /// <summary>The sprite of a kind that has one of its own (see <see cref="BubbleManager.SpriteKinds"/>).</summary>
    public static Sprite KindSprite(int kind) => kind is >= 1 and <= 8
        ? ColourBubble(kind)
        : Cached("kind" + kind, () => Glossed(PaintKind(kind), 0.6f), BubblePixelsPerUnit);

    /// <summary>Snow after its first hit: cracked.</summary>
    public static Sprite CrackedSnow => Cached("snow-cracked", () =>
    {
        var p = PaintBubble(Snow, Ice);
        // Darker and slightly smaller than the flake on whole snow (0.5 against 0.58), so the ink
        // cracks stay the strongest marks.
        Snowflake(p, Ice.Darker(0.25f), 0.5f);
        // The three cracks share the point (-0.1, 0.05): this one ends there and the next two
        // start there. Move one and the others must follow.
        p.Fill((u, v) => Sdf.Segment(u, v, -0.55f, 0.5f, -0.1f, 0.05f, 0.035f), Ink);
        p.Fill((u, v) => Sdf.Segment(u, v, -0.1f, 0.05f, 0.2f, 0.2f, 0.03f), Ink);
        p.Fill((u, v) => Sdf.Segment(u, v, -0.1f, 0.05f, 0.05f, -0.5f, 0.03f), Ink);
        // Last, so the highlight lies over the cracks as well as the snow.
        Gloss(p, 0.6f);
        return p;
    }, BubblePixelsPerUnit);

    /// <summary>A bright stand-in for a board piece made from a template, by its kind.</summary>
    public static Sprite StandIn(int kind) => Cached("piece" + kind, () => Glossed(PaintPiece(kind), 0.6f), BubblePixelsPerUnit);

    /// <summary>A golden star for the score.</summary>
    public static Sprite StarIcon => Cached("star-icon", () =>
    {
        var p = new Paint(N, Gold);
        // The outline adds 0.07 to the radius, so the top tip is at -0.04 + 0.95 + 0.07 = 0.98.
        // Centred at 0 it would reach 1.02 and be cut off by the picture's edge.
        Star(p, 0, -0.04f, 0.95f, 0.45f, Gold, Color.Hex("#F08A2C"));
        p.Fill((u, v) => Sdf.Ellipse(u, v, -0.2f, 0.25f, 0.18f, 0.1f, 0.5f), new Color(1f, 1f, 1f, 0.7f));
        return p;
    }, 100f);

    /// <summary>The cloud that rides a clouded colour.</summary>
    public static Sprite Cloud => Cached("cloud", () =>
    {
        var p = new Paint(N, Color.white);
        Color c = new(1f, 1f, 1f, 0.92f);
        // One Fill of the union, not four fills: the colour is translucent, and separate fills
        // would blend twice where the puffs overlap, raising 0.92 to about 0.99 and showing the
        // seams.
        p.Fill((u, v) => Sdf.Union(Sdf.Circle(u, v, -0.42f, -0.12f, 0.34f), Sdf.Circle(u, v, 0.05f, 0.12f, 0.45f),
            Sdf.Circle(u, v, 0.5f, -0.1f, 0.36f), Sdf.Box(u, v, 0.02f, -0.3f, 0.8f, 0.2f, 0.18f)), c);
        // White over white shows only as opacity: here alpha rises from 0.92 to 0.6 + 0.92 * 0.4 =
        // 0.968.
        p.Fill((u, v) => Sdf.Circle(u, v, -0.1f, 0.3f, 0.14f), new Color(1f, 1f, 1f, 0.6f));
        return p;
    }, BubblePixelsPerUnit);

    /// <summary>A little bone: the marker on an empty cell of the top row that the clear-the-top levels ask to clear.</summary>
    public static Sprite Bone => Cached("bone", () =>
    {
        var p = new Paint(N, Color.white);
        var cream = Color.Hex("#FFF6E0");
        float Shape(float u, float v) => Sdf.Union(Sdf.Box(u, v, 0, 0, 0.5f, 0.14f, 0.1f),
            Sdf.Circle(u, v, -0.55f, 0.17f, 0.2f), Sdf.Circle(u, v, -0.55f, -0.17f, 0.2f),
            Sdf.Circle(u, v, 0.55f, 0.17f, 0.2f), Sdf.Circle(u, v, 0.55f, -0.17f, 0.2f));
        // Subtracting from a signed distance grows the shape by that amount, which makes the
        // outline. It goes first, so the cream bone covers all but a 0.07 band.
        p.Fill((u, v) => Shape(u, v) - 0.07f, Gold.Darker(0.15f));
        p.Fill(Shape, cream);
        return p;
    }, BubblePixelsPerUnit);

    /// <summary>One link of the chain a hung grid hangs by.</summary>
    public static Sprite ChainLink => Cached("chain", () =>
    {
        var p = new Paint(N, Steel);
        // Taking the absolute value and subtracting 0.12 turns the solid box into a band along its
        // edge. The link is 0.34 by 0.72 in half-size, with a transparent hole of 0.10 by 0.48.
        p.Fill((u, v) => MathF.Abs(Sdf.Box(u, v, 0, 0, 0.22f, 0.6f, 0.22f)) - 0.12f, Steel);
        return p;
    }, BubblePixelsPerUnit);

    /// <summary>A soft round glow of a colour, for highlights behind things.</summary>
    public static Sprite Glow(Color c) => Cached("glow" + ((Color32)c).GetHashCode(), () =>
    {
        var p = new Paint(N, c);
        p.Fill((u, v) => Sdf.Circle(u, v, 0, 0, 0.98f), (u, v) =>
        {
            // The alpha falls with the square of the distance left to the edge: a quarter of c.a
            // halfway out and practically nothing at 0.98, so the disc's border can't be seen.
            float d = MathF.Sqrt(u * u + v * v);
            return new Color(c.r, c.g, c.b, c.a * MathF.Max(0f, 1f - d) * MathF.Max(0f, 1f - d));
        });
        return p;
    }, BubblePixelsPerUnit);

    /// <summary>The play area's backdrop: a sky that turns from light at the top to a deeper blue, soft clouds and
    /// a meadow with flowers at the bottom; 480 × 800 units.</summary>
    public static Sprite Backdrop => Cached("bubble-backdrop", () =>
    {
        // At 0.5 pixels per unit, 240 by 400 pixels cover the 480 by 800 units.
        const int w = 240, h = 400;
        var tex = new Texture2D(w, h) { name = "bubble-backdrop" };
        // Stored row by row with row 0 at the bottom, the same layout Paint uses.
        var px = new Color[w * h];
        var top = Color.Hex("#BFE9FF");
        var low = Color.Hex("#7CCBFF");
        var grass = Color.Hex("#7CD67A");
        var grassDark = Color.Hex("#5CBF63");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float fx = (x + 0.5f) / w, fy = (y + 0.5f) / h; // 0..1, y up
                var c = Color.Lerp(low, top, fy);
                // Two soft cloud bands.
                float cloud = Blob(fx, fy, 0.2f, 0.82f, 0.16f, 0.05f) + Blob(fx, fy, 0.32f, 0.84f, 0.1f, 0.05f)
                            + Blob(fx, fy, 0.78f, 0.6f, 0.15f, 0.045f) + Blob(fx, fy, 0.68f, 0.62f, 0.09f, 0.05f)
                            + Blob(fx, fy, 0.12f, 0.42f, 0.12f, 0.035f);
                // Overlapping blobs can add up to more than 1, hence the clamp. The factor 0.75
                // lets at least a quarter of the sky colour through the thickest cloud.
                c = Color.Lerp(c, Color.white, Math.Clamp(cloud, 0f, 1f) * 0.75f);
                // The meadow: a gentle wave of grass at the bottom.
                float hill = 0.13f + 0.02f * MathF.Sin(fx * 9f) + 0.015f * MathF.Sin(fx * 23f + 1f);
                if (fy < hill)
                {
                    c = Color.Lerp(grass, grassDark, Math.Clamp((hill - fy) / hill, 0f, 1f));
                    // The depth below the crest in pixels, cut at 1, so the grass fades in over
                    // one pixel instead of showing steps.
                    float edge = Math.Clamp((hill - fy) * h, 0f, 1f);
                    // Blends with the plain gradient, as c no longer holds the sky. No cloud is
                    // lost: the lowest blob ends at 0.42 - 0.035 = 0.385, well above the hills.
                    c = Color.Lerp(Color.Lerp(low, top, fy), c, edge);
                }
                px[y * w + x] = c;
            }
        // A few flowers in the grass.
        (float x, float y, Color c)[] flowers =
        [
            (0.08f, 0.07f, Colours[6]), (0.22f, 0.04f, Colours[1]), (0.4f, 0.08f, Color.white), (0.63f, 0.05f, Colours[4]),
            (0.8f, 0.09f, Colours[1]), (0.93f, 0.05f, Colours[0]),
        ];
        // After the loop, which would otherwise paint over them. The centres are fractions of the
        // picture: (0.08, 0.07) becomes pixel (19.2, 28).
        foreach (var f in flowers) Flower(px, w, h, f.x * w, f.y * h, f.c);
        tex.SetPixels(px);
        tex.Apply();
        return tex;
    }, 0.5f);

    /// <summary>
    /// A soft ellipse of cloud: 1.6 at its centre, falling smoothly to 0 at the half-axes rx and
    /// ry, which must not be zero. The peak above 1 is clamped by the caller, which gives a lone
    /// blob a flat core over about 45% of its radius.
    /// </summary>
    static float Blob(float x, float y, float cx, float cy, float rx, float ry)
    {
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        float d = dx * dx + dy * dy;
        return d >= 1f ? 0f : (1f - d) * (1f - d) * 1.6f;
    }

    static void Flower(Color[] px, int w, int h, float cx, float cy, Color petal)
    {
        // Five pixels each way is enough, since the longest petal reaches 3.2 + 1.3 = 4.5.
        for (int y = (int)cy - 5; y <= (int)cy + 5; y++)
            for (int x = (int)cx - 5; x <= (int)cx + 5; x++)
            {
                // Lets a flower near the border be cut off instead of writing outside the array or
                // wrapping into the next row.
                if (x < 0 || y < 0 || x >= w || y >= h) continue;
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float r = MathF.Sqrt(dx * dx + dy * dy), a = MathF.Atan2(dy, dx);
                // Five petals, as the cosine peaks five times in a turn. The edge runs between 1.9
                // and 4.5 pixels, so even the notches lie outside the 1.6 pixel heart.
                float edge = 3.2f + 1.3f * MathF.Cos(a * 5f);
                if (r < 1.6f) px[y * w + x] = Gold;
                else if (r < edge) px[y * w + x] = Color.Lerp(px[y * w + x], petal, Math.Clamp(edge - r, 0f, 1f));
            }
    }

    // ---- painting ----

    /// <summary>A glossy bubble: lit from the upper left, a deeper rim, a bright highlight and a small shine.</summary>
    static Paint PaintBubble(Color c, Color? rimColour)
    {
        var p = new Paint(N, c);
        var light = Color.Lerp(c, Color.white, 0.45f);
        var deep = c.Darker(0.28f);
        // Without a given rim colour the bubble gets a darker shade of its own. Pale bubbles pass
        // one in.
        var rim = rimColour ?? c.Darker(0.4f);
        // The rim is a full disc; the body, 0.09 smaller, then covers it and leaves a band of
        // about 3 pixels.
        p.Fill((u, v) => Sdf.Circle(u, v, 0, 0, Disc), rim);
        p.Fill((u, v) => Sdf.Circle(u, v, 0, 0, Disc - 0.09f), (u, v) =>
        {
            // Distance from the light's centre at (-0.3, 0.35), in the upper left.
            float dx = u + 0.3f, dy = v - 0.35f;
            float t = Math.Clamp(MathF.Sqrt(dx * dx + dy * dy) / 1.45f, 0f, 1f);
            // Two blends joined at t = 0.5: light to c, then c to deep. The farthest point of the
            // body is 0.88 + 0.46 = 1.34 away, so t ends near 0.92 and deep is never quite
            // reached.
            return t < 0.5f ? Color.Lerp(light, c, t * 2f) : Color.Lerp(c, deep, (t - 0.5f) * 2f);
        });
        return p;
    }

    // The highlight and the shine go over the picture, so a glyph looks as if it sits inside the bubble; over a
    // glyph they are fainter.
    static void Gloss(Paint p, float strength = 1f)
    {
        // Every alpha here is multiplied by strength: at 0.6 this highlight drops from 0.8 to
        // 0.48.
        p.Fill((u, v) => Sdf.Ellipse(u, v, -0.34f, 0.44f, 0.36f, 0.2f, 0.6f), new Color(1f, 1f, 1f, 0.8f * strength));
        p.Fill((u, v) => Sdf.Circle(u, v, -0.05f, 0.66f, 0.07f), new Color(1f, 1f, 1f, 0.6f * strength));
        // The small disc at the lower right cuts the ring down to a short arc, a reflection
        // opposite the main highlight.
        p.Fill((u, v) => Sdf.Intersect(Sdf.Ring(u, v, 0, 0, 0.74f, 0.07f), Sdf.Circle(u, v, 0.55f, -0.55f, 0.5f)),
            new Color(1f, 1f, 1f, 0.35f * strength));
    }

    /// <summary>
    /// Paints a kind's picture without gloss, which the caller adds. Kinds with no case get the
    /// plain pale bubble at the end, so an unknown number gives a sprite and not an error.
    /// </summary>
    static Paint PaintKind(int kind)
    {
        switch (kind)
        {
            case 11: // clean shot: a broom that sweeps a column clean, with a sparkle
            {
                var p = PaintBubble(Color.Hex("#7FE7FF"), null);
                Broom(p);
                Star(p, -0.42f, 0.4f, 0.2f, 0.09f, Color.white, Gold);
                return p;
            }
            case 12: // colour shot: a rainbow
            {
                var p = PaintBubble(Color.white, Color.Hex("#C9D6E3"));
                Rainbow(p, 0.62f);
                return p;
            }
            case 13: // blast shot
            {
                var p = PaintBubble(Color.Hex("#FFB23F"), null);
                Bomb(p, Night, 0.48f);
                return p;
            }
            case 14: // row shot: a lightning bolt that runs along the row
            {
                var p = PaintBubble(Color.Hex("#FF7A59"), null);
                BoltGlyph(p, Color.white, Gold);
                return p;
            }
            case 31: // a plain piece: a smiling sun
            {
                var p = PaintBubble(Gold, null);
                Face(p, Ink, smile: true);
                return p;
            }
            case 33: // colour change: a swirl of the colours
            {
                var p = PaintBubble(Color.white, Color.Hex("#C9D6E3"));
                for (int i = 0; i < 4; i++)
                {
                    float a0 = i * MathF.PI / 2f;
                    // Picks colours 0, 2, 4 and 6, one for each quarter turn.
                    var col = Colours[i * 2 % 8];
                    // Wedge gives only -1 or 1, so inside a slice the maximum is the circle's own
                    // distance and the outer edge stays smooth.
                    p.Fill((u, v) => Sdf.Intersect(Sdf.Circle(u, v, 0, 0, 0.7f), Wedge(u, v, a0, MathF.PI / 2f)), col);
                }
                // Hides the point where the four slices meet.
                p.Fill((u, v) => Sdf.Circle(u, v, 0, 0, 0.22f), Color.white);
                return p;
            }
            case 34: // blast bomb
            {
                var p = PaintBubble(Color.Hex("#6C7A99"), null);
                Bomb(p, Night, 0.52f);
                return p;
            }
            case 35: // row bomb
            {
                var p = PaintBubble(Color.Hex("#6C7A99"), null);
                Bomb(p, Night, 0.4f);
                DoubleArrow(p, Gold, -0.55f, 0.55f);
                return p;
            }
            case 36: // growth: a big plus
            {
                var p = PaintBubble(Color.Hex("#7BE38A"), null);
                Plus(p, Color.white, 0.5f);
                return p;
            }
            case 37: // ice: a crystal
            {
                var p = PaintBubble(Ice, Color.Hex("#7FC8E8"));
                p.Fill((u, v) => Sdf.Polygon(u, v, [new(0, 0.62f), new(0.45f, 0.15f), new(0.28f, -0.55f), new(-0.28f, -0.55f), new(-0.45f, 0.15f)]), Color.Hex("#E8FAFF"));
                p.Fill((u, v) => Sdf.Segment(u, v, 0, 0.62f, 0, -0.55f, 0.025f), Color.Hex("#9AD9F2"));
                return p;
            }
            case 38: // snow: a snowflake
            {
                var p = PaintBubble(Snow, Ice);
                Snowflake(p, Color.Hex("#7FC8E8"), 0.58f);
                return p;
            }
            case >= 41 and <= 45: // cold eruptions: an icy arrow pointing where the cold goes
            {
                var p = PaintBubble(Color.Hex("#9BE3FF"), Color.Hex("#57B6E0"));
                float angle = kind switch { 41 => MathF.PI, 42 => 0f, 43 => MathF.PI / 2f, 44 => MathF.PI * 0.75f, _ => MathF.PI * 0.25f };
                // Kind 43 draws two arrows, left and right, not one along its angle. The others
                // point left (41), right (42), up left (44) and up right (45).
                if (kind == 43) { Arrow(p, Color.white, MathF.PI, 0.55f); Arrow(p, Color.white, 0f, 0.55f); }
                else Arrow(p, Color.white, angle, 0.62f);
                return p;
            }
            case 49: // a windmill's cell: one sail
            {
                var p = PaintBubble(Color.Hex("#FFE7A3"), null);
                p.Fill((u, v) => Sdf.Polygon(u, v, [new(-0.1f, -0.1f), new(0.55f, 0.3f), new(0.35f, 0.55f)]), Color.Hex("#FF8C42"));
                return p;
            }
            case 51: // a puppy in a cage, waiting to be saved
            {
                var p = PaintBubble(Color.Hex("#FFE0B8"), Color.Hex("#C98B5A"));
                Puppy(p);
                for (int i = -1; i <= 1; i++)
                {
                    float x = i * 0.38f;
                    // Drawn after the puppy, so the bars are in front. The disc of radius 0.91
                    // trims them to the bubble: the outer bars end near 0.83.
                    p.Fill((u, v) => Sdf.Intersect(Sdf.Segment(u, v, x, 0.9f, x, -0.9f, 0.05f), Sdf.Circle(u, v, 0, 0, Disc - 0.06f)), Steel);
                }
                return p;
            }
            case 52: // a plain piece: a heart
            {
                var p = PaintBubble(Color.Hex("#FFD1E3"), null);
                // Scaling and shifting v moves the heart down by about 0.05 and flattens it by
                // about 5%.
                p.Fill((u, v) => Sdf.Heart(u, v * 1.05f + 0.05f, 0.55f), Colours[0]);
                return p;
            }
            case 57 or 58: // the hidden cells of a friend (never shown)
                return PaintBubble(Color.Hex("#FFE0B8"), null);
            case 70 or 72: // the far end of a bounce pad: the pin its plank rests on
                return PadPin();
            case 73 or 75 or 76 or 78: // energy track rails: chevrons that lead to the track's head
            {
                var p = PaintBubble(Color.Hex("#B48CFF"), Color.Hex("#7A55D9"));
                p.Fill((u, v) => Sdf.Box(u, v, 0, 0, 0.9f, 0.3f, 0.28f), Color.Hex("#8E63F0"));
                // The sign turns the chevrons: the tip lies at x + 0.08 * dir, so 73 and 76 point
                // right, and 75 and 78 point left.
                float dir = kind is 73 or 76 ? 1f : -1f;
                for (int i = -1; i <= 1; i++)
                {
                    float x = i * 0.3f;
                    p.Fill((u, v) => Sdf.Segment(u, v, x - 0.1f * dir, 0.16f, x + 0.08f * dir, 0f, 0.06f), Gold);
                    p.Fill((u, v) => Sdf.Segment(u, v, x - 0.1f * dir, -0.16f, x + 0.08f * dir, 0f, 0.06f), Gold);
                }
                return p;
            }
            case 97 or 99: // the lower cells of a bomb maker
            {
                var p = PaintBubble(Stone, null);
                p.Fill((u, v) => Sdf.Box(u, v, 0, 0, 0.5f, 0.3f, 0.1f), Stone.Darker(0.25f));
                // The light sits right of centre on 97 and left of centre on 99, so the two mirror
                // each other.
                p.Fill((u, v) => Sdf.Circle(u, v, kind == 97 ? 0.25f : -0.25f, 0, 0.14f), Gold);
                return p;
            }
            default:
                return PaintBubble(Color.Hex("#DDE6F0"), null);
        }
    }

    /// <summary>
    /// A separate table from PaintKind, cached under another key prefix, so one number can have a
    /// different picture in each. It also leaves the gloss to its caller and falls back to the pale
    /// bubble.
    /// </summary>
    static Paint PaintPiece(int kind)
    {
        switch (kind)
        {
            case 51: // the caged puppy
                // PaintKind adds no gloss, so reusing it here still gives one layer of it.
                return PaintKind(51);
            case 15: // a wheel's hub
            {
                var p = PaintBubble(Steel, null);
                Gear(p, Color.Hex("#D6E0EA"), 0.55f);
                return p;
            }
            case >= 21 and <= 28: // a covered colour: a white net over the bubble
            {
                var p = PaintBubble(Color.Hex("#D6DEE8"), Color.Hex("#8FA3B8"));
                for (int i = -2; i <= 2; i++)
                {
                    // Five lines in each direction, crossing v = 0 at -0.7 to 0.7 in steps of
                    // 0.35. The disc keeps them off most of the rim.
                    float o = i * 0.35f;
                    p.Fill((u, v) => Sdf.Intersect(Sdf.Segment(u, v, o - 1f, -1f, o + 1f, 1f, 0.04f), Sdf.Circle(u, v, 0, 0, Disc - 0.08f)), Color.white);
                    p.Fill((u, v) => Sdf.Intersect(Sdf.Segment(u, v, o - 1f, 1f, o + 1f, -1f, 0.04f), Sdf.Circle(u, v, 0, 0, Disc - 0.08f)), Color.white);
                }
                return p;
            }
            case 30: // splash: a water drop
            {
                var p = PaintBubble(Color.Hex("#5EC8FF"), null);
                // The triangle's base corners at 0.33 lie inside the circle, which is about 0.35
                // wide at that height, so the outline has no corners where they join.
                p.Fill((u, v) => Sdf.Union(Sdf.Circle(u, v, 0, -0.15f, 0.36f), Sdf.Polygon(u, v, [new(0, 0.62f), new(0.33f, -0.05f), new(-0.33f, -0.05f)])), Color.white);
                return p;
            }
            case 32: // rainbow
            {
                var p = PaintBubble(Color.white, Color.Hex("#C9D6E3"));
                Rainbow(p, 0.7f);
                Star(p, 0, -0.2f, 0.28f, 0.13f, Gold, Gold.Darker(0.2f));
                return p;
            }
            case 39 or 40: // three shots more or fewer: a plus or a minus over three little bubbles
            {
                var p = PaintBubble(kind == 39 ? Color.Hex("#4CD964") : Color.Hex("#FF6B6B"), null);
                // Plus and minus share the centre height 0.2 and the half-length 0.34, so the two
                // pictures match.
                if (kind == 39) Plus(p, Color.white, 0.34f, 0, 0.2f);
                else p.Fill((u, v) => Sdf.Box(u, v, 0, 0.2f, 0.34f, 0.09f, 0.09f), Color.white);
                for (int i = -1; i <= 1; i++)
                {
                    float x = i * 0.28f;
                    p.Fill((u, v) => Sdf.Circle(u, v, x, -0.35f, 0.11f), Color.white);
                }
                return p;
            }
            case 46: // a stone block
            {
                var p = PaintBubble(Stone, Stone.Darker(0.35f));
                p.Fill((u, v) => Sdf.Segment(u, v, -0.6f, 0.1f, 0.6f, 0.1f, 0.03f), Stone.Darker(0.3f));
                p.Fill((u, v) => Sdf.Segment(u, v, 0.05f, 0.1f, 0.05f, 0.65f, 0.03f), Stone.Darker(0.3f));
                p.Fill((u, v) => Sdf.Segment(u, v, -0.25f, 0.1f, -0.25f, -0.6f, 0.03f), Stone.Darker(0.3f));
                return p;
            }
            // In a pattern, "and" binds tighter than "or": this matches 47 and the range 206 to
            // 208.
            case 47 or >= 206 and <= 208: // scheme pieces: a gear
            {
                var p = PaintBubble(Color.Hex("#FFB74D"), null);
                Gear(p, Color.white, 0.56f);
                return p;
            }
            case 48 or >= 201 and <= 205: // a windmill's hub: four sails
            {
                var p = PaintBubble(Color.Hex("#FFE7A3"), null);
                for (int i = 0; i < 4; i++)
                {
                    float a = i * MathF.PI / 2f + 0.3f;
                    var (s, c) = MathF.SinCos(a);
                    // The sail's second corner lies 0.5 radians past the first. Sails are a
                    // quarter turn, 1.57 radians, apart, so about 1.07 stays open between them.
                    var (s2, c2) = MathF.SinCos(a + 0.5f);
                    p.Fill((u, v) => Sdf.Polygon(u, v, [new(0, 0), new(c * 0.68f, s * 0.68f), new(c2 * 0.6f, s2 * 0.6f)]), Color.Hex("#FF8C42"));
                }
                p.Fill((u, v) => Sdf.Circle(u, v, 0, 0, 0.12f), Ink);
                return p;
            }
            case 50: // the energy wheel's centre: a sun
            {
                var p = PaintBubble(Gold, null);
                Star(p, 0, 0, 0.66f, 0.42f, Color.Hex("#FFF3B0"), Gold.Darker(0.2f), 12);
                Face(p, Ink, smile: true, scale: 0.7f);
                return p;
            }
            case 55 or 56: // friends to be freed: a bunny and a kitten
            {
                var p = PaintBubble(kind == 55 ? Color.Hex("#F4EEFF") : Color.Hex("#FFD8A8"), null);
                if (kind == 55)
                {
                    // The turns have opposite signs, so both ears lean outward at the top.
                    p.Fill((u, v) => Sdf.Ellipse(u, v, -0.22f, 0.55f, 0.12f, 0.3f, 0.15f), Color.Hex("#D8C8FF"));
                    p.Fill((u, v) => Sdf.Ellipse(u, v, 0.22f, 0.55f, 0.12f, 0.3f, -0.15f), Color.Hex("#D8C8FF"));
                }
                else
                {
                    p.Fill((u, v) => Sdf.Polygon(u, v, [new(-0.5f, 0.2f), new(-0.15f, 0.45f), new(-0.5f, 0.7f)]), Color.Hex("#F08A2C"));
                    p.Fill((u, v) => Sdf.Polygon(u, v, [new(0.5f, 0.2f), new(0.5f, 0.7f), new(0.15f, 0.45f)]), Color.Hex("#F08A2C"));
                }
                Face(p, Ink, smile: true, scale: 0.8f, dy: -0.1f);
                return p;
            }
            case 53 or 54 or 59 or 60: // little monsters
            {
                var body = kind switch { 53 => Color.Hex("#8E7CFF"), 54 => Color.Hex("#5BD98A"), 59 => Color.Hex("#FF8A5B"), _ => Color.Hex("#4FC3F7") };
                var p = PaintBubble(body, null);
                p.Fill((u, v) => Sdf.Polygon(u, v, [new(-0.5f, 0.45f), new(-0.25f, 0.6f), new(-0.45f, 0.85f)]), body.Darker(0.3f));
                p.Fill((u, v) => Sdf.Polygon(u, v, [new(0.5f, 0.45f), new(0.45f, 0.85f), new(0.25f, 0.6f)]), body.Darker(0.3f));
                bool oneEye = kind is 54 or 60;
                if (oneEye)
                {
                    p.Fill((u, v) => Sdf.Circle(u, v, 0, 0.12f, 0.26f), Color.white);
                    // The pupil sits slightly right of and below the eye's centre, which gives a
                    // sideways look.
                    p.Fill((u, v) => Sdf.Circle(u, v, 0.04f, 0.1f, 0.12f), Ink);
                }
                else
                    foreach (var x in new[] { -0.22f, 0.22f })
                    {
                        p.Fill((u, v) => Sdf.Circle(u, v, x, 0.12f, 0.17f), Color.white);
                        p.Fill((u, v) => Sdf.Circle(u, v, x + 0.03f, 0.1f, 0.08f), Ink);
                    }
                // v + 0.2 is negative only below v = -0.2, so just the bottom arc of the ring is
                // left, which reads as a smile.
                p.Fill((u, v) => Sdf.Intersect(Sdf.Ring(u, v, 0, -0.05f, 0.3f, 0.06f), v + 0.2f), Ink);
                return p;
            }
            case 69 or 71: // bounce pads: the pin the plank turns on (the plank is a part of its own)
                return PadPin();
            case 74 or 77: // energy track heads: a glowing mouth, its arrow shows where the shot comes out
            {
                var p = PaintBubble(Color.Hex("#B48CFF"), Color.Hex("#7A55D9"));
                p.Fill((u, v) => Sdf.Circle(u, v, 0, 0, 0.62f), Color.Hex("#5B36C9"));
                p.Fill((u, v) => Sdf.Circle(u, v, 0, 0, 0.46f), Color.Hex("#FFE27A"));
                // Kind 74 points up and to the right at 54 degrees, and 77 mirrors it at 126
                // degrees.
                Arrow(p, Color.Hex("#5B36C9"), kind == 74 ? MathF.PI * 0.3f : MathF.PI * 0.7f, 0.4f);
                return p;
            }
            case >= 91 and <= 96: // laser emitters: a red eye on a dark casing
            {
                var p = PaintBubble(Night, null);
                p.Fill((u, v) => Sdf.Circle(u, v, 0, 0, 0.42f), Color.Hex("#6C7A99"));
                p.Fill((u, v) => Sdf.Circle(u, v, 0, 0, 0.26f), Color.Hex("#FF4D5E"));
                p.Fill((u, v) => Sdf.Circle(u, v, -0.07f, 0.07f, 0.08f), Color.white);
                return p;
            }
            case 98: // the bomb maker
            {
                var p = PaintBubble(Stone, null);
                p.Fill((u, v) => Sdf.Box(u, v, 0, -0.2f, 0.55f, 0.32f, 0.12f), Stone.Darker(0.25f));
                // Painted over the box, with the centre raised so that the bomb's lower part
                // overlaps the box's top.
                Bomb(p, Night, 0.32f, 0, 0.22f);
                return p;
            }
            default:
                return PaintBubble(Color.Hex("#DDE6F0"), null);
        }
    }

    /// <summary>
    /// Has no bubble under it: only a pin about 30 of the 72 pixels wide, the rest left
    /// transparent. Both tables use it, so a change shows at both ends of a pad.
    /// </summary>
    static Paint PadPin()
    {
        var pink = Color.Hex("#FF6FB5");
        var p = new Paint(N, pink);
        p.Fill((u, v) => Sdf.Circle(u, v, 0, 0, 0.42f), pink.Darker(0.3f));
        p.Fill((u, v) => Sdf.Circle(u, v, 0, 0, 0.34f), Color.Hex("#FFE0F0"));
        p.Fill((u, v) => Sdf.Circle(u, v, -0.1f, 0.1f, 0.1f), Color.white);
        return p;
    }

    /// <summary>
    /// Changes p in place and returns the same object, so that a callback can be one expression.
    /// </summary>
    static Paint Glossed(Paint p) { Gloss(p); return p; }
    static Paint Glossed(Paint p, float strength) { Gloss(p, strength); return p; }

    // ---- glyphs ----

    static void Star(Paint p, float cx, float cy, float r, float inner, Color fill, Color outline, int points = 5)
    {
        p.Fill((u, v) => Sdf.Star(u, v, cx, cy, r + 0.07f, inner + 0.05f, points), outline);
        p.Fill((u, v) => Sdf.Star(u, v, cx, cy, r, inner, points), fill);
    }

    static void Rainbow(Paint p, float r)
    {
        // Red, orange, yellow, green, blue and purple, from the outermost band inward.
        Color[] bands = [Colours[0], Colours[5], Colours[1], Colours[3], Colours[2], Colours[4]];
        float w = r / 9f;
        for (int i = 0; i < bands.Length; i++)
        {
            // Bands step inward by 1.2w but are w + 0.02 thick, so they overlap while w is under
            // 0.1, that is r under 0.9. At r = 0.62 the step is 0.083 and the thickness 0.089; a
            // larger r than 0.9 would open gaps.
            float rr = r - i * w * 1.2f;
            var c = bands[i];
            // The second term is negative above v = -0.15, the centre of the rings, so only the
            // upper half remains.
            p.Fill((u, v) => Sdf.Intersect(Sdf.Ring(u, v, 0, -0.15f, rr - w / 2f, w / 2f + 0.01f), -(v + 0.15f)), c);
        }
    }

    /// <summary>
    /// Every part scales with r. Fuse and spark reach 1.52r above the centre and 1.2r to the right,
    /// so check those limits when moving or growing it: with r = 0.52 the top is at 0.71.
    /// </summary>
    static void Bomb(Paint p, Color body, float r, float cx = 0f, float cy = -0.08f)
    {
        p.Fill((u, v) => Sdf.Segment(u, v, cx + r * 0.55f, cy + r * 0.75f, cx + r * 0.95f, cy + r * 1.25f, r * 0.09f), Color.Hex("#8A6A4A"));
        p.Fill((u, v) => Sdf.Circle(u, v, cx + r * 1.0f, cy + r * 1.32f, r * 0.2f), Color.Hex("#FFB23F"));
        p.Fill((u, v) => Sdf.Box(u, v, cx + r * 0.45f, cy + r * 0.68f, r * 0.2f, r * 0.16f, r * 0.05f), body);
        // After the fuse and the cap, so the body hides their lower ends.
        p.Fill((u, v) => Sdf.Circle(u, v, cx, cy, r), body);
        p.Fill((u, v) => Sdf.Circle(u, v, cx - r * 0.35f, cy + r * 0.35f, r * 0.22f), new Color(1f, 1f, 1f, 0.55f));
    }

    // A broom leaning to the right: a wooden handle and a fan of straw tied with a band.
    static void Broom(Paint p)
    {
        p.Fill((u, v) => Sdf.Segment(u, v, 0.42f, 0.62f, -0.02f, -0.05f, 0.07f), Color.Hex("#B07A45"));
        // Covers the lower end of the handle, and the band painted last covers the joint.
        p.Fill((u, v) => Sdf.Polygon(u, v, [new(-0.1f, 0.02f), new(0.12f, -0.1f), new(0.02f, -0.7f), new(-0.52f, -0.46f)]), Gold);
        for (int i = 0; i < 4; i++)
        {
            float t = i / 3f;
            // The ends run along the fan's lower edge, from (-0.5, -0.46) at t = 0 to (0, -0.68)
            // at t = 1.
            float bx = -0.5f + 0.5f * t, by = -0.46f - 0.22f * t;
            p.Fill((u, v) => Sdf.Segment(u, v, -0.04f + 0.12f * t, -0.06f - 0.06f * t, bx, by, 0.018f), Gold.Darker(0.25f));
        }
        p.Fill((u, v) => Sdf.Segment(u, v, -0.12f, 0.0f, 0.12f, -0.12f, 0.05f), Colours[0]);
    }

    // A chunky lightning bolt, outlined so it reads on any colour.
    static void BoltGlyph(Paint p, Color fill, Color outline)
    {
        Vector2[] bolt = [new(0.12f, 0.68f), new(-0.34f, 0.02f), new(-0.02f, 0.02f), new(-0.16f, -0.66f), new(0.36f, 0.08f), new(0.04f, 0.08f), new(0.22f, 0.68f)];
        // The same corners with 0.06 taken off the distance give an even outline on every side.
        p.Fill((u, v) => Sdf.Polygon(u, v, bolt) - 0.06f, outline);
        p.Fill((u, v) => Sdf.Polygon(u, v, bolt), fill);
    }

    static void DoubleArrow(Paint p, Color c, float y, float length = 0.62f)
    {
        // Both arrows start at (0, y), so together they make one shaft with a head at each end.
        Arrow(p, c, 0f, length, y, fromCentre: true);
        Arrow(p, c, MathF.PI, length, y, fromCentre: true);
    }

    /// <summary>An arrow from the centre (or across it) pointing at <paramref name="angle"/>.</summary>
    static void Arrow(Paint p, Color c, float angle, float length, float y = 0f, bool fromCentre = false)
    {
        var (s, co) = MathF.SinCos(angle);
        // By default the tail lies 0.6 of the length behind the centre, so the shaft is 1.6
        // lengths long: with length 0.55 to the right it runs from -0.33 to 0.55.
        float bx = fromCentre ? 0f : -co * length * 0.6f, by = y + (fromCentre ? 0f : -s * length * 0.6f);
        float tx = co * length, ty = y + s * length;
        float t = 0.1f;
        p.Fill((u, v) => Sdf.Segment(u, v, bx, by, tx, ty, t), c);
        // The head: two strokes back from the tip.
        var (s1, c1) = MathF.SinCos(angle + 2.5f);
        var (s2, c2) = MathF.SinCos(angle - 2.5f);
        float hl = 0.32f;
        // A turn of 2.5 radians is about 143 degrees, so each stroke leans back about 37 degrees
        // from the shaft.
        p.Fill((u, v) => Sdf.Segment(u, v, tx, ty, tx + c1 * hl, ty + s1 * hl, t), c);
        p.Fill((u, v) => Sdf.Segment(u, v, tx, ty, tx + c2 * hl, ty + s2 * hl, t), c);
    }

    static void Plus(Paint p, Color c, float arm, float cx = 0f, float cy = 0f)
    {
        // The rounding, 0.25 of the arm, must stay within the bars' half-thickness of 0.28, as Box
        // includes it in the given size.
        p.Fill((u, v) => Sdf.Union(Sdf.Box(u, v, cx, cy, arm, arm * 0.28f, arm * 0.25f), Sdf.Box(u, v, cx, cy, arm * 0.28f, arm, arm * 0.25f)), c);
    }

    static void Snowflake(Paint p, Color c, float r)
    {
        for (int i = 0; i < 3; i++)
        {
            // Three lines through the centre, 60 degrees apart and starting upright, make the six
            // arms.
            var (s, co) = MathF.SinCos(i * MathF.PI / 3f + MathF.PI / 2f);
            p.Fill((u, v) => Sdf.Segment(u, v, -co * r, -s * r, co * r, s * r, 0.06f), c);
            for (int k = -1; k <= 1; k += 2)
            {
                float ex = co * r * 0.6f * k, ey = s * r * 0.6f * k;
                // At the far end of the line (k = -1) the direction is turned by half a circle, so
                // the twigs point outward there too, about 40 degrees to each side of the arm.
                var (s1, c1) = MathF.SinCos(i * MathF.PI / 3f + MathF.PI / 2f + (k > 0 ? 0f : MathF.PI) + 0.7f);
                var (s2, c2) = MathF.SinCos(i * MathF.PI / 3f + MathF.PI / 2f + (k > 0 ? 0f : MathF.PI) - 0.7f);
                p.Fill((u, v) => Sdf.Segment(u, v, ex, ey, ex + c1 * r * 0.3f, ey + s1 * r * 0.3f, 0.045f), c);
                p.Fill((u, v) => Sdf.Segment(u, v, ex, ey, ex + c2 * r * 0.3f, ey + s2 * r * 0.3f, 0.045f), c);
            }
        }
    }

    static void Gear(Paint p, Color c, float r)
    {
        // The star's notches at 0.7r lie under the circle at 0.75r, so the valleys between the
        // teeth follow a round edge.
        p.Fill((u, v) => Sdf.Union(Sdf.Circle(u, v, 0, 0, r * 0.75f), Sdf.Star(u, v, 0, 0, r, r * 0.7f, 8)), c);
        // Painted in dark steel, since Fill only adds paint and can't cut a transparent hole.
        p.Fill((u, v) => Sdf.Circle(u, v, 0, 0, r * 0.3f), Steel.Darker(0.2f));
    }

    /// <summary>
    /// Positions and sizes are multiplied by scale, and dy is added unscaled. With smile false
    /// there is no mouth at all.
    /// </summary>
    static void Face(Paint p, Color c, bool smile, float scale = 1f, float dy = 0f)
    {
        p.Fill((u, v) => Sdf.Circle(u, v, -0.22f * scale, 0.12f * scale + dy, 0.09f * scale), c);
        p.Fill((u, v) => Sdf.Circle(u, v, 0.22f * scale, 0.12f * scale + dy, 0.09f * scale), c);
        if (smile)
            p.Fill((u, v) => Sdf.Intersect(Sdf.Ring(u, v, 0, 0.02f * scale + dy, 0.3f * scale, 0.055f * scale), v - (-0.1f * scale + dy)), c);
        p.Fill((u, v) => Sdf.Circle(u, v, -0.42f * scale, -0.12f * scale + dy, 0.1f * scale), new Color(1f, 0.45f, 0.55f, 0.45f));
        p.Fill((u, v) => Sdf.Circle(u, v, 0.42f * scale, -0.12f * scale + dy, 0.1f * scale), new Color(1f, 0.45f, 0.55f, 0.45f));
    }

    static void Puppy(Paint p)
    {
        var ear = Color.Hex("#8A5A3B");
        // Turned opposite ways so that the ears' lower ends spread away from the head.
        p.Fill((u, v) => Sdf.Ellipse(u, v, -0.5f, 0.2f, 0.15f, 0.32f, -0.4f), ear);
        p.Fill((u, v) => Sdf.Ellipse(u, v, 0.5f, 0.2f, 0.15f, 0.32f, 0.4f), ear);
        p.Fill((u, v) => Sdf.Ellipse(u, v, 0, -0.2f, 0.24f, 0.17f, 0f), Color.Hex("#FFF3E3"));
        p.Fill((u, v) => Sdf.Ellipse(u, v, 0, -0.12f, 0.09f, 0.06f, 0f), Ink);
        p.Fill((u, v) => Sdf.Circle(u, v, -0.2f, 0.15f, 0.08f), Ink);
        p.Fill((u, v) => Sdf.Circle(u, v, 0.2f, 0.15f, 0.08f), Ink);
    }

    // A wedge of the plane from angle a0 spanning the given angle (negative inside), for pie slices.
    static float Wedge(float u, float v, float a0, float span)
    {
        float a = MathF.Atan2(v, u) - a0;
        // The remainder keeps the sign of a negative angle in C#, hence adding a full turn and
        // taking it again. A point at -45 degrees with a0 = 270 gives -315, then 45, which is
        // inside a span of 90.
        a = ((a % (2f * MathF.PI)) + 2f * MathF.PI) % (2f * MathF.PI);
        // A sign, not a distance, so the slice's straight edges get no smoothing.
        return a <= span ? -1f : 1f;
    }

    /// <summary>
    /// Takes the share by off each colour channel and keeps the alpha: 0.25 leaves 75%. Use values
    /// from 0 to 1.
    /// </summary>
    static Color Darker(this Color c, float by) => new(c.r * (1f - by), c.g * (1f - by), c.b * (1f - by), c.a);

    /// <summary>A square picture painted shape by shape; coordinates run −1..1 with y up, shapes are signed
    /// distances (negative inside) and edges are smoothed over one pixel.</summary>
    sealed class Paint
    {
        readonly int _n;
        readonly Color[] _px;

        public Paint(int n, Color tint)
        {
            _n = n;
            _px = new Color[n * n];
            // Transparent pixels carry the picture's colour, so filtering doesn't darken the rim.
            var clear = new Color(tint.r, tint.g, tint.b, 0f);
            Array.Fill(_px, clear);
        }

        public void Fill(Func<float, float, float> shape, Color colour) => Fill(shape, (_, _) => colour);

        /// <summary>
        /// Blends one shape over what is already there, so the order of calls is the order of
        /// layers. The colour callback runs only for pixels the shape touches.
        /// </summary>
        public void Fill(Func<float, float, float> shape, Func<float, float, Color> colour)
        {
            float pixel = 2f / _n;
            for (int y = 0; y < _n; y++)
                for (int x = 0; x < _n; x++)
                {
                    // Samples the pixel's centre: with 72 pixels, u runs from about -0.986 to
                    // 0.986.
                    float u = (x + 0.5f) * pixel - 1f, v = (y + 0.5f) * pixel - 1f;
                    float d = shape(u, v);
                    // d / pixel is the distance in pixels: half a pixel inside gives full cover,
                    // the edge itself 0.5, and half a pixel outside none.
                    float cover = Math.Clamp(0.5f - d / pixel, 0f, 1f);
                    if (cover <= 0f) continue;
                    var src = colour(u, v);
                    float a = src.a * cover;
                    ref var dst = ref _px[y * _n + x];
                    // The usual "over" blend for colours stored without multiplying by alpha.
                    float outA = a + dst.a * (1f - a);
                    // Avoids dividing by zero when a transparent colour falls on a transparent
                    // pixel.
                    if (outA <= 0f) continue;
                    float k = dst.a * (1f - a);
                    // Divides by the new alpha to get back the plain colour; without it,
                    // half-covered edge pixels would come out too dark.
                    dst = new Color((src.r * a + dst.r * k) / outA, (src.g * a + dst.g * k) / outA, (src.b * a + dst.b * k) / outA, outA);
                }
        }

        /// <summary>
        /// The live array, not a copy, with the bottom row first.
        /// </summary>
        public Color[] Pixels => _px;

        public Texture2D ToTexture()
        {
            var tex = new Texture2D(_n, _n) { filterMode = FilterMode.Bilinear };
            tex.SetPixels(_px);
            tex.Apply();
            return tex;
        }
    }

    /// <summary>Signed distances of the shapes the pictures are made of.</summary>
    static class Sdf
    {
        public static float Circle(float u, float v, float cx, float cy, float r)
        {
            float dx = u - cx, dy = v - cy;
            return MathF.Sqrt(dx * dx + dy * dy) - r;
        }

        /// <summary>
        /// Folding the circle's distance around 0 makes both sides of the line count alike, so the
        /// band is twice halfWidth thick.
        /// </summary>
        public static float Ring(float u, float v, float cx, float cy, float r, float halfWidth) => MathF.Abs(Circle(u, v, cx, cy, r)) - halfWidth;

        public static float Box(float u, float v, float cx, float cy, float hw, float hh, float round)
        {
            // The box is shrunk by the rounding, which is added back at the end, so hw and hh are
            // the full half-sizes. Keep round no larger than either; equal to hw it gives a
            // capsule.
            float dx = MathF.Abs(u - cx) - (hw - round), dy = MathF.Abs(v - cy) - (hh - round);
            float ox = MathF.Max(dx, 0f), oy = MathF.Max(dy, 0f);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(dx, dy), 0f) - round;
        }

        public static float Segment(float u, float v, float ax, float ay, float bx, float by, float r)
        {
            float px = u - ax, py = v - ay, dx = bx - ax, dy = by - ay;
            float len2 = dx * dx + dy * dy;
            // Position of the nearest point along the segment, kept between its ends, which makes
            // round caps. When both ends coincide, t is 0 and the shape is a dot of radius r.
            float t = len2 <= 0f ? 0f : Math.Clamp((px * dx + py * dy) / len2, 0f, 1f);
            float ex = px - dx * t, ey = py - dy * t;
            return MathF.Sqrt(ex * ex + ey * ey) - r;
        }

        /// <summary>An ellipse with half-axes (rx, ry) turned by <paramref name="turn"/> radians (an approximate distance).</summary>
        public static float Ellipse(float u, float v, float cx, float cy, float rx, float ry, float turn)
        {
            // Turns the point back by the angle, which turns the shape counterclockwise, as y is
            // up.
            var (s, c) = MathF.SinCos(-turn);
            float x = (u - cx) * c - (v - cy) * s, y = (u - cx) * s + (v - cy) * c;
            float k = MathF.Sqrt(x * x / (rx * rx) + y * y / (ry * ry));
            // Exact along the shorter axis and too small along the longer one: with half-axes 0.36
            // and 0.2, a point at 0.45 on the long axis gives 0.05 instead of 0.09. Edges there
            // look softer. Neither half-axis may be zero.
            return (k - 1f) * MathF.Min(rx, ry);
        }

        public static float Star(float u, float v, float cx, float cy, float r, float inner, int points)
        {
            float x = u - cx, y = v - cy;
            // Subtracting a quarter turn makes the first point face straight up.
            float a = MathF.Atan2(y, x) - MathF.PI / 2f;
            float sector = 2f * MathF.PI / points;
            float k = MathF.Abs(((a / sector) % 1f + 1f) % 1f - 0.5f) * 2f; // 1 at a point, 0 at a notch
            // Squaring k bends the sides inward: halfway between notch and point the edge has
            // covered only a quarter of the way, 0.575 for radii 0.45 and 0.95.
            float edge = inner + (r - inner) * k * k;
            return MathF.Sqrt(x * x + y * y) - edge;
        }

        public static float Heart(float u, float v, float size)
        {
            float x = u / size, y = v / size;
            float a = x * x + y * y - 1f;
            // Negative inside the heart curve (x² + y² - 1)³ = x²y³, whose lobes face up.
            float f = a * a * a - x * x * y * y * y;
            // The cube root brings the value back to roughly the scale of a distance. The sign is
            // kept apart because Pow gives NaN for a negative base with a fractional power.
            return MathF.Sign(f) * MathF.Pow(MathF.Abs(f), 1f / 3f) * size * 0.5f;
        }

        /// <summary>Any simple polygon, its corners in either order.</summary>
        public static float Polygon(float u, float v, Vector2[] pts)
        {
            // d holds the smallest squared distance so far, and s flips at each edge crossed.
            float d = float.MaxValue, s = 1f;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i, i++)
            {
                var a = pts[i]; var b = pts[j];
                float ex = b.X - a.X, ey = b.Y - a.Y, wx = u - a.X, wy = v - a.Y;
                // Neighbouring corners must differ, as an edge of zero length would divide by
                // zero.
                float t = Math.Clamp((wx * ex + wy * ey) / (ex * ex + ey * ey), 0f, 1f);
                float bx = wx - ex * t, by = wy - ey * t;
                d = MathF.Min(d, bx * bx + by * by);
                // Using >= at one end and < at the other counts a corner shared by two edges only
                // once.
                bool c1 = v >= a.Y, c2 = v < b.Y, c3 = ex * wy > ey * wx;
                // An odd number of crossings to one side of the point leaves s at -1, which means
                // inside.
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }
            return s * MathF.Sqrt(d);
        }

        /// <summary>
        /// The nearest shape wins, so a point is inside if it is inside at least one of them.
        /// </summary>
        public static float Union(params float[] ds)
        {
            float m = float.MaxValue;
            foreach (var d in ds) m = MathF.Min(m, d);
            return m;
        }

        /// <summary>
        /// The larger value is negative only when both are. This is also how shapes are clipped by
        /// a half-plane such as v + 0.2.
        /// </summary>
        public static float Intersect(float a, float b) => MathF.Max(a, b);
    }
}
