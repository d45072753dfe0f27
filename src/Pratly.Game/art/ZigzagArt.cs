/*
 * Builds the zigzag runner's models, pictures and sounds in code, with no asset loaded here. The
 * model methods take a Transform from the caller and hang ShapeKit parts under it, while the clip
 * methods return animations that find those parts by name, so the names "Body" and "Base" must
 * agree on both sides. CarModel and CarSprite draw the same four kinds by separate recipes that
 * share only BodyColor and some palette colours, so a new look must be changed in both. The sprite
 * cache is the only state changed after start-up, and it is guarded by a lock.
 */
namespace Pratly.Game;

/// <summary>
/// The zigzag runner's look: little chunky cars facing +z, cream road slabs raised over a meadow, glowing gems,
/// trees and rocks, the wreck's puff, the level-up banner, the meadow's repeating texture, the cars' pictures for
/// the shop, and the sounds of turning, gems, speeding up, crashing and the end of a run.
/// </summary>
public static class ZigzagArt
{
    /// <summary>
    /// The member names are also data: NameOf turns them into sprite names and CarSprite into cache
    /// keys such as "car-Van", so renaming one changes both.
    /// </summary>
    public enum Car { Van, Taxi, Racer, Jeep }

    public static readonly Color Meadow = Color.Hex("#8EDB6A"), MeadowLight = Color.Hex("#A6E67F"), MeadowDark = Color.Hex("#79CC58");
    public static readonly Color RoadTop = Color.Hex("#FFF1D6"), RoadSide = Color.Hex("#E9B97A"), RoadEdge = Color.Hex("#FFFFFF");
    public static readonly Color Gem = Color.Hex("#4FD7FF"), GemPink = Color.Hex("#FF6FC8");
    public static readonly Color Window = Color.Hex("#CFF3FF"), Tyre = Color.Hex("#2B2D42"), Lamp = Color.Hex("#FFF3A3");
    public static readonly Color[] Rocks = [Color.Hex("#B8BCC8"), Color.Hex("#A3A9B8"), Color.Hex("#C9C2B5")];
    static readonly Color Ink = ShellArt.Ink;

    /// <summary>Side of a road tile in world units.</summary>
    public const int TileSize = 2;
    /// <summary>The slab's top is at y 0; the meadow lies this far below.</summary>
    public const float GroundY = -0.8f;

    static GameObject Box(Transform p, string name, Color c, Vector3 at, Vector3 size, Vector3 euler = default, bool glow = false) =>
        ShapeKit.Part(p, name, ShapeKit.Cube, c, at, size, euler, glow);

    public static string NameOf(Car c) => c.ToString();

    /// <summary>
    /// The last arm takes the Jeep and any value not listed, as the default cases of CarModel and
    /// CarSprite do. A fifth kind would therefore come out as a green jeep until each switch is
    /// given a case for it.
    /// </summary>
    public static Color BodyColor(Car c) => c switch
    {
        Car.Van => Color.Hex("#3FA7FF"),
        Car.Taxi => Color.Hex("#FFD23F"),
        Car.Racer => Color.Hex("#FF5A5F"),
        _ => Color.Hex("#3CC75A"),
    };

    // ---- cars ----

