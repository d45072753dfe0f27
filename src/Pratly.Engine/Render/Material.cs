using System.Numerics;

namespace Pratly.Engine;

/// <summary>
/// A shading model by name. Names containing "Unlit", or starting with "Self-Illumin", "Sprites" or "UI", are drawn
/// without lighting (a self-illuminated surface glows in its own colour whatever the lights); names
/// containing "Transparent", "Sprites", "UI" or "Particles" are drawn after the opaque pass, back to front.
/// </summary>
public sealed class Shader : Object
{
    static readonly Dictionary<string, Shader> ByName = new(StringComparer.Ordinal);
    Shader(string name)
    {
        this.name = name;
        unlit = name.Contains("Unlit", StringComparison.OrdinalIgnoreCase) || name.StartsWith("Self-Illumin", StringComparison.Ordinal)
            || name.StartsWith("Sprites", StringComparison.Ordinal) || name.StartsWith("UI", StringComparison.Ordinal);
        transparent = name.Contains("Transparent", StringComparison.OrdinalIgnoreCase) || name.StartsWith("Sprites", StringComparison.Ordinal)
            || name.StartsWith("UI", StringComparison.Ordinal) || name.Contains("Particles", StringComparison.Ordinal);
        if (name == WaterName) Lods = [WaterHigh, WaterMedium, WaterLow];
    }
    /// <summary>Every name is known: the engine draws all of them with one lit or unlit model.</summary>
    public static Shader Find(string name)
    {
        lock (ByName)
        {
            if (!ByName.TryGetValue(name, out var s) || !s) ByName[name] = s = new Shader(name);
            return s;
        }
    }
    public static Shader Standard => Find("Standard");
    internal bool unlit { get; }
    internal bool transparent { get; }
    public bool isSupported => true;

    // ---- levels of detail ----
    /// <summary>The levels of detail the shader has, highest first; shaders of one level draw the same whatever
    /// the limit.</summary>
    internal int[] Lods { get; private set; } = [100];
    /// <summary>Only levels at or below this are used (0: no limit of its own).</summary>
    public int maximumLOD { get; set; }
    /// <summary>A limit for every shader (0: none).</summary>
    public static int globalMaximumLOD { get; set; }
    /// <summary>The level this shader draws at now: the highest within both limits, or its lowest when none is.</summary>
    internal int ActiveLod
    {
        get
        {
            int limit = int.MaxValue;
            if (maximumLOD > 0) limit = maximumLOD;
            if (globalMaximumLOD > 0) limit = Math.Min(limit, globalMaximumLOD);
            foreach (var l in Lods) if (l <= limit) return l;
            return Lods[^1];
        }
    }

    /// <summary>The water surface: tinted with "_BaseColor", reflecting "_ReflectionTex" with a sun glint from
    /// "_DirectionalLightDir", with ripples displaced in the vertex stage ("WATER_VERTEX_DISPLACEMENT_ON"/"_OFF")
    /// and edges softened against the scene's depth where depth textures are to be had ("WATER_EDGEBLEND_ON"/"_OFF";
    /// the window's GL path has none, so there they stay hard). Level 501 draws all of it, 301 the reflection on a
    /// still surface, 201 only the tint, the sky's colour and the glint.</summary>
    public const string WaterName = "Water/Surface";
    public const int WaterHigh = 501, WaterMedium = 301, WaterLow = 201;
    internal bool water => ReferenceEquals(name, WaterName) || name == WaterName;

    // ---- keywords every material sees ----
    static readonly HashSet<string> GlobalKeywords = new(StringComparer.Ordinal);
    static Shader() => EngineReset.RegisterCore(() =>
    {
        lock (GlobalKeywords) GlobalKeywords.Clear();
        globalMaximumLOD = 0;
        lock (ByName) foreach (var s in ByName.Values) s.maximumLOD = 0;
    });
    public static void EnableGlobalKeyword(string keyword) { lock (GlobalKeywords) GlobalKeywords.Add(keyword); }
    public static void DisableGlobalKeyword(string keyword) { lock (GlobalKeywords) GlobalKeywords.Remove(keyword); }
    public static bool IsKeywordEnabled(string keyword) { lock (GlobalKeywords) return GlobalKeywords.Contains(keyword); }
    public static void EnableKeyword(string keyword) => EnableGlobalKeyword(keyword);
    public static void DisableKeyword(string keyword) => DisableGlobalKeyword(keyword);
}

