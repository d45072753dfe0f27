/*
 * Describes how an effect's numbers and colours vary, and supplies the shared dot texture. The
 * caller passes in the time and the random draw, so evaluating a value depends only on its stored
 * fields and those arguments; no random generator lives here. A MinMaxGradient hands its time or
 * its draw on to a Gradient, which blends between sorted key arrays. Gradient copies key arrays on
 * the way in and out, but a MinMaxGradient keeps a reference, so copies of that struct share one
 * Gradient.
 */
namespace Pratly.Engine;

public enum ParticleSystemCurveMode { Constant, Curve, TwoCurves, TwoConstants }
public enum ParticleSystemGradientMode { Color, Gradient, TwoColors, TwoGradients, RandomColor }

/// <summary>A number that is fixed or picked at random between two values for each particle.</summary>
public struct MinMaxCurve
{
    /// <summary>
    /// Evaluate reads the min and max only in TwoConstants mode; the other modes return constant.
    /// </summary>
    public ParticleSystemCurveMode mode;
    public float constant, constantMin, constantMax;
    public MinMaxCurve(float constant) { mode = ParticleSystemCurveMode.Constant; this.constant = constantMin = constantMax = constant; }
    /// <summary>
    /// The constant field takes the upper end, so code that reads it alone sees the maximum. With
    /// min 2 and max 6, a draw of 0.25 evaluates to 3.
    /// </summary>
    public MinMaxCurve(float min, float max) { mode = ParticleSystemCurveMode.TwoConstants; constant = max; constantMin = min; constantMax = max; }
    public static implicit operator MinMaxCurve(float constant) => new(constant);
    /// <summary>The value for a random draw in 0..1.</summary>
    public readonly float Evaluate(float random01) => mode == ParticleSystemCurveMode.TwoConstants ? constantMin + (constantMax - constantMin) * random01 : constant;
    public readonly float Evaluate(float time, float random01) => Evaluate(random01);
}

public struct GradientColorKey
{
    public Color color; public float time;
    public GradientColorKey(Color col, float time) { color = col; this.time = time; }
}
public struct GradientAlphaKey
{
    public float alpha, time;
    public GradientAlphaKey(float alpha, float time) { this.alpha = alpha; this.time = time; }
}

/// <summary>Colour keys and alpha keys over 0..1, blended linearly between keys.</summary>
public sealed class Gradient
{
    /// <summary>
    /// Both arrays are kept non-empty and sorted by time, because Evaluate reads the first and last
    /// entries without checking.
    /// </summary>
    GradientColorKey[] _colors = [new(Color.white, 0), new(Color.white, 1)];
    GradientAlphaKey[] _alphas = [new(1, 0), new(1, 1)];
    /// <summary>
    /// The getter returns a copy, so changing a key in it has no effect until the array is assigned
    /// back.
    /// </summary>
    public GradientColorKey[] colorKeys { get => (GradientColorKey[])_colors.Clone(); set => _colors = Sorted(value); }
    public GradientAlphaKey[] alphaKeys { get => (GradientAlphaKey[])_alphas.Clone(); set => _alphas = Sorted(value); }
    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys) { _colors = Sorted(colorKeys); _alphas = Sorted(alphaKeys); }

    /// <summary>
    /// Null or empty input becomes a single white key, which keeps the array non-empty. The clone
    /// is what gets sorted, so the caller's array keeps its order.
    /// </summary>
    static GradientColorKey[] Sorted(GradientColorKey[] k) { var c = k is { Length: > 0 } ? (GradientColorKey[])k.Clone() : [new(Color.white, 0)]; Array.Sort(c, (a, b) => a.time.CompareTo(b.time)); return c; }
    static GradientAlphaKey[] Sorted(GradientAlphaKey[] k) { var c = k is { Length: > 0 } ? (GradientAlphaKey[])k.Clone() : [new(1, 0)]; Array.Sort(c, (a, b) => a.time.CompareTo(b.time)); return c; }

    public Color Evaluate(float time)
    {
        float t = Mathf.Clamp01(time);
        // The first key's colour stands for times before that key: no segment below matches them,
        // so this value remains.
        Color c = _colors[0].color;
        if (t >= _colors[^1].time) c = _colors[^1].color;
        else
            for (int i = 0; i + 1 < _colors.Length; i++)
                if (t >= _colors[i].time && t <= _colors[i + 1].time)
                {
                    float span = _colors[i + 1].time - _colors[i].time;
                    // The weight is the position within the segment: keys at 0.2 and 0.6 with t at
                    // 0.3 give 0.25. Two keys at the same time have a span of 0, and the test
                    // avoids dividing by it.
                    c = Color.Lerp(_colors[i].color, _colors[i + 1].color, span > 0 ? (t - _colors[i].time) / span : 0);
                    break;
                }
        float a = _alphas[0].alpha;
        if (t >= _alphas[^1].time) a = _alphas[^1].alpha;
        else
            for (int i = 0; i + 1 < _alphas.Length; i++)
                if (t >= _alphas[i].time && t <= _alphas[i + 1].time)
                {
                    float span = _alphas[i + 1].time - _alphas[i].time;
                    a = Mathf.Lerp(_alphas[i].alpha, _alphas[i + 1].alpha, span > 0 ? (t - _alphas[i].time) / span : 0);
                    break;
                }
        // Opacity comes from the alpha keys alone; this overwrites the alpha blended from the
        // colour keys.
        c.a = a;
        return c;
    }

    /// <summary>From one colour at the start to another at the end (alpha included).</summary>
    public static Gradient FromTo(Color start, Color end)
    {
        var g = new Gradient();
        // The alphas are passed again as their own keys, since Evaluate ignores the alpha held in
        // colour keys.
        g.SetKeys([new(start, 0), new(end, 1)], [new(start.a, 0), new(end.a, 1)]);
        return g;
    }
}

