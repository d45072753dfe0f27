using Pratly.Game.GameDrawLine;

namespace Pratly.Game;

/// <summary>
/// The look and sound of the line-drawing puzzle: soft tiles on a rounded board, fat shiny dots in bright colours
/// with their numbers, thick round-edged lines, a glow with sparkles under the finger, a bubbly step sound and a
/// happy chime when a pair joins. Cells, dots and the glow are one world unit across (two for the glow), so the
/// board scales them.
/// </summary>
public static class LinePuzzleArt
{
    public const string CellPrefab = "GameDrawLine/GridCell", DotPrefab = "GameDrawLine/Dot", LinePrefab = "GameDrawLine/Line",
        PiecePrefab = "GameDrawLine/LinePiece", MarkerPrefab = "GameDrawLine/DraggingElement";
    public static readonly Color Sky = Color.Hex("#BFE6FF");
    public static readonly Color Board = Color.Hex("#FFFFFF"), BoardRim = Color.Hex("#8EC9F5");
    static readonly Color Tile = Color.Hex("#EEF3FF"), TileRim = Color.Hex("#D3DCF2");

    /// <summary>The pairs' colours, in pair order: bright and far apart, as many as the largest level has pairs and more.</summary>
    public static readonly Color[] PairColors =
    [
        Color.Hex("#FF3B3B"), Color.Hex("#2F7BFF"), Color.Hex("#22C24A"), Color.Hex("#FFD21F"), Color.Hex("#FF8A00"),
        Color.Hex("#A24DFF"), Color.Hex("#FF4FB3"), Color.Hex("#12D0DB"), Color.Hex("#8B5A2B"), Color.Hex("#9BE82A"),
    ];

    const int TilePx = 128;
    static readonly Dictionary<string, Sprite> Cache = new();
    static Texture2D? _line;
    static LinePuzzleArt() => EngineReset.Register(() => { lock (Cache) Cache.Clear(); _line = null; });