    /// <summary>A car under <paramref name="root"/>, standing on y 0 and facing +z, its body under "Body" (which bounces).</summary>
    public static void CarModel(Transform root, Car kind)
    {
        // Rumble overwrites this pivot's local y with values starting at 0, so it has to rest at
        // zero or the car would jump when the clip starts.
        var body = ShapeKit.Pivot(root, "Body", Vector3.Zero);
        var c = BodyColor(kind);
        switch (kind)
        {
            case Car.Van:
                Box(body, "Chassis", c, new(0, 0.36f, 0), new(0.62f, 0.4f, 1.04f));
                Box(body, "Cabin", c, new(0, 0.72f, -0.08f), new(0.6f, 0.34f, 0.84f));
                // The cabin's front face is at z -0.08 + 0.42 = 0.34, so a 0.02 thick pane centred
                // there stands 0.01 proud of it.
                Box(body, "Windscreen", Window, new(0, 0.72f, 0.34f), new(0.54f, 0.24f, 0.02f));
                // At 0.62 wide against the cabin's 0.6, the glass shows 0.01 on each side; equal
                // widths would put two faces in one plane and make them flicker.
                Box(body, "Windows", Window, new(0, 0.74f, -0.1f), new(0.62f, 0.2f, 0.6f));
                // Wider than the chassis but shorter (1.0 against 1.04), so the stripe shows on
                // the flanks and not on the front or back.
                Box(body, "Stripe", Color.white, new(0, 0.42f, 0), new(0.64f, 0.08f, 1.0f));
                break;
            case Car.Taxi:
                Box(body, "Chassis", c, new(0, 0.34f, 0), new(0.62f, 0.34f, 1.06f));
                Box(body, "Cabin", c, new(0, 0.62f, -0.06f), new(0.56f, 0.24f, 0.58f));
                Box(body, "Windows", Window, new(0, 0.62f, -0.06f), new(0.58f, 0.16f, 0.5f));
                Box(body, "Sign", Color.white, new(0, 0.8f, -0.06f), new(0.26f, 0.12f, 0.14f));
                Box(body, "Checks", Ink, new(0, 0.36f, 0), new(0.64f, 0.06f, 0.9f));
                break;
            case Car.Racer:
                Box(body, "Chassis", c, new(0, 0.28f, 0), new(0.64f, 0.26f, 1.1f));
                Box(body, "Nose", c, new(0, 0.24f, 0.5f), new(0.5f, 0.16f, 0.26f));
                Box(body, "Cockpit", Window, new(0, 0.46f, -0.08f), new(0.4f, 0.16f, 0.38f));
                Box(body, "Spoiler", Color.white, new(0, 0.52f, -0.5f), new(0.62f, 0.06f, 0.14f));
                // Spans y 0.38 to 0.50, from inside the chassis (top 0.41) into the spoiler
                // (bottom 0.49), which leaves no gap at either end.
                Box(body, "Spoiler Post", Color.white, new(0, 0.44f, -0.5f), new(0.08f, 0.12f, 0.08f));
                // The chassis top is 0.28 + 0.13 = 0.41, and this 0.01 thick plate centred at
                // 0.415 lies exactly on it. Changing the chassis height means moving the plate
                // too.
                Box(body, "Number", Color.white, new(0, 0.415f, 0.2f), new(0.2f, 0.01f, 0.2f));
                break;
            default:
                Box(body, "Chassis", c, new(0, 0.4f, 0), new(0.66f, 0.4f, 1.0f));
                Box(body, "Roll Bar", Ink, new(0, 0.74f, -0.16f), new(0.6f, 0.28f, 0.06f));
                Box(body, "Windscreen", Window, new(0, 0.7f, 0.2f), new(0.56f, 0.22f, 0.04f));
                Box(body, "Spare", Tyre, new(0, 0.46f, -0.54f), new(0.3f, 0.3f, 0.08f));
                break;
        }
        // One lamp position serves all four kinds, so changing a chassis length or height above
        // also changes how the lamps sit on it.
        Box(body, "Headlight Left", Lamp, new(0.2f, 0.38f, 0.53f), new(0.14f, 0.08f, 0.02f), glow: true);
        Box(body, "Headlight Right", Lamp, new(-0.2f, 0.38f, 0.53f), new(0.14f, 0.08f, 0.02f), glow: true);
        // This is the tyre's diameter; half of it is used as the centre height, 0.18 for the jeep
        // and 0.14 for the others, so the tyres touch y 0.
        float wheel = kind == Car.Jeep ? 0.36f : 0.28f;
        // Wheels hang from root, not from body, so they stay on the road while the body bounces.
        // The 90 degree roll about z lays the cylinder's axis along x, which makes the 0.08 the
        // tyre's width.
        foreach (var z in new[] { 0.32f, -0.32f })
            foreach (var x in new[] { -0.31f, 0.31f })
                ShapeKit.Part(root, "Wheel", ShapeKit.Cylinder, Tyre, new(x, wheel / 2, z), new(wheel, 0.08f, wheel), new(0, 0, 90));
    }

