namespace Pratly.Game;

/// <summary>A ring of stars that spins over the pet's head, then shrinks away and hides itself.</summary>
public class StarBurst : MonoBehaviour
{
    public float Duration = 2.6f;
    public float Radius = 0.55f;
    float _age;
    readonly List<Transform> _stars = new();

    protected override void Awake()
    {
        for (int i = 0; i < transform.childCount; i++) _stars.Add(transform.GetChild(i));
    }

    protected override void OnEnable()
    {
        _age = 0f;
        Place();
    }

    protected override void Update()
    {
        _age += Time.deltaTime;
        if (_age >= Duration)
        {
            gameObject.SetActive(false);
            return;
        }
        Place();
    }

    void Place()
    {
        float t = _age / Duration;
        // Swell in, spin, and shrink away at the end.
        float size = Math.Min(1f, t * 5f) * (t > 0.8f ? (1f - t) / 0.2f : 1f);
        for (int i = 0; i < _stars.Count; i++)
        {
            float a = 2f * MathF.PI * i / _stars.Count + _age * 2.6f;
            var star = _stars[i];
            star.localPosition = new Vector3(MathF.Cos(a) * Radius, 0.12f * MathF.Sin(_age * 6f + i), MathF.Sin(a) * Radius * 0.6f);
            star.localScale = Vector3.One * 0.26f * size;
            star.localRotation = Quaternion.Euler(0, 0, _age * 120f + i * 30f);
        }
    }
}

/// <summary>Hides its object a moment after the last finger left the screen.</summary>
public class HideAfterRelease : MonoBehaviour
{
    public float Delay = 1.5f;
    float _released;

    protected override void OnEnable() => _released = 0f;

    protected override void Update()
    {
        if (Input.GetMouseButton(0) || Input.touchCount > 0)
        {
            _released = 0f;
            return;
        }
        _released += Time.deltaTime;
        if (_released >= Delay) gameObject.SetActive(false);
    }
}

/// <summary>The pet's effects: head stars, stroke hearts and the tap-to-walk marker.</summary>
public static class PetEffects
{
    static readonly Color[] StarColours = [Color.Hex("#FFD93B"), Color.Hex("#FF8FC8"), Color.Hex("#7FD0FF"), Color.Hex("#FFB347"), Color.Hex("#B98CFF")];

    public static GameObject HeadStars(Transform pet)
    {
        var go = new GameObject("ClickHeadEffect");
        go.transform.SetParent(pet, false);
        for (int i = 0; i < 6; i++)
            ShapeKit.Part(go.transform, "Star", ShapeKit.Star(0.3f), StarColours[i % StarColours.Length], Vector3.Zero, Vector3.One * 0.26f, glow: true);
        go.AddComponent<StarBurst>();
        var sparks = Particles(go, PetTextures.Star);
        var main = sparks.main;
        main.startLifetime = new MinMaxCurve(0.6f, 1.0f);
        main.startSpeed = new MinMaxCurve(0.3f, 0.8f);
        main.startSize = new MinMaxCurve(0.1f, 0.2f);
        main.startColor = new MinMaxGradient(Color.Hex("#FFE45C"), Color.Hex("#FFFFFF"));
        var emission = sparks.emission;
        emission.rateOverTime = 10f;
        var shape = sparks.shape;
        shape.shapeType = ParticleSystemShapeType.Sphere;
        shape.radius = 0.5f;
        go.SetActive(false);
        return go;
    }

    /// <summary>Hearts that rise from the pet's back while it is stroked; the rate follows the stroke.</summary>
    public static (GameObject Effect, ParticleSystem Particles) StrokeHearts(Transform back)
    {
        var go = new GameObject("SlipBodyEffect");
        go.transform.SetParent(back, false);
        // Cones open along +Z: turned to open upwards.
        go.transform.localRotation = Quaternion.Euler(-90f, 0, 0);
        var hearts = Particles(go, PetTextures.Heart);
        var main = hearts.main;
        main.startLifetime = new MinMaxCurve(1.1f, 1.6f);
        main.startSpeed = new MinMaxCurve(0.7f, 1.2f);
        main.startSize = new MinMaxCurve(0.45f, 0.65f);
        main.startColor = new MinMaxGradient(Color.Hex("#FF5C8A"), Color.Hex("#FFB3CC"));
        var emission = hearts.emission;
        emission.rateOverTime = PetTouch.StartEmission;
        var shape = hearts.shape;
        shape.shapeType = ParticleSystemShapeType.Cone;
        shape.angle = 30f;
        shape.radius = 0.3f;
        go.AddComponent<HideAfterRelease>();
        go.SetActive(false);
        return (go, hearts);
    }

