namespace Pratly.Engine;

/// <summary>
/// A scene built behind a background load has its pictures put up in the idle end of the frames before it activates
/// (a loading bar's frames are mostly idle), those of its shown objects, so its first frame draws instead of
/// uploading. The window host runs it; nothing changes what is drawn or when.
/// </summary>
internal static class StagedUploads
{
    readonly record struct Item(Texture2D Texture, bool Levels);

    static Scene? _scene;
    static readonly List<Item> Work = new();
    static int _next;

    static StagedUploads() => EngineReset.RegisterCore(() => { _scene = null; Work.Clear(); _next = 0; });

    /// <summary>Puts up what is left while <paramref name="hasTime"/> says there is time.</summary>
    internal static void Run(IRenderBackend backend, Func<bool> hasTime)
    {
        var scene = SceneManager.StagedBuilt;
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            Work.Clear();
            _next = 0;
            if (scene is not null) Collect(scene);
        }
        for (int tries = Work.Count - _next; _next < Work.Count && tries > 0 && hasTime(); tries--)
        {
            var item = Work[_next++];
            // A picture still painting on a worker goes to the back of the queue: the frame doesn't wait for it.
            if (!item.Texture.IsReady) { Work.Add(item); continue; }
            backend.Prepare(item.Texture, item.Levels);
        }
    }

    /// <summary>The pictures the objects that will be shown draw with, once each (hidden branches are left to their first draw).</summary>
    static void Collect(Scene scene)
    {
        var seen = new HashSet<Object>();
        foreach (var root in scene.Roots.ToArray()) Walk(root.gameObject, seen);
    }

    static void Walk(GameObject go, HashSet<Object> seen)
    {
        if (go._destroyed || !go._activeSelf) return;
        foreach (var c in go._components)
        {
            if (c._destroyed) continue;
            switch (c)
            {
                case MeshRenderer r:
                    foreach (var m in r.sharedMaterials)
                        if (m != null && m.mainTexture is Texture2D t && seen.Add(t)) Work.Add(new(t, true));
                    break;
                case SpriteRenderer { sprite: { } s } when s.texture && seen.Add(s.texture):
                    Work.Add(new(s.texture, s.texture.HasLevelsMade));
                    break;
                case Image { sprite: { } s } when s.texture && seen.Add(s.texture):
                    Work.Add(new(s.texture, s.texture.HasLevelsMade));
                    break;
            }
        }
        foreach (var child in go._transform._children) Walk(child.gameObject, seen);
    }
}
