namespace Pratly.Engine;

/// <summary>
/// The backend of a host without a window: it draws nothing, but keeps what each camera pass drew with (target,
/// matrices, fog, culling side, cookies, how many meshes), so tests can see a mirror's pass or the underwater fog.
/// Camera renders into textures go through it when there is no window.
/// </summary>
internal sealed class HeadlessBackend : NullBackend
{
    static HeadlessBackend? _instance;
    static HeadlessBackend() => EngineReset.RegisterCore(() => _instance?.Clear());
    internal static HeadlessBackend Instance => _instance ??= new HeadlessBackend();

    const int Kept = 64;
    readonly RenderPass[] _passes = new RenderPass[Kept];
    int _next, _count;
    RenderPass _pass;
    bool _open;

    /// <summary>Passes drawn since the start (or the last clear).</summary>
    internal int PassCount => _count;
    /// <summary>The last passes, oldest first (at most 64).</summary>
    internal IReadOnlyList<RenderPass> Passes
    {
        get
        {
            int n = Math.Min(_count, Kept);
            var list = new RenderPass[n];
            for (int i = 0; i < n; i++) list[i] = _passes[(_next - n + i + Kept) % Kept];
            return list;
        }
    }
    internal void Clear() { _next = 0; _count = 0; _open = false; Array.Clear(_passes); }

    void Close()
    {
        if (!_open) return;
        _passes[_next] = _pass;
        _next = (_next + 1) % Kept;
        _count++;
        _open = false;
    }

    public override void SetPass(in RenderPass pass) { Close(); _pass = pass; _open = true; }
    public override void DrawMesh(Mesh mesh, int subMesh, Material material, in System.Numerics.Matrix4x4 model, bool transparent) { if (_open) _pass.Meshes++; }
    public override void BeginOverlay() => Close();
    public override void EndFrame() => Close();
    public override void EndTarget() => Close();
    public override bool SupportsDepthTexture => true;
}