    /// <summary>The marker that rings out where the player tapped the ground: a burst of stars flat on the grass.</summary>
    public static ParticleSystem TapMarker()
    {
        var go = new GameObject("ClickCircle");
        // The circle shape lies in XY: laid down on the ground.
        go.transform.localRotation = Quaternion.Euler(90f, 0, 0);
        var marker = Particles(go, PetTextures.Star);
        var main = marker.main;
        main.loop = false;
        main.duration = 0.7f;
        main.playOnAwake = false;
        main.startLifetime = 0.6f;
        main.startSpeed = 2.2f;
        main.startSize = 0.28f;
        main.startColor = new MinMaxGradient(Color.Hex("#FFFFFF"), Color.Hex("#FFE45C"));
        var emission = marker.emission;
        emission.rateOverTime = 0f;
        emission.SetBursts([new ParticleSystem.Burst(0f, 14)]);
        var shape = marker.shape;
        shape.shapeType = ParticleSystemShapeType.Circle;
        shape.radius = 0.15f;
        return marker;
    }

    static ParticleSystem Particles(GameObject go, Texture2D texture)
    {
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        main.maxParticles = 60;
        // Particles shrink away rather than fade: see-through edges darken over bright grass.
        var size = ps.sizeOverLifetime;
        size.enabled = true;
        size.size = 1f;
        size.endSize = 0f;
        var renderer = go.GetComponent<ParticleSystemRenderer>() ?? go.AddComponent<ParticleSystemRenderer>();
        renderer.sharedMaterial = new Material(Shader.Find("Particles/Alpha Blended")) { name = texture.name, mainTexture = texture };
        return ps;
    }
}

/// <summary>The little pictures our particles are: a heart and a star, white so the particles tint them.</summary>
public static class PetTextures
{
    static Texture2D? _heart, _star;

    static PetTextures() => EngineReset.Register(() => { _heart = null; _star = null; });

    public static Texture2D Heart => _heart is not null && _heart ? _heart : _heart = Draw("Heart", (x, y) =>
    {
        // The classic heart curve (x² + y² − 1)³ − x²y³ ≤ 0, a little larger than the square.
        float u = x * 1.25f, v = y * 1.35f + 0.15f;
        float a = u * u + v * v - 1f;
        return a * a * a - u * u * v * v * v;
    });

    public static Texture2D Star => _star is not null && _star ? _star : _star = Draw("Star", (x, y) =>
    {
        // A five-pointed star: the radius of the outline swings between the points and the notches.
        float r = MathF.Sqrt(x * x + y * y), a = MathF.Atan2(y, x) - MathF.PI / 2f;
        float k = MathF.Abs(((a / (2f * MathF.PI / 5f)) % 1f + 1f) % 1f - 0.5f) * 2f;
        float edge = Mathf.Lerp(0.42f, 0.95f, k * k);
        return r - edge;
    });

    /// <summary>Fills a 64×64 white picture where the shape's value is at most 0, softening its edge.</summary>
    static Texture2D Draw(string name, Func<float, float, float> inside)
    {
        const int n = 64;
        var t = new Texture2D(n, n) { name = name };
        var pixels = new Color[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float fx = (x + 0.5f) / n * 2f - 1f, fy = (y + 0.5f) / n * 2f - 1f;
                // Four samples a pixel for a smooth rim.
                float cover = 0f;
                for (int s = 0; s < 4; s++)
                    if (inside(fx + ((s & 1) - 0.5f) / n, fy + ((s >> 1) - 0.5f) / n) <= 0f) cover += 0.25f;
                pixels[y * n + x] = new Color(1f, 1f, 1f, cover);
            }
        t.SetPixels(pixels);
        t.Apply();
        return t;
    }
}
