using System.Numerics;
using System.Reflection;

namespace Pratly.Engine;

/// <summary>
/// Assets loaded by path: templates (prefab factories), text assets and any other asset made by a factory.
/// A factory runs once; the asset it makes is shared by every load.
/// </summary>
public static class Resources
{
    static readonly Dictionary<string, Func<object>> Factories = new(StringComparer.Ordinal);
    static readonly Dictionary<string, object> Loaded = new(StringComparer.Ordinal);
    static readonly object Gate = new();

    /// <summary>Registers a template: the builder fills a fresh object that becomes the template (outside every scene).</summary>
    public static void RegisterPrefab(string path, Action<GameObject> build)
    {
        Register(path, () =>
        {
            bool was = Runtime.BuildingAsset;
            Runtime.BuildingAsset = true;
            try
            {
                var go = new GameObject(System.IO.Path.GetFileName(path));
                build(go);
                return go;
            }
            finally { Runtime.BuildingAsset = was; }
        });
    }
    public static void RegisterText(string path, string text) => Register(path, () => new TextAsset(text, System.IO.Path.GetFileName(path)));
    public static void Register<T>(string path, Func<T> factory) where T : class
    {
        lock (Gate) { Factories[Normalize(path)] = factory; Loaded.Remove(Normalize(path)); }
    }

    /// <summary>Registers every embedded resource of an assembly under a folder prefix as text assets,
    /// by file name without extension ("leveldatashoot1.txt" becomes "leveldatashoot1").</summary>
    public static void RegisterEmbeddedTexts(Assembly assembly, string manifestPrefix, string pathPrefix = "")
    {
        foreach (var res in assembly.GetManifestResourceNames())
        {
            if (!res.StartsWith(manifestPrefix, StringComparison.Ordinal)) continue;
            var rel = res[manifestPrefix.Length..];
            var ext = System.IO.Path.GetExtension(rel);
            var key = pathPrefix + (ext.Length > 0 ? rel[..^ext.Length] : rel);
            var name = res;
            Register(key, () =>
            {
                using var s = assembly.GetManifestResourceStream(name)!;
                using var r = new StreamReader(s);
                return new TextAsset(r.ReadToEnd(), System.IO.Path.GetFileName(key));
            });
        }
    }

    static string Normalize(string path) => path.Replace('\\', '/').Trim('/');

    public static bool Exists(string path) { lock (Gate) return Factories.ContainsKey(Normalize(path)); }

    public static Object? Load(string path) => LoadObject(path) as Object;
    public static T? Load<T>(string path) where T : class => LoadObject(path) as T;
    static object? LoadObject(string path)
    {
        var key = Normalize(path);
        Func<object>? f;
        lock (Gate)
        {
            if (Loaded.TryGetValue(key, out var o)) return o is Object eo && !eo.IsAlive ? Rebuild(key) : o;
            if (!Factories.TryGetValue(key, out f)) return null;
        }
        var made = f();
        lock (Gate) Loaded[key] = made;
        return made;
    }
    static object? Rebuild(string key)
    {
        lock (Gate) Loaded.Remove(key);
        return LoadObject(key);
    }
    /// <summary>Every asset of the type registered directly under a folder.</summary>
    public static T[] LoadAll<T>(string folder) where T : class
    {
        var prefix = Normalize(folder);
        string[] keys;
        lock (Gate) keys = Factories.Keys.Where(k => prefix.Length == 0 || k.StartsWith(prefix + "/", StringComparison.Ordinal)).OrderBy(k => k, StringComparer.Ordinal).ToArray();
        return keys.Select(k => LoadObject(k) as T).Where(x => x is not null).ToArray()!;
    }
    public static void UnloadUnusedAssets() { }
}

/// <summary>A named pool of reusable objects: spawned objects are active, despawned ones wait inactive under the pool.</summary>
public sealed class SpawnPool
{
    readonly Dictionary<Transform, Queue<Transform>> _free = new();
    readonly Dictionary<Transform, Transform> _prefabOf = new();
    readonly List<Transform> _spawned = new();
    internal SpawnPool(string name) { poolName = name; group = new GameObject(name).transform; Object.DontDestroyOnLoad(group.gameObject); }
    public string poolName { get; }
    public Transform group { get; }
    public IReadOnlyList<Transform> spawned => _spawned;
    public bool IsSpawned(Transform t) => _spawned.Contains(t);