/// <summary>A colour that is fixed, picked between two, or read from a gradient (by age, or at random).</summary>
public struct MinMaxGradient
{
    public ParticleSystemGradientMode mode;
    public Color color, colorMin, colorMax;
    public Gradient? gradient;
    public MinMaxGradient(Color color) { mode = ParticleSystemGradientMode.Color; this.color = colorMin = colorMax = color; gradient = null; }
    public MinMaxGradient(Color min, Color max) { mode = ParticleSystemGradientMode.TwoColors; color = max; colorMin = min; colorMax = max; gradient = null; }
    /// <summary>
    /// White is what Evaluate falls back to if the gradient is null. Setting mode to RandomColor
    /// afterwards makes the same gradient be read by the draw instead of the time.
    /// </summary>
    public MinMaxGradient(Gradient gradient) { mode = ParticleSystemGradientMode.Gradient; color = colorMin = colorMax = Color.white; this.gradient = gradient; }
    public static implicit operator MinMaxGradient(Color color) => new(color);
    public static implicit operator MinMaxGradient(Gradient gradient) => new(gradient);
    /// <summary>The colour at a time (0..1) with a random draw (0..1).</summary>
    public readonly Color Evaluate(float time, float random01) => mode switch
    {
        ParticleSystemGradientMode.TwoColors => Color.Lerp(colorMin, colorMax, random01),
        ParticleSystemGradientMode.Gradient when gradient is not null => gradient.Evaluate(time),
        ParticleSystemGradientMode.RandomColor when gradient is not null => gradient.Evaluate(random01),
        _ => color,
    };
}

/// <summary>Soft round dots and trails' textures, drawn once.</summary>
internal static class EffectTextures
{
    static Texture2D? _dot;
    /// <summary>A white disc, solid in the middle, softening over the outer part of its rim.</summary>
    internal static Texture2D SoftDot
    {
        get
        {
            // A non-null reference is not enough: the texture's own bool test must pass too, or
            // the dot is drawn again.
            if (_dot is not null && _dot) return _dot;
            const int n = 64;
            var t = new Texture2D(n, n) { name = "SoftDot" };
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    // Sampling at pixel centres keeps the disc symmetrical: the first and last
                    // columns land at -0.984 and 0.984.
                    float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    // Solid up to a distance of 0.8, half at 0.9 and clear from 1 outwards, so the
                    // corners of the square stay transparent.
                    float a = Math.Clamp((1f - d) * 5f, 0f, 1f);
                    // An S-shaped curve flattens the fade at both ends, so no edge shows where it
                    // starts or stops; 0.5 stays 0.5 and 0.25 drops to about 0.16.
                    a = a * a * (3 - 2 * a);
                    t.Pixels[y * n + x] = new Color32(255, 255, 255, (byte)(a * 255));
                }
            t.Apply();
            return _dot = t;
        }
    }
}