    static Sprite Cached(string key, Func<Sprite> make)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var s) && s) return s;
            return Cache[key] = make();
        }
    }

    /// <summary>A soft tile with a little gap round it, one unit across.</summary>
    public static Sprite Cell => Cached("cell", () =>
        new Painter(TilePx, TilePx).Box(64, 64, 57, 57, 18, Tile, TileRim, 4, 0.08f).ToSprite("Cell", null, TilePx));

    /// <summary>The colour a joined path lays on its tiles: the tile's shape in white, for tinting.</summary>
    public static Sprite CellShade => Cached("shade", () =>
        new Painter(TilePx, TilePx).Box(64, 64, 57, 57, 18, Color.white).ToSprite("Cell Shade", null, TilePx));

    /// <summary>A dot of a pair waiting to be joined: a plump disc with a darker rim and a shine, for tinting.</summary>
    public static Sprite Dot => Cached("dot", () =>
        new Painter(TilePx, TilePx)
            .Disc(64, 64, 58, Color.white, Color.Hex("#B8B8B8"), 7, 0.2f)
            .Ellipse(46, 86, 14, 9, Color.Hex("#FFFFFFAA"))
            .ToSprite("Dot", null, TilePx));

    /// <summary>A joined dot: bigger, with a pale halo round it and a star of shine.</summary>
    public static Sprite ConnectedDot => Cached("joined", () =>
        new Painter(TilePx, TilePx)
            .Disc(64, 64, 63, Color.Hex("#FFFFFF66"))
            .Disc(64, 64, 56, Color.white, Color.Hex("#9A9A9A"), 5, 0.25f)
            .Star(42, 88, 13, 5, 4, 2, Color.Hex("#FFFFFFDD"))
            .ToSprite("Joined Dot", null, TilePx));

    /// <summary>The glow under the finger: a soft disc two units across, for tinting.</summary>
    public static Sprite Marker => Cached("marker", () =>
        new Painter(TilePx, TilePx).Disc(64, 64, 62, Color.Hex("#FFFFFF55")).Disc(64, 64, 46, Color.Hex("#FFFFFF88")).Disc(64, 64, 30, Color.white)
            .ToSprite("Marker", null, TilePx / 2f));

    /// <summary>A little white star for the sparkles the finger leaves.</summary>
    public static Sprite Spark => Cached("spark", () =>
        new Painter(64, 64).Star(32, 31, 30, 12, 4, 4, Color.white).ToSprite("Spark"));

    /// <summary>The rounded white board under the tiles.</summary>
    public static Sprite BoardBack => Cached("board", () =>
        new Painter(256, 256).Box(128, 128, 124, 124, 30, Board, BoardRim, 8, 0.05f).ToSprite("Board", null, 256));

    /// <summary>Across a line: solid in the middle with soft edges (v runs across the line).</summary>
    public static Texture2D LineTexture()
    {
        if (_line is not null && _line) return _line;
        const int w = 4, h = 32;
        var tex = new Texture2D(w, h) { name = "Line", wrapMode = TextureWrapMode.Clamp };
        var px = new Color32[w * h];
        for (int y = 0; y < h; y++)
        {
            float d = MathF.Abs((y + 0.5f) / h * 2f - 1f);
            float a = Math.Clamp((1f - d) / 0.08f, 0f, 1f);
            // A lighter streak along the middle makes the line look round.
            float light = 1f - 0.18f * d * d;
            for (int x = 0; x < w; x++) px[y * w + x] = new Color(light, light, light, a);
        }
        tex.SetPixels32(px);
        tex.Apply();
        return _line = tex;
    }

    /// <summary>A drop of water: a quick rising blip for each step of a line.</summary>
    public static AudioClip Bubble() => Synth.Render("linepuzzle bubble", 0.09f, t =>
    {
        float f = 520f + 2600f * t;
        return 0.4f * MathF.Sin(2f * MathF.PI * f * t) * MathF.Exp(-38f * t);
    });

    /// <summary>A pair joined: three bright notes going up.</summary>
    public static AudioClip Joined() => Synth.Render("linepuzzle joined", 0.55f, t =>
    {
        float s = 0f;
        int[] notes = [76, 79, 84];
        for (int i = 0; i < notes.Length; i++)
        {
            float age = t - i * 0.08f;
            if (age < 0f) continue;
            float f = Synth.NoteFrequency(notes[i]);
            s += 0.28f * MathF.Exp(-6f * age) * (MathF.Sin(2f * MathF.PI * f * age) + 0.25f * MathF.Sin(4f * MathF.PI * f * age));
        }
        return s;
    });

    /// <summary>Registers the board's templates: the cell, the dot, the line and its piece, the finger's glow.</summary>
    public static void RegisterResources()
    {
        Resources.RegisterPrefab(CellPrefab, go =>
        {
            go.tag = GameManager.CellTag;
            go.AddComponent<SpriteRenderer>().sprite = Cell;
            go.AddComponent<BoxCollider2D>().size = Vector2.One;
            go.AddComponent<GridCell>();
            var shade = new GameObject(Line.BackgroundName).AddComponent<SpriteRenderer>();
            shade.transform.SetParent(go.transform, false);
            shade.transform.localPosition = new Vector3(0, 0, -0.05f);
            shade.sprite = CellShade;
            shade.enabled = false;
        });
        Resources.RegisterPrefab(DotPrefab, go =>
        {
            go.tag = Line.DotTag;
            go.AddComponent<SpriteRenderer>().sprite = Dot;
            var number = new GameObject(GameManager.NumberName).AddComponent<TextMesh>();
            number.transform.SetParent(go.transform, false);
            number.transform.localPosition = new Vector3(0, -0.02f, -0.1f);
            number.fontSize = 60;
            number.characterSize = 0.1f;
            number.fontStyle = FontStyle.Bold;
            number.anchor = TextAnchor.MiddleCenter;
            number.alignment = TextAlignment.Center;
        });
        Resources.RegisterPrefab(PiecePrefab, go => go.AddComponent<LineRenderer>());
        Resources.RegisterPrefab(LinePrefab, go =>
        {
            go.tag = GameManager.LineTag;
            var line = go.AddComponent<Line>();
            line.linePiecePrefab = Resources.Load<GameObject>(PiecePrefab);
            line.lineTexture = LineTexture();
        });
        Resources.RegisterPrefab(MarkerPrefab, go =>
        {
            go.AddComponent<SpriteRenderer>().sprite = Marker;
            var sparkles = new GameObject(GameManager.MarkerEffectName);
            sparkles.transform.SetParent(go.transform, false);
            var effect = sparkles.AddComponent<ParticleSystem>();
            var main = effect.main;
            main.loop = true;
            main.playOnAwake = false;
            main.startLifetime = new MinMaxCurve(0.35f, 0.6f);
            main.startSpeed = new MinMaxCurve(0.6f, 1.4f);
            main.startSize = new MinMaxCurve(0.18f, 0.34f);
            main.startColor = new MinMaxGradient(Color.Hex("#FFF3A0"), Color.Hex("#FFFFFF"));
            main.simulationSpace = ParticleSystemSimulationSpace.World;
            main.maxParticles = 40;
            var emission = effect.emission;
            emission.rateOverTime = 24f;
            var shape = effect.shape;
            shape.shapeType = ParticleSystemShapeType.Circle;
            shape.radius = 0.3f;
            var fade = effect.colorOverLifetime;
            fade.enabled = true;
            var late = new Gradient();
            late.SetKeys([new(Color.white, 0f), new(Color.white, 1f)], [new(1f, 0f), new(1f, 0.6f), new(0f, 1f)]);
            fade.color = late;
            var look = sparkles.GetComponent<ParticleSystemRenderer>() ?? sparkles.AddComponent<ParticleSystemRenderer>();
            look.sharedMaterial = new Material(Shader.Find("Particles/Alpha Blended")) { name = "Sparkles", mainTexture = Spark.texture };
            look.sortingOrder = 2;
        });
    }

    /// <summary>
    /// The curtain between two levels: it starts dark and clears, darkens on "Running" and clears again once that is
    /// off and it has been dark for a moment.
    /// </summary>
    public static AnimatorController CurtainAnimations(string target)
    {
        var c = new AnimatorController("Puzzle Curtain");
        c.AddParameter(BlackArea.Running, AnimatorControllerParameterType.Trigger);
        var open = new AnimationClip("Open") { wrapMode = WrapMode.ClampForever };
        open.SetCurve(target, typeof(CanvasGroup), "alpha", AnimationCurve.Linear(0f, 1f, 0.35f, 0f));
        var close = new AnimationClip("Close") { wrapMode = WrapMode.ClampForever };
        close.SetCurve(target, typeof(CanvasGroup), "alpha", AnimationCurve.Linear(0f, 0f, 0.2f, 1f));
        var sm = c.stateMachine;
        var opening = sm.AddState("Open", open);
        var closing = sm.AddState("Close", close);
        sm.defaultState = opening;
        var dark = sm.AddAnyStateTransition(closing);
        dark.duration = 0f;
        dark.AddCondition(AnimatorConditionMode.If, 0, BlackArea.Running);
        var clear = closing.AddTransition(opening, true);
        clear.exitTime = 1f;
        clear.duration = 0f;
        clear.AddCondition(AnimatorConditionMode.IfNot, 0, BlackArea.Running);
        return c;
    }
}
