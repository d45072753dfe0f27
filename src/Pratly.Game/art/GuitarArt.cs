using Pratly.Game.Guitar;

namespace Pratly.Game;

/// <summary>
/// The guitar game's look, made in code: the five string colours, the wooden neck with its frets (one texture
/// repeat per stretch of neck the notes pass in six beats, a fret a beat), the note disc, the string buttons'
/// parts, the hit flame and the hold sparkle, the pause menu's skin and pictures, and the half-black screen.
/// </summary>
public static class GuitarArt
{
    public const string NotePrefab = "Guitar/Note";
    public static readonly Color Backdrop = Color.Hex("#2B1B4D");
    /// <summary>Green, red, yellow, blue and orange, left to right.</summary>
    public static readonly Color[] StringColors =
        [Color.Hex("#3CD66A"), Color.Hex("#FF4F64"), Color.Hex("#FFD23F"), Color.Hex("#3FA2FF"), Color.Hex("#FF9A3C")];
    public static readonly Color Countdown = Color.Hex("#FFE45C");

    static readonly Dictionary<string, Texture2D> Cache = new();
    static Mesh? _puck, _socket, _paddle, _rim;

    static GuitarArt() => EngineReset.Register(() => { lock (Cache) Cache.Clear(); _puck = _socket = _paddle = _rim = null; });

    public static void RegisterResources()
    {
        Resources.RegisterPrefab(NotePrefab, BuildNote);
        Resources.Register(BaseMenu.BackgroundResource, () => Solid(BaseMenu.BackgroundResource, new Color(0f, 0f, 0f, 0.5f)));
    }

    // ---------------------------------------------------------------- neck

    /// <summary>Warm wood with silver strings along it, a fret across at every beat and round inlays on some.</summary>
    public static Texture2D NeckTexture() => Painted("neck", 256, 768, TextureWrapMode.Repeat, p =>
    {
        var wood = Color.Hex("#8A5A34");
        p.Shape((x, y) => -1f, wood);
        // Soft grain running along the neck.
        for (int i = 0; i < 18; i++)
        {
            float x = 8 + i * 14.3f + (i * 37 % 9);
            p.Line(x, 0, x + 3, 768, 2.5f + i % 3, Color.Hex("#7A4C2A66"));
        }
        // Darker edges, so the neck stands out from the backdrop.
        p.Box(8, 384, 8, 400, 0, Color.Hex("#4A2C18"));
        p.Box(248, 384, 8, 400, 0, Color.Hex("#4A2C18"));
        for (int f = 0; f < 6; f++)
        {
            float y = f * 128f + 1f;
            p.Box(128, y, 130, 5, 2, Color.Hex("#E8D9B0"), Color.Hex("#B59A66"), 1.5f);
            if (f % 2 == 0) p.Disc(128, y + 64, 11, Color.Hex("#F6EBD2"), Color.Hex("#CDB58A"), 2);
        }
        foreach (float u in (ReadOnlySpan<float>)[0.143f, 0.321f, 0.5f, 0.679f, 0.857f])
            p.Line(u * 256, -4, u * 256, 772, 4.5f, Color.Hex("#E9EEF5"), Color.Hex("#9AA3B0"), 1.2f);
    });

    /// <summary>The neck's material: unlit, so it is as bright near and far.</summary>
    public static Material NeckMaterial(float textureRepeats) => new(Shader.Find("Unlit/Texture"))
    {
        name = "Guitar Neck",
        mainTexture = NeckTexture(),
        mainTextureScale = new Vector2(1f, textureRepeats),
    };

    // ---------------------------------------------------------------- notes and buttons

    // A short cylinder standing along local Z, so the note's turn of −90 degrees about x lays it flat.
    static Mesh Puck(float radius, float height, string name)
    {
        var m = Meshes.Cylinder(radius, height, 28);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var v = m.vertices;
        var n = m.normals;
        for (int i = 0; i < v.Length; i++) { v[i] = Vector3.Transform(v[i], turn); n[i] = Vector3.Transform(n[i], turn); }
        m.vertices = v;
        m.normals = n;
        m.RecalculateBounds();
        m.name = name;
        return m;
    }

    static void BuildNote(GameObject go)
    {
        go.AddComponent<MeshFilter>().sharedMesh = _puck ??= Puck(0.38f, 0.16f, "Note Disc");
        go.AddComponent<MeshRenderer>().sharedMaterial = Material.Lit(Color.white);
    }

    /// <summary>A string button's parts under it: a white rim, the socket, the paddle that rises while the string
    /// is held, its light, its key's label, and the flame and sparkle effects.</summary>
    public static void DressButton(GameObject button, Key key)
    {
        var t = button.transform;
        Part(t, "Rim", _rim ??= Meshes.Cylinder(0.5f, 0.04f, 32), Material.Unlit(Color.white), -0.03f);
        Part(t, "Socket", _socket ??= Meshes.Cylinder(0.44f, 0.08f, 32), Material.Lit(Color.white), -0.01f);
        Part(t, "Paddle", _paddle ??= Meshes.Cylinder(0.34f, 0.2f, 28), Material.Lit(Color.white), ControlInput.PaddleReleased);

        var glow = new GameObject("Light").AddComponent<Light>();
        glow.transform.SetParent(t, false);
        glow.transform.localPosition = new Vector3(0, 0.8f, 0.3f);
        glow.type = LightType.Point;
        glow.range = 2.6f;
        glow.intensity = 2.2f;
        glow.enabled = false;

        var label = new GameObject("KeyCode Label").AddComponent<TextMesh>();
        label.transform.SetParent(t, false);
        label.transform.localPosition = new Vector3(0, 0.3f, -0.6f);
        label.transform.localRotation = Quaternion.Euler(50, 0, 0);
        label.text = key.ToString();
        label.anchor = TextAnchor.MiddleCenter;
        label.characterSize = 0.1f;
        label.fontSize = 40;

        Flame(t);
        Sparks(t);
    }