    public Transform Spawn(Transform prefab) => Spawn(prefab, prefab.position, prefab.rotation, null);
    public Transform Spawn(Transform prefab, Vector3 pos, Quaternion rot) => Spawn(prefab, pos, rot, null);
    public Transform Spawn(Transform prefab, Vector3 pos, Quaternion rot, Transform? parent)
    {
        if (!_free.TryGetValue(prefab, out var q)) _free[prefab] = q = new Queue<Transform>();
        Transform inst;
        while (q.Count > 0 && !q.Peek()) q.Dequeue();
        if (q.Count > 0)
        {
            inst = q.Dequeue();
            inst.SetParent(parent ?? group, false);
            inst.position = pos; inst.rotation = rot;
            inst.gameObject.SetActive(true);
        }
        else
        {
            inst = Object.Instantiate(prefab, pos, rot, parent ?? group);
            _prefabOf[inst] = prefab;
        }
        _spawned.Add(inst);
        return inst;
    }
    public GameObject Spawn(GameObject prefab, Vector3 pos, Quaternion rot) => Spawn(prefab.transform, pos, rot, null).gameObject;

    public void Despawn(Transform instance) => Despawn(instance, null);
    public void Despawn(Transform instance, Transform? parent)
    {
        if (!_spawned.Remove(instance) || !instance) return;
        instance.gameObject.SetActive(false);
        instance.SetParent(parent ?? group, false);
        if (_prefabOf.TryGetValue(instance, out var prefab)) _free[prefab].Enqueue(instance);
    }
    /// <summary>Despawns after a delay of scaled game time.</summary>
    public void Despawn(Transform instance, float seconds)
    {
        if (seconds <= 0f) { Despawn(instance); return; }
        PoolManager.Timer.DespawnLater(this, instance, seconds);
    }
    public void DespawnAll() { foreach (var t in _spawned.ToArray()) Despawn(t); }
}

public static class PoolManager
{
    static readonly Dictionary<string, SpawnPool> ByName = new();
    static PoolManager() => EngineReset.RegisterCore(() => { ByName.Clear(); _timer = null; });

    /// <summary>The pool with this name, made on first use.</summary>
    public static SpawnPool Get(string name)
    {
        if (!ByName.TryGetValue(name, out var p) || !p.group) ByName[name] = p = new SpawnPool(name);
        return p;
    }
    public static bool TryGet(string name, out SpawnPool pool) { bool ok = ByName.TryGetValue(name, out pool!) && pool.group; return ok; }

    static PoolTimer? _timer;
    internal static PoolTimer Timer
    {
        get
        {
            if (_timer is null || !_timer)
            {
                var go = new GameObject("PoolTimer");
                Object.DontDestroyOnLoad(go);
                _timer = go.AddComponent<PoolTimer>();
            }
            return _timer;
        }
    }
    /// <summary>
    /// The pools' timed despawns: they wait in one list that one routine walks each frame, so a despawn with a
    /// delay makes nothing. Each goes on the first frame after its own at which its scaled time has passed, as a
    /// routine waiting that long would, and those due together go in the order they were asked.
    /// </summary>
    internal sealed class PoolTimer : MonoBehaviour
    {
        struct Due
        {
            public double At;
            public int Frame;
            public SpawnPool Pool;
            public Transform Instance;
        }

        readonly List<Due> _waiting = new();
        readonly List<Due> _now = new();
        bool _walking;

        public void DespawnLater(SpawnPool pool, Transform instance, float seconds)
        {
            _waiting.Add(new Due { At = Time.timeAsDouble + seconds, Frame = Time.frameCount, Pool = pool, Instance = instance });
            if (_walking) return;
            _walking = true;
            StartCoroutine(Walk());
        }

        System.Collections.IEnumerator Walk()
        {
            while (_waiting.Count > 0)
            {
                yield return null;
                int kept = 0;
                for (int i = 0; i < _waiting.Count; i++)
                {
                    var d = _waiting[i];
                    if (Time.frameCount > d.Frame && Time.timeAsDouble >= d.At) _now.Add(d);
                    else _waiting[kept++] = d;
                }
                _waiting.RemoveRange(kept, _waiting.Count - kept);
                RunDue();
            }
            _walking = false;
        }

        // A despawn may ask for another (it joins the list for a later frame); one that fails stops none of the rest.
        void RunDue()
        {
            foreach (var d in _now)
            {
                try { d.Pool.Despawn(d.Instance); }
                catch (Exception e) { Runtime.Report(e, this); }
            }
            _now.Clear();
        }
    }
}