    /// <summary>The body bouncing a little on its wheels while the car drives.</summary>
    public static AnimationClip Rumble()
    {
        var clip = new AnimationClip("Rumble") { wrapMode = WrapMode.Loop, legacy = true };
        // The numbers are pairs of time and value: 0 at the start, 0.03 at 0.12 s, 0 again at 0.24
        // s. Equal ends let the loop repeat without a jump. The path "Body" is relative to the
        // object that plays the clip, so that must be the root given to CarModel.
        clip.SetCurve("Body", typeof(Transform), "localPosition.y", AnimationCurve.Piecewise(CurveShape.Smooth, 0, 0, 0.12f, 0.03f, 0.24f, 0));
        return clip;
    }

    /// <summary>A car seen from the side, painted once per kind (the shop's buttons and the panels).</summary>
    public static Sprite CarSprite(Car kind) => Cached("car-" + kind, () =>
    {
        // Painting coordinates run upward, with wheels at y 40 and cabins near 100, and the nose
        // points right, where the lamp sits at x 176. Later calls paint over earlier ones, so the
        // body comes before its windows and trim.
        const int w = 200, h = 140;
        var c = BodyColor(kind);
        var rim = Color.Lerp(c, Ink, 0.35f);
        var p = new Painter(w, h);
        switch (kind)
        {
            case Car.Van:
                p.Box(100, 74, 78, 30, 14, c, rim, 5, 0.2f);
                p.Box(92, 104, 60, 22, 12, c, rim, 5, 0.15f);
                p.Box(112, 104, 28, 13, 6, Window);
                p.Box(64, 104, 22, 13, 6, Window);
                p.Box(100, 70, 76, 5, 2, Color.white);
                break;
            case Car.Taxi:
                p.Box(100, 70, 80, 26, 14, c, rim, 5, 0.2f);
                p.Box(96, 98, 48, 20, 12, c, rim, 5, 0.15f);
                p.Box(112, 98, 18, 12, 5, Window);
                p.Box(80, 98, 18, 12, 5, Window);
                p.Box(96, 124, 18, 7, 3, Color.white, rim, 3);
                // Squares stand at x 50, 70 and so on to 150, dark at even i and white at odd.
                for (int i = 0; i < 6; i++) p.Box(50 + i * 20, 66, 5, 5, 1, i % 2 == 0 ? Ink : Color.white);
                break;
            case Car.Racer:
                p.Box(104, 62, 82, 20, 12, c, rim, 5, 0.2f);
                p.Box(100, 86, 30, 14, 10, Window, rim, 4);
                p.Box(26, 92, 14, 6, 3, Color.white, rim, 3);
                p.Line(30, 86, 34, 70, 6, Color.white);
                p.Disc(140, 62, 12, Color.white, rim, 3);
                break;
            default:
                p.Box(100, 76, 78, 28, 12, c, rim, 5, 0.2f);
                // Three strokes make the open roll frame: up at the rear, across the top, and
                // slanting down at the front.
                p.Line(72, 104, 72, 124, 8, Ink);
                p.Line(72, 124, 122, 124, 8, Ink);
                p.Line(122, 124, 130, 104, 8, Ink);
                p.Box(20, 84, 10, 20, 6, Tyre);
                break;
        }
        // Painted after the body so that the tyres cover its lower edge. The axle stays at y 40
        // for every kind, so the jeep's larger tyres reach down to y 16 and the others to y 20.
        foreach (var x in new[] { 56f, 146f })
        {
            p.Disc(x, 40, kind == Car.Jeep ? 24 : 20, Tyre, Color.Hex("#15161F"), 3);
            p.Disc(x, 40, 8, Color.Hex("#DDE3EE"));
        }
        p.Ellipse(176, 72, 7, 6, Lamp, rim, 2);
        return p.ToSprite(NameOf(kind));
    });