/// <summary>Colour, texture and named values a renderer draws with.</summary>
public sealed class Material : Object, ITweenAlpha
{
    /// <summary>Fades go through the main colour's alpha.</summary>
    float ITweenAlpha.alpha { get => color.a; set => color = color.WithAlpha(value); }
    readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    readonly Dictionary<string, Vector2> _offsets = new(StringComparer.Ordinal), _scales = new(StringComparer.Ordinal);
    readonly HashSet<string> _keywords = new(StringComparer.Ordinal);

    public Material(Shader shader) { this.shader = shader; name = shader.name; color = Color.white; }
    public Material() : this(Shader.Standard) { }
    /// <summary>A copy of another material (its shader, colours, textures and values).</summary>
    public Material(Material source)
    {
        shader = source.shader;
        name = source.name;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._vectors) _vectors[kv.Key] = kv.Value;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
        foreach (var kv in source._offsets) _offsets[kv.Key] = kv.Value;
        foreach (var kv in source._scales) _scales[kv.Key] = kv.Value;
        foreach (var k in source._keywords) _keywords.Add(k);
        renderQueue = source.renderQueue;
    }
    /// <summary>A plain lit material of one colour.</summary>
    public static Material Lit(Color c) => new(Shader.Standard) { color = c };
    public static Material Unlit(Color c) => new(Shader.Find("Unlit/Color")) { color = c };

    /// <summary>Bumped by every change (the renderer's cache of still things compares it).</summary>
    internal int Version;

    Shader _shader = null!;
    int _renderQueue = -1;
    public Shader shader { get => _shader; set { _shader = value; Version++; } }
    public int renderQueue { get => _renderQueue; set { _renderQueue = value; Version++; } }

    public Color color { get => GetColor("_Color"); set => SetColor("_Color", value); }
    public Texture? mainTexture { get => GetTexture("_MainTex"); set => SetTexture("_MainTex", value); }
    public Vector2 mainTextureOffset { get => GetTextureOffset("_MainTex"); set => SetTextureOffset("_MainTex", value); }
    public Vector2 mainTextureScale { get => GetTextureScale("_MainTex"); set => SetTextureScale("_MainTex", value); }

    public void SetColor(string property, Color value) { _colors[property] = value; Version++; }
    public Color GetColor(string property) => _colors.TryGetValue(property, out var c) ? c : property == "_Color" ? Color.white : Color.black;
    public void SetFloat(string property, float value) { _floats[property] = value; Version++; }
    public float GetFloat(string property) => _floats.GetValueOrDefault(property);
    public void SetInt(string property, int value) { _floats[property] = value; Version++; }
    public int GetInt(string property) => (int)_floats.GetValueOrDefault(property);
    public void SetVector(string property, Vector4 value) { _vectors[property] = value; Version++; }
    public Vector4 GetVector(string property) => _vectors.GetValueOrDefault(property);
    public void SetTexture(string property, Texture? value) { _textures[property] = value; Version++; }
    public Texture? GetTexture(string property) => _textures.GetValueOrDefault(property);
    public void SetTextureOffset(string property, Vector2 value) { _offsets[property] = value; Version++; }
    public Vector2 GetTextureOffset(string property) => _offsets.GetValueOrDefault(property);
    public void SetTextureScale(string property, Vector2 value) { _scales[property] = value; Version++; }
    public Vector2 GetTextureScale(string property) => _scales.TryGetValue(property, out var s) ? s : Vector2.One;
    public bool HasProperty(string property) =>
        property is "_Color" or "_MainTex" || _colors.ContainsKey(property) || _floats.ContainsKey(property) || _vectors.ContainsKey(property) || _textures.ContainsKey(property);
    public void EnableKeyword(string keyword) { _keywords.Add(keyword); Version++; }
    public void DisableKeyword(string keyword) { _keywords.Remove(keyword); Version++; }
    /// <summary>On for this material, or for every material.</summary>
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword) || Shader.IsKeywordEnabled(keyword);
    public void CopyPropertiesFromMaterial(Material m)
    {
        foreach (var kv in m._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in m._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in m._vectors) _vectors[kv.Key] = kv.Value;
        foreach (var kv in m._textures) _textures[kv.Key] = kv.Value;
        Version++;
    }

    /// <summary>Drawn after opaque geometry: a transparent shader or a colour that isn't fully opaque.</summary>
    internal bool IsTransparent => shader.transparent || color.a < 0.999f || renderQueue >= 3000;
}
