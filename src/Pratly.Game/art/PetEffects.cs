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
        var sparks = go.AddComponent<MeshParticles>();
        sparks.Shape = ShapeKit.Star(0.2f);
        sparks.Colours = StarColours;
        sparks.Glow = true;
        sparks.emission.rateOverTime = 6f;
        sparks.Velocity = new Vector3(0, 0.6f, 0);
        sparks.Spread = new Vector3(0.6f, 0.3f, 0.3f);
        sparks.StartSpread = new Vector3(0.4f, 0.1f, 0.2f);
        sparks.StartSize = 0.12f;
        sparks.EndSize = 0.05f;
        sparks.Lifetime = 0.9f;
        go.SetActive(false);
        return go;
    }

    /// <summary>Hearts that rise from the pet's back while it is stroked; the rate follows the stroke.</summary>
    public static (GameObject Effect, MeshParticles Particles) StrokeHearts(Transform back)
    {
        var go = new GameObject("SlipBodyEffect");
        go.transform.SetParent(back, false);
        var hearts = go.AddComponent<MeshParticles>();
        hearts.Shape = ShapeKit.Heart(0.3f);
        hearts.Colours = [Color.Hex("#FF5C8A"), Color.Hex("#FF8FB1"), Color.Hex("#FF3F6E")];
        hearts.Glow = true;
        hearts.emission.rateOverTime = PetTouch.StartEmission;
        hearts.Velocity = new Vector3(0, 1.1f, -0.2f);
        hearts.Spread = new Vector3(0.35f, 0.25f, 0.15f);
        hearts.StartSpread = new Vector3(0.35f, 0.05f, 0.25f);
        hearts.StartSize = 0.18f;
        hearts.EndSize = 0.3f;
        hearts.Spin = 30f;
        hearts.Lifetime = 1.4f;
        go.AddComponent<HideAfterRelease>();
        go.SetActive(false);
        return (go, hearts);
    }

    /// <summary>The marker that rings out where the player tapped the ground.</summary>
    public static MeshParticles TapMarker()
    {
        var go = new GameObject("ClickCircle");
        var ring = go.AddComponent<MeshParticles>();
        ring.Shape = ShapeKit.Star(0.12f);
        ring.Colours = [Color.white, Color.Hex("#FFE45C"), Color.Hex("#7FE3FF")];
        ring.Glow = true;
        ring.Looping = false;
        ring.Burst = 12;
        ring.Radial = true;
        ring.Velocity = new Vector3(0, 0, 1.8f);
        ring.Spread = new Vector3(0.1f, 0.4f, 0.1f);
        ring.Gravity = 2f;
        ring.StartSize = 0.16f;
        ring.EndSize = 0.06f;
        ring.Lifetime = 0.6f;
        return ring;
    }
}
