namespace Pratly.Engine;

/// <summary>Moves particles and records trails once a frame, after the animators and tweens, in both hosts.</summary>
internal sealed class EffectsSystem : IEngineSystem
{
    public int Order => 500;
    internal static EffectsSystem Instance => Runtime.GetSystem<EffectsSystem>();

    readonly List<ParticleSystem> _systems = new();
    readonly List<TrailRenderer> _trails = new();

    internal void Add(ParticleSystem p) { if (!_systems.Contains(p)) _systems.Add(p); }
    internal void Remove(ParticleSystem p) => _systems.Remove(p);
    internal void Add(TrailRenderer t) { if (!_trails.Contains(t)) _trails.Add(t); }
    internal void Remove(TrailRenderer t) => _trails.Remove(t);

    public void LateFrame()
    {
        // Indexed from the end: a stop action may disable (and so remove) a system while we go.
        for (int i = _systems.Count - 1; i >= 0; i--)
        {
            if (i >= _systems.Count) continue;
            var p = _systems[i];
            if (p._destroyed) { _systems.RemoveAt(i); continue; }
            try { p.Tick(); }
            catch (Exception e) { Runtime.Report(e, p); }
        }
        for (int i = _trails.Count - 1; i >= 0; i--)
        {
            if (i >= _trails.Count) continue;
            var t = _trails[i];
            if (t._destroyed) { _trails.RemoveAt(i); continue; }
            t.Record();
        }
    }

    public void SceneUnloaded() { }
}
