using System.Numerics;

namespace Pratly.Engine;

// A camera drawing into a texture (a mirror's) keeps its still opaque things as the screen's camera does: drawn once
// into a picture of colour and depth, copied into the texture at the start of each pass while neither they nor the
// camera, its lights or the texture change, with only what moves drawn over it. The harbour's mirror sees the pier
// and the shore still while the buoys and crates bob on the waves.
internal sealed partial class RenderSystem
{
    /// <summary>What went into one camera's kept picture, and the backend's picture itself.</summary>
    sealed class KeptTarget
    {
        public Camera Camera = null!;
        public RenderTexture Target = null!;
        public OpaqueItem[] Items = new OpaqueItem[16];
        public int Count, SteadyFrames;
        public bool Valid;
        public Matrix4x4 View, Projection;
        public Color Background, Ambient;
        public readonly LightData[] Lights = new LightData[4];
        public int LightCount;
        public bool Invert;
        public (bool, FogMode, Color, float, float, float) Fog;
        public object? Picture;
    }

    readonly List<KeptTarget> _keptTargets = new();
    KeptTarget? _keptTarget;

    KeptTarget KeptFor(Camera cam, RenderTexture target)
    {
        // Cameras that went away (a mirror's hidden one with its water) take their pictures with them.
        _keptTargets.RemoveAll(static k => !k.Camera || !k.Target);
        foreach (var k in _keptTargets)
            if (ReferenceEquals(k.Camera, cam) && ReferenceEquals(k.Target, target)) return k;
        var made = new KeptTarget { Camera = cam, Target = target };
        _keptTargets.Add(made);
        return made;
    }

    /// <summary>Decides whether this pass into <paramref name="target"/> starts from its kept picture (made again once
    /// what it holds has settled anew); false when the still things are to be drawn as usual.</summary>
    bool KeepsTarget(IRenderBackend backend, Camera cam, RenderTexture target, in Matrix4x4 view, in Matrix4x4 projection, int lights, int count)
    {
        var k = _keptTarget = KeptFor(cam, target);
        var background = cam.backgroundColor;
        var ambient = RenderSettings.ambientLight;
        var fog = (RenderSettings.fog, RenderSettings.fogMode, RenderSettings.fogColor, RenderSettings.fogDensity, RenderSettings.fogStartDistance, RenderSettings.fogEndDistance);
        bool same = view == k.View && projection == k.Projection && background == k.Background && ambient == k.Ambient
            && lights == k.LightCount && fog == k.Fog && GL.invertCulling == k.Invert;
        for (int i = 0; same && i < lights; i++) same = LightsEqual(_lightData[i], k.Lights[i]);
        int n = 0;
        for (int i = 0; same && i < count; i++)
        {
            ref var it = ref _opaque[i];
            if (!it.Still) continue;
            if (n >= k.Count) { same = false; break; }
            ref var was = ref k.Items[n++];
            same = ReferenceEquals(was.Renderer, it.Renderer) && was.SubMesh == it.SubMesh && ReferenceEquals(was.Mesh, it.Mesh) && ReferenceEquals(was.Material, it.Material);
        }
        same &= n == k.Count;
        if (!same)
        {
            k.Valid = false;
            k.SteadyFrames = 0;
            k.View = view; k.Projection = projection; k.Background = background; k.Ambient = ambient;
            k.LightCount = lights; k.Fog = fog; k.Invert = GL.invertCulling;
            for (int i = 0; i < lights; i++) k.Lights[i] = _lightData[i];
            Array.Clear(k.Items);
            k.Count = 0;
            for (int i = 0; i < count; i++)
            {
                if (!_opaque[i].Still) continue;
                if (k.Count == k.Items.Length) Array.Resize(ref k.Items, k.Count * 2);
                k.Items[k.Count++] = _opaque[i];
            }
            return false;
        }
        if (k.Count == 0) return false;
        return k.Valid || ++k.SteadyFrames >= StillFrames;
    }

    /// <summary>Copies the kept picture into the target, making it first when it is not made yet.</summary>
    void DrawKeptTarget(IRenderBackend backend, Color background, int count)
    {
        var k = _keptTarget!;
        if (!k.Valid)
        {
            backend.BeginKeepTarget(ref k.Picture, background);
            for (int i = 0; i < count; i++)
            {
                ref var it = ref _opaque[i];
                if (it.Still) backend.DrawMesh(it.Mesh, it.SubMesh, it.Material, it.World, false);
            }
            backend.EndKeepTarget();
            k.Valid = true;
        }
        backend.DrawKeptTarget(k.Picture!);
    }
}
