using System.Globalization;

namespace Pratly.Game;

/// <summary>The figure a firework's sparks draw when it bursts, seen from the yard's camera.</summary>
public enum FireworkShape { Sphere, Ring, DoubleRing, Heart, Star, Palm, Spiral, Smile, Flower, Willow }

/// <summary>
/// One firework: its figure and colours, how many sparks, how hard they fall, how long they glow, where in the sky it
/// bursts (from the fireworks' spot) and how wide.
/// </summary>
public sealed record FireworkDesign(FireworkShape Shape, string[] Palette, int Count, float Gravity, float Lifetime, float X, float Y, float Size);

/// <summary>The yard's fifteen fireworks, registered as the effects "FireWorks/Effect_1" to "_15".</summary>
public static class Fireworks
{
    /// <summary>How long the shell climbs before it bursts.</summary>
    public const float RiseTime = 0.55f;

    public static readonly FireworkDesign[] All =
    [
        new(FireworkShape.Sphere, ["#FF4D6D", "#FFD93B"], 36, 0.6f, 1.6f, 0f, 0.2f, 1.1f),
        new(FireworkShape.Ring, ["#3FA7FF", "#FFFFFF"], 28, 0.2f, 1.5f, -1.6f, 0.4f, 0.9f),
        new(FireworkShape.Heart, ["#FF6FA8", "#FF4D6D"], 32, 0.15f, 1.8f, 1.5f, 0.3f, 0.8f),
        new(FireworkShape.Star, ["#FFE45C", "#FFB341"], 30, 0.2f, 1.7f, -0.4f, 0.6f, 1.0f),
        new(FireworkShape.Palm, ["#52E07A", "#FFFFFF"], 30, 1.1f, 1.8f, 1.9f, 0.0f, 1.0f),
        new(FireworkShape.Spiral, ["#B98CFF", "#7FD0FF"], 34, 0.3f, 1.7f, -1.9f, 0.1f, 1.0f),
        new(FireworkShape.Smile, ["#FFD93B"], 34, 0.1f, 1.9f, 0.3f, 0.4f, 0.9f),
        new(FireworkShape.Flower, ["#FF9A3C", "#FF6FA8", "#FFFFFF"], 36, 0.25f, 1.7f, -1.2f, 0.5f, 1.0f),
        new(FireworkShape.Willow, ["#FFE9A8", "#FFC93C"], 40, 1.6f, 2.2f, 1.1f, 0.7f, 0.9f),
        new(FireworkShape.DoubleRing, ["#FF4D4D", "#3CC75A"], 36, 0.2f, 1.6f, 0f, 0.5f, 1.0f),
        new(FireworkShape.Sphere, ["#7FD0FF", "#B98CFF", "#FFFFFF"], 40, 0.7f, 1.7f, -2.0f, 0.6f, 1.0f),
        new(FireworkShape.Heart, ["#FFFFFF", "#FF9FC9"], 30, 0.15f, 1.8f, -0.8f, 0.2f, 0.7f),
        new(FireworkShape.Star, ["#3FA7FF", "#FFE45C"], 30, 0.25f, 1.6f, 1.8f, 0.6f, 0.9f),
        new(FireworkShape.Ring, ["#FF9A3C", "#FFD93B", "#FF4D6D"], 32, 0.3f, 1.6f, 0.8f, 0.1f, 1.1f),
        new(FireworkShape.Flower, ["#52E07A", "#FFE45C"], 36, 0.3f, 1.8f, -1.5f, 0.3f, 0.9f),
    ];

    public static string PathOf(int index) => ChristmasSet.FireWorksPath + index.ToString(CultureInfo.InvariantCulture);

    public static void Register()
    {
        for (int i = 0; i < All.Length; i++)
        {
            var design = All[i];
            Resources.RegisterPrefab(PathOf(i + 1), go =>
            {
                go.AddComponent<FireworkBurst>().Design = design;
                // The effect goes once its last spark has faded.
                go.AddComponent<destroyByTime>().DeatroyTime = RiseTime + design.Lifetime * 1.15f + 0.2f;
            });
        }
    }

