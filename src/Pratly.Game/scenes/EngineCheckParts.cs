namespace Pratly.Game;

/// <summary>Slides its renderer's main texture along at a steady speed (uv units per second).</summary>
public sealed class TextureScroller : MonoBehaviour
{
    public Vector2 speed;
    Material? _material;
    protected override void Start() => _material = GetComponent<Renderer>()!.material;
    protected override void Update()
    {
        if (_material is null) return;
        var o = _material.mainTextureOffset + speed * Time.deltaTime;
        _material.mainTextureOffset = new Vector2(o.X % 1f, o.Y % 1f);
    }
}

/// <summary>Shows how many particles a system has, drawn with the immediate-mode GUI in the bottom corner.</summary>
public sealed class ParticleCounter : MonoBehaviour
{
    public ParticleSystem? particles;
    GUIStyle? _style;
    // One text per count, all made on the first frame: the label changes every frame while particles die.
    readonly Dictionary<int, string> _texts = new();
    protected override void OnGUI()
    {
        _style ??= new GUIStyle { fontSize = 18, alignment = TextAnchor.MiddleLeft, normal = { textColor = Color.Hex("#27415C") } };
        int n = particles is not null && particles ? particles.particleCount : 0;
        if (_texts.Count == 0 && particles is not null && particles)
            for (int i = 0; i <= particles.main.maxParticles; i++) _texts[i] = "Particles: " + i;
        if (!_texts.TryGetValue(n, out var text)) _texts[n] = text = "Particles: " + n;
        GUI.Label(new Rect(12, Screen.height - 40, 240, 32), text, _style);
    }
}