    static readonly Dictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);
    /// <summary>
    /// Field initialisers run before this constructor's body, so Sprites exists when the callback
    /// is registered. The callback takes the same lock as Cached, so it cannot clear the dictionary
    /// in the middle of a lookup.
    /// </summary>
    static ZigzagArt() => EngineReset.Register(() => { lock (Sprites) Sprites.Clear(); });

    static Sprite Cached(string key, Func<Sprite> make)
    {
        // The lock is held while make runs, so two threads asking for one key paint it once. In
        // return, make must not wait on another thread that needs this cache.
        lock (Sprites)
        {
            // The extra test on s turns down an entry whose sprite no longer counts as alive, and
            // the picture is then painted again.
            if (Sprites.TryGetValue(key, out var s) && s) return s;
            s = make();
            // The indexer replaces a dead entry under the same key, where Add would throw. If make
            // throws, nothing is stored and the next call tries again.
            Sprites[key] = s;
            return s;
        }
    }

    // ---- the road ----

    /// <summary>A raised slab of one tile, its top at y 0.</summary>
    public static void Slab(Transform tile, bool corner)
    {
        // Centred at -0.06 and 0.12 thick, so its upper face is exactly y 0, the height CarModel's
        // wheels stand on.
        Box(tile, "Top", RoadTop, new(0, -0.06f, 0), new(TileSize, 0.12f, TileSize));
        // Spans y -0.1 to -0.8: it overlaps the top plate by 0.02 and ends at GroundY, so a new
        // GroundY needs new numbers here. Being 0.04 narrower, it leaves the top a lip of 0.02 all
        // round.
        Box(tile, "Side", RoadSide, new(0, -0.45f, 0), new(TileSize - 0.04f, 0.7f, TileSize - 0.04f));
        // Soft dashes down the middle of a straight; a dot at a corner, where the turn is.
        if (corner) ShapeKit.Part(tile, "Turn Dot", ShapeKit.Cylinder, Color.Hex("#FFC46B"), new(0, 0.005f, 0), new(0.9f, 0.01f, 0.9f));
        else Box(tile, "Dash", Color.Hex("#FFE1B0"), new(0, 0.005f, 0), new(0.16f, 0.01f, 0.8f));
    }

    /// <summary>A gem turning under "Spin": two cones base to base, and a glint.</summary>
    public static void GemModel(Transform spin)
    {
        ShapeKit.Part(spin, "Crown", ShapeKit.Cone, Gem, new(0, 0.09f, 0), new(0.5f, 0.18f, 0.5f), glow: true);
        // Turned over about x so that its base meets the crown's at y 0, both 0.5 wide. The tip
        // reaches -0.34, so the pivot must be held higher than that above the road.
        ShapeKit.Part(spin, "Point", ShapeKit.Cone, Color.Hex("#2FB3E6"), new(0, -0.17f, 0), new(0.5f, 0.34f, 0.5f), new(180, 0, 0), glow: true);
        ShapeKit.Part(spin, "Shine", ShapeKit.Sphere, Color.white, new(0.08f, 0.1f, -0.12f), new(0.08f, 0.08f, 0.08f), glow: true);
    }

    /// <summary>A round grey rock, half sunk in the meadow.</summary>
    public static Transform RockModel(Transform rock)
    {
        // The extra pivot is returned so that a caller can turn or scale the look without touching
        // the rock's own transform.
        var look = ShapeKit.Pivot(rock, "Look", Vector3.Zero);
        // Spans y -0.105 to 0.345, so the underside lies below the rock's origin and is hidden
        // when the origin is placed at ground level.
        ShapeKit.Part(look, "Stone", ShapeKit.Sphere, Rocks[0], new(0, 0.12f, 0), new(0.7f, 0.45f, 0.55f));
        ShapeKit.Part(look, "Pebble", ShapeKit.Sphere, Rocks[0], new(0.38f, 0.06f, 0.1f), new(0.3f, 0.2f, 0.28f));
        return look;
    }

    /// <summary>A little flower patch for the meadow beside the road.</summary>
    public static void Flowers(Transform patch)
    {
        RoadCrossingArt.Flower(patch, new(0, 0, 0), Color.Hex("#FF7EB6"));
        RoadCrossingArt.Flower(patch, new(0.3f, 0, 0.2f), Color.Hex("#FFD23F"));
        RoadCrossingArt.Flower(patch, new(-0.2f, 0, 0.3f), Color.white);
    }

    /// <summary>A meadow of two greens with little tufts, repeating seamlessly.</summary>
    public static Texture2D MeadowTexture()
    {
        const int size = 128;
        var tex = new Texture2D(size, size) { name = "Meadow", wrapMode = TextureWrapMode.Repeat };
        var px = new Color32[size * size];
        // The fixed seed gives the same meadow on each call. The draws are taken in the order x,
        // y, radius, so reordering or adding one changes the whole pattern.
        var rng = new System.Random(11);
        var spots = new (int x, int y, int r, Color c)[14];
        // Radii run from 3 to 7, as the upper bound of Next is exclusive. Every third spot is
        // light: 5 of the 14.
        for (int i = 0; i < spots.Length; i++)
            spots[i] = (rng.Next(size), rng.Next(size), 3 + rng.Next(5), i % 3 == 0 ? MeadowLight : MeadowDark);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var c = Meadow;
                // The loop doesn't stop at a hit, so where tufts overlap the later spot wins.
                foreach (var (sx, sy, r, sc) in spots)
                {
                    // Distances wrap, so a tuft at the edge goes on at the other side.
                    int dx = Math.Abs(x - sx), dy = Math.Abs(y - sy);
                    // For example, x 126 and a spot at 2 are 124 apart directly but only 4 across
                    // the edge.
                    dx = Math.Min(dx, size - dx);
                    dy = Math.Min(dy, size - dy);
                    // Weighting dy by 4 flattens the circle: radius 6 reaches 6 pixels sideways
                    // but only 3 up or down.
                    if (dx * dx + dy * dy * 4 <= r * r) c = sc;
                }
                px[y * size + x] = c;
            }
        tex.SetPixels32(px);
        // SetPixels32 only fills the texture's copy in memory; Apply sends it to the graphics
        // card.
        tex.Apply();
        return tex;
    }

    // ---- the banner ----

    /// <summary>
    /// The level-up banner: a ribbon under "Base" with its words in "Base/Text", turned to face the camera; it
    /// starts folded away and the "Pop" clip unfolds and folds it.
    /// </summary>
    public static AnimationClip Banner(Transform banner, Quaternion facing)
    {
        var b = ShapeKit.Pivot(banner, "Base", new Vector3(0, 1.9f, 0));
        // Sets the world rotation, so the banner parent's own turn at this moment doesn't matter;
        // if the parent turns later, the ribbon turns with it.
        b.rotation = facing;
        b.localScale = Vector3.Zero;
        Box(b, "Ribbon", Color.Hex("#FF9F1C"), new(0, 0, 0.02f), new(2.6f, 0.7f, 0.04f), glow: true);
        // Lies behind the ribbon (z 0.03 to 0.05 against 0 to 0.04) and is 0.08 larger on each
        // side, so only a white border shows. The text sits in front at z -0.01, so local -z is
        // the side to be read.
        Box(b, "Ribbon Rim", Color.white, new(0, 0, 0.04f), new(2.76f, 0.86f, 0.02f), glow: true);
        var text = new GameObject("Text").AddComponent<TextMesh>();
        // Passing false keeps the text's local values, so it takes on the pivot's rotation and its
        // zero scale instead of holding its old world pose.
        text.transform.SetParent(b, false);
        text.transform.localPosition = new Vector3(0, 0, -0.01f);
        text.anchor = TextAnchor.MiddleCenter;
        text.alignment = TextAlignment.Center;
        text.fontSize = 48;
        text.characterSize = 0.09f;
        text.color = Color.white;
        text.text = "";
        var clip = new AnimationClip("Pop") { wrapMode = WrapMode.Once, legacy = true };
        // Each axis needs its own curve, as SetCurve drives one number. The scale overshoots to
        // 1.15 at 0.18 s, settles at 1 by 0.3 s, holds until 1.2 s and is back at 0 at 1.45 s. It
        // is 0 at both ends, so the banner is hidden before and after.
        foreach (var axis in new[] { "x", "y", "z" })
            clip.SetCurve("Base", typeof(Transform), "localScale." + axis,
                AnimationCurve.Piecewise(CurveShape.Smooth, 0, 0f, 0.18f, 1.15f, 0.3f, 1f, 1.2f, 1f, 1.45f, 0f));
        // These heights replace the pivot's 1.9: it rises from 1.5 to 1.9 while unfolding, then
        // drifts to 2.3. The last key matches the scale's 1.45 s, so both end together.
        clip.SetCurve("Base", typeof(Transform), "localPosition.y", AnimationCurve.Piecewise(CurveShape.Smooth, 0, 1.5f, 0.3f, 1.9f, 1.45f, 2.3f));
        return clip;
    }

    // ---- sounds ----

    static float N(int midi) => Synth.NoteFrequency(midi);

    /// <summary>Two swishes of a turn, a little apart in pitch.</summary>
    public static AudioClip[] TurnSounds() =>
    [
        Synth.Mix("zir-turn-1", (Synth.Noise(0.12f, 0.22f, new Envelope(0.01f, 0.08f, 0f, 0.03f), 2600f), 0f, 1f),
            (Synth.Slide(520f, 780f, 0.08f, Waveform.Triangle, 0.2f, Envelope.Pluck), 0f, 1f)),
        Synth.Mix("zir-turn-2", (Synth.Noise(0.12f, 0.22f, new Envelope(0.01f, 0.08f, 0f, 0.03f), 3000f), 0f, 1f),
            (Synth.Slide(580f, 860f, 0.08f, Waveform.Triangle, 0.2f, Envelope.Pluck), 0f, 1f)),
    ];

    /// <summary>
    /// Two notes a fifth apart (84 to 91); the second enters at 0.06 s, before the first ends at
    /// 0.08 s, so there is no gap.
    /// </summary>
    public static AudioClip GemChime() => Synth.Mix("zir-gem",
        (Synth.Tone(N(84), 0.08f, Waveform.Triangle, 0.25f, Envelope.Pluck), 0f, 1f),
        (Synth.Tone(N(91), 0.2f, Waveform.Triangle, 0.25f, Envelope.Pluck), 0.06f, 1f));

    /// <summary>
    /// A rising major chord, 72, 76, 79, 84, with a note every 0.07 s; each lasts at least 0.08 s,
    /// so they join up.
    /// </summary>
    public static AudioClip LevelUp() => Synth.Mix("zir-levelup",
        (Synth.Tone(N(72), 0.08f, Waveform.Square, 0.1f, Envelope.Pluck), 0f, 1f),
        (Synth.Tone(N(76), 0.08f, Waveform.Square, 0.1f, Envelope.Pluck), 0.07f, 1f),
        (Synth.Tone(N(79), 0.08f, Waveform.Square, 0.1f, Envelope.Pluck), 0.14f, 1f),
        (Synth.Tone(N(84), 0.22f, Waveform.Square, 0.1f, Envelope.Pluck), 0.21f, 1f));

    /// <summary>
    /// Noise and a falling slide start together for the impact; the two high notes at 0.18 s and
    /// 0.26 s end by 0.36 s, within the 0.4 s of noise.
    /// </summary>
    public static AudioClip Crash() => Synth.Mix("zir-crash",
        (Synth.Noise(0.4f, 0.45f, new Envelope(0.003f, 0.3f, 0f, 0.08f), 1500f), 0f, 1f),
        (Synth.Slide(260f, 70f, 0.3f, Waveform.Square, 0.22f, Envelope.Percussive), 0f, 1f),
        (Synth.Tone(N(88), 0.1f, Waveform.Triangle, 0.12f, Envelope.Pluck), 0.18f, 1f),
        (Synth.Tone(N(91), 0.1f, Waveform.Triangle, 0.12f, Envelope.Pluck), 0.26f, 1f));

    /// <summary>
    /// The same chord as LevelUp walked downward to 60, slower at 0.18 s a step; the long last note
    /// ends at 1.04 s.
    /// </summary>
    public static AudioClip GameOver() => Synth.Mix("zir-gameover",
        (Synth.Tone(N(72), 0.2f, Waveform.Triangle, 0.32f, Envelope.Pluck), 0f, 1f),
        (Synth.Tone(N(67), 0.2f, Waveform.Triangle, 0.32f, Envelope.Pluck), 0.18f, 1f),
        (Synth.Tone(N(64), 0.2f, Waveform.Triangle, 0.32f, Envelope.Pluck), 0.36f, 1f),
        (Synth.Tone(N(60), 0.5f, Waveform.Triangle, 0.32f, Envelope.Pluck), 0.54f, 1f));
}