    /// <summary>
    /// Where each spark of a figure flies, as a velocity of about 1 at its outer edge: the figure lies across the
    /// camera's view (x right, y up), with a little depth so a sphere looks round.
    /// </summary>
    public static Vector3[] Directions(FireworkShape shape, int count)
    {
        var d = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            float t = count <= 1 ? 0f : i / (float)count, a = 2f * MathF.PI * t;
            d[i] = shape switch
            {
                FireworkShape.Sphere or FireworkShape.Willow => SpherePoint(i, count),
                FireworkShape.Ring => new Vector3(MathF.Cos(a), MathF.Sin(a), 0),
                FireworkShape.DoubleRing => new Vector3(MathF.Cos(a * 2f), MathF.Sin(a * 2f), 0) * (i % 2 == 0 ? 1f : 0.55f),
                FireworkShape.Heart => HeartPoint(a),
                FireworkShape.Star => StarPoint(t),
                FireworkShape.Palm => PalmPoint(i, count),
                FireworkShape.Spiral => new Vector3(MathF.Cos(a * 2f), MathF.Sin(a * 2f), 0) * (0.25f + 0.75f * t),
                FireworkShape.Smile => SmilePoint(i, count),
                FireworkShape.Flower => new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * (0.35f + 0.65f * MathF.Abs(MathF.Cos(2.5f * a))),
                _ => Vector3.UnitY,
            };
        }
        return d;
    }

    static Vector3 SpherePoint(int i, int n)
    {
        // Evenly over a sphere (a golden-angle spiral).
        float y = 1f - 2f * (i + 0.5f) / n, r = MathF.Sqrt(MathF.Max(0f, 1f - y * y)), a = i * 2.39996f;
        return new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r * 0.5f);
    }

    static Vector3 HeartPoint(float a)
    {
        float x = 16f * MathF.Pow(MathF.Sin(a), 3);
        float y = 13f * MathF.Cos(a) - 5f * MathF.Cos(2 * a) - 2f * MathF.Cos(3 * a) - MathF.Cos(4 * a);
        return new Vector3(x / 17f, y / 17f + 0.1f, 0);
    }

    static Vector3 StarPoint(float t)
    {
        // Along the outline of a five-pointed star, tip up.
        float edges = t * 10f;
        int k = (int)edges;
        float f = edges - k;
        Vector3 Corner(int c)
        {
            float a = MathF.PI / 2f + c * MathF.PI / 5f;
            float r = c % 2 == 0 ? 1f : 0.42f;
            return new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0);
        }
        return Vector3.Lerp(Corner(k), Corner(k + 1), f);
    }

    static Vector3 PalmPoint(int i, int n)
    {
        // Six fronds, sparks strung along each.
        int per = Math.Max(1, n / 6), frond = i / per % 6;
        float along = (i % per + 1) / (float)per;
        float a = MathF.PI / 2f + frond * MathF.PI / 3f;
        return new Vector3(MathF.Cos(a), MathF.Sin(a) * 0.8f + 0.25f, 0) * along;
    }

    static Vector3 SmilePoint(int i, int n)
    {
        // A round face: the outline, two eyes and a smile.
        int face = n / 2, eyes = 4, mouth = n - face - eyes;
        if (i < face)
        {
            float a = 2f * MathF.PI * i / face;
            return new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
        }
        i -= face;
        if (i < eyes) return new Vector3(i < 2 ? -0.35f : 0.35f, 0.3f + (i % 2) * 0.08f, 0);
        i -= eyes;
        float m = MathF.PI * (1.15f + 0.7f * i / Math.Max(1, mouth - 1));
        return new Vector3(MathF.Cos(m) * 0.55f, MathF.Sin(m) * 0.55f + 0.05f, 0);
    }
}

/// <summary>
/// A firework as it plays: a shell climbs, bursts into its figure, and the sparks drift, fall and fade. The sparks
/// are made once when the effect starts, so a running firework makes no garbage.
/// </summary>
public class FireworkBurst : MonoBehaviour
{
    public FireworkDesign? Design;

    Transform? _shell;
    Transform[] _sparks = [];
    Vector3[] _velocity = [];
    float _age;
    bool _burst;
    Vector3 _burstAt;

    static readonly Vector3 ShellStart = new(0, -2.2f, 0);
    const float SparkSize = 0.2f, Drag = 1.6f;

    protected override void Start()
    {
        var design = Design;
        if (design == null) return;
        _burstAt = new Vector3(design.X, design.Y, 0);
        var first = Color.Hex(design.Palette[0]);
        _shell = ShapeKit.Part(transform, "Shell", ShapeKit.Sphere, first, _burstAt + ShellStart, Vector3.One * SparkSize, glow: true).transform;
        var directions = Fireworks.Directions(design.Shape, design.Count);
        _sparks = new Transform[design.Count];
        _velocity = new Vector3[design.Count];
        for (int i = 0; i < design.Count; i++)
        {
            var colour = Color.Hex(design.Palette[i % design.Palette.Length]);
            var spark = ShapeKit.Part(transform, "Spark", ShapeKit.Sphere, colour, _burstAt, Vector3.One * SparkSize, glow: true);
            spark.SetActive(false);
            _sparks[i] = spark.transform;
            // Fast enough that drag brings each spark to rest at its place in the figure.
            _velocity[i] = directions[i] * design.Size * 1.25f * Drag;
        }
    }

    protected override void Update()
    {
        var design = Design;
        if (design == null) return;
        float dt = Time.deltaTime;
        _age += dt;
        if (!_burst)
        {
            if (_shell != null) _shell.localPosition = _burstAt + ShellStart * (1f - Mathf.Clamp01(_age / Fireworks.RiseTime));
            if (_age < Fireworks.RiseTime) return;
            _burst = true;
            if (_shell != null) _shell.gameObject.SetActive(false);
            foreach (var s in _sparks) s.gameObject.SetActive(true);
        }
        float t = (_age - Fireworks.RiseTime) / design.Lifetime;
        float size = t >= 1f ? 0f : SparkSize * (t < 0.6f ? 1f : (1f - t) / 0.4f);
        float slow = MathF.Exp(-Drag * dt);
        for (int i = 0; i < _sparks.Length; i++)
        {
            var v = _velocity[i] * slow;
            v.Y -= design.Gravity * dt;
            _velocity[i] = v;
            var s = _sparks[i];
            s.localPosition += v * dt;
            s.localScale = new Vector3(size, size, size);
        }
    }
}