    static void Part(Transform parent, string name, Mesh mesh, Material material, float height)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(0, height, 0);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    static ParticleSystem Effect(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(0, 0.2f, 0);
        var ps = go.AddComponent<ParticleSystem>();
        if (go.GetComponent<ParticleSystemRenderer>() == null) go.AddComponent<ParticleSystemRenderer>();
        return ps;
    }

    // A puff of fire going up from the button when a note is hit.
    static void Flame(Transform parent)
    {
        var ps = Effect(parent, "Flame");
        var main = ps.main;
        main.playOnAwake = false;
        main.loop = false;
        main.duration = 0.3f;
        main.startLifetime = new MinMaxCurve(0.3f, 0.5f);
        main.startSpeed = new MinMaxCurve(2f, 3.5f);
        main.startSize = new MinMaxCurve(0.6f, 1f);
        main.startColor = new MinMaxGradient(Color.Hex("#FFF07A"), Color.Hex("#FF8A1A"));
        main.gravityModifier = -0.4f;
        main.maxParticles = 40;
        var emission = ps.emission;
        emission.rateOverTime = 0f;
        emission.SetBursts([new ParticleSystem.Burst(0f, 26)]);
        var shape = ps.shape;
        shape.shapeType = ParticleSystemShapeType.Cone;
        shape.angle = 20f;
        shape.radius = 0.2f;
        var fade = ps.colorOverLifetime;
        fade.enabled = true;
        var late = new Gradient();
        late.SetKeys([new(Color.white, 0f), new(Color.white, 1f)], [new(1f, 0f), new(0.9f, 0.6f), new(0f, 1f)]);
        fade.color = late;
        var size = ps.sizeOverLifetime;
        size.enabled = true;
        size.size = 1f;
        size.endSize = 0.3f;
        ps.transform.localRotation = Quaternion.Euler(-90, 0, 0);
    }

    // Little stars streaming off a held note while its string stays down.
    static void Sparks(Transform parent)
    {
        var ps = Effect(parent, "Sparks");
        var main = ps.main;
        main.playOnAwake = false;
        main.loop = true;
        main.duration = 1f;
        main.startLifetime = new MinMaxCurve(0.3f, 0.55f);
        main.startSpeed = new MinMaxCurve(1.5f, 3.5f);
        main.startSize = new MinMaxCurve(0.18f, 0.32f);
        main.startColor = new MinMaxGradient(Color.white, Color.Hex("#FFF1A8"));
        main.gravityModifier = 0.6f;
        main.maxParticles = 60;
        var emission = ps.emission;
        emission.rateOverTime = 40f;
        var shape = ps.shape;
        shape.shapeType = ParticleSystemShapeType.Cone;
        shape.angle = 35f;
        shape.radius = 0.15f;
        ps.transform.localRotation = Quaternion.Euler(-90, 0, 0);
    }

    // ---------------------------------------------------------------- menus

    /// <summary>The pause menu's look: big rounded buttons with white words and a picture.</summary>
    public static GUISkin MenuSkin()
    {
        var skin = new GUISkin { name = "Guitar Menu" };
        var button = skin.button;
        button.normal.background = ButtonFace("menu button", Color.Hex("#7B5CFF"), Color.white);
        button.hover.background = button.normal.background;
        button.active.background = ButtonFace("menu button down", Color.Hex("#5C3FE0"), Color.Hex("#E8E2FF"));
        button.normal.textColor = button.hover.textColor = button.active.textColor = Color.white;
        button.border = new RectOffset(40, 40, 40, 40);
        button.padding = new RectOffset(40, 40, 18, 18);
        button.margin = new RectOffset(0, 0, 8, 8);
        button.fontSize = 44;
        button.alignment = TextAnchor.MiddleCenter;
        button.fixedHeight = 120f;
        button.imagePosition = ImagePosition.ImageLeft;
        return skin;
    }

    static Texture2D ButtonFace(string name, Color fill, Color rim) => Painted(name, 128, 128, TextureWrapMode.Clamp, p =>
        p.Box(64, 64, 60, 60, 40, fill, rim, 6, 0.2f));

    /// <summary>Go on: a plump triangle.</summary>
    public static Texture2D ResumeIcon() => ArcadeArt.PlaySprite().texture!;

    /// <summary>Home: a little house.</summary>
    public static Texture2D HomeIcon() => Painted("home icon", 128, 128, TextureWrapMode.Clamp, p => p
        .Polygon([new Vector2(18, 64), new Vector2(64, 108), new Vector2(110, 64)], 6, Color.white)
        .Box(64, 44, 32, 28, 6, Color.white)
        .Box(64, 32, 10, 16, 4, Color.Hex("#7B5CFF")));

    // ---------------------------------------------------------------- helpers

    static Texture2D Solid(string name, Color c)
    {
        var t = new Texture2D(2, 2) { name = name };
        t.SetPixels32([c, c, c, c]);
        t.Apply();
        return t;
    }

    static Texture2D Painted(string name, int w, int h, TextureWrapMode wrap, Action<Painter> paint)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var cached) && cached) return cached;
            var p = new Painter(w, h);
            paint(p);
            var t = p.ToSprite(name).texture!;
            t.wrapMode = wrap;
            Cache[name] = t;
            return t;
        }
    }
}
