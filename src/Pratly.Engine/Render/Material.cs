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
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);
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
