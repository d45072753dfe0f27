using System.Reflection;
using Expr = System.Linq.Expressions.Expression;

namespace Pratly.Engine;

/// <summary>A float a clip can drive on a live component: how to write it and, when known, how to read it.</summary>
public readonly struct AnimatedProperty
{
    public readonly Action<float> Set;
    public readonly Func<float>? Get;
    public AnimatedProperty(Action<float> set, Func<float>? get = null) { Set = set; Get = get; }
}

/// <summary>Finds the float a property name means on a component, or null when the name means nothing to it.</summary>
public delegate AnimatedProperty? AnimatedPropertyResolver(Component component, string propertyName);

/// <summary>
/// How clip curves reach properties other than the transform's. Renderers register theirs (material colour
/// "material._Color.r", blend shapes "blendShape.Smile"...); public float, int and bool fields and properties
/// of any component bind by name without registration. Resolving happens once per animated object and clip.
/// </summary>
public static class AnimationBindings
{
    static readonly List<(Type type, AnimatedPropertyResolver resolver)> Resolvers = new();

    /// <summary>Registers a resolver for a component type and the types derived from it; later registrations are asked first.</summary>
    public static void Register(Type componentType, AnimatedPropertyResolver resolver)
    {
        lock (Resolvers) Resolvers.Insert(0, (componentType, resolver));
    }

    internal static AnimatedProperty? Resolve(Component c, string property)
    {
        (Type, AnimatedPropertyResolver)[] list;
        lock (Resolvers) list = Resolvers.ToArray();
        foreach (var (type, resolver) in list)
        {
            if (!type.IsInstanceOfType(c)) continue;
            var p = resolver(c, property);
            if (p is not null) return p;
        }
        return ByReflection(c, property);
    }

    static AnimatedProperty? ByReflection(Component c, string property)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var t = c.GetType();
        var f = t.GetField(property, flags);
        if (f is not null && !f.IsInitOnly && (f.FieldType == typeof(float) || f.FieldType == typeof(int) || f.FieldType == typeof(bool)))
        {
            var (set, get) = FieldAccess(f);
            return new AnimatedProperty(v => set(c, v), () => get(c));
        }
        var p = t.GetProperty(property, flags);
        if (p is not null && p.CanWrite && p.GetIndexParameters().Length == 0)
        {
            // Delegates bound to the component: reflection's SetValue would box every frame's value.
            if (p.PropertyType == typeof(float))
            {
                var set = (Action<float>?)Delegate.CreateDelegate(typeof(Action<float>), c, p.SetMethod!, false);
                var get = p.CanRead ? (Func<float>?)Delegate.CreateDelegate(typeof(Func<float>), c, p.GetMethod!, false) : null;
                return set is null ? null : new AnimatedProperty(set, get);
            }
            if (p.PropertyType == typeof(bool))
            {
                var set = (Action<bool>?)Delegate.CreateDelegate(typeof(Action<bool>), c, p.SetMethod!, false);
                var get = p.CanRead ? (Func<bool>?)Delegate.CreateDelegate(typeof(Func<bool>), c, p.GetMethod!, false) : null;
                return set is null ? null : new AnimatedProperty(v => set(v > 0.5f), get is null ? null : () => get() ? 1f : 0f);
            }
            if (p.PropertyType == typeof(int))
            {
                var set = (Action<int>?)Delegate.CreateDelegate(typeof(Action<int>), c, p.SetMethod!, false);
                var get = p.CanRead ? (Func<int>?)Delegate.CreateDelegate(typeof(Func<int>), c, p.GetMethod!, false) : null;
                return set is null ? null : new AnimatedProperty(v => set((int)MathF.Round(v)), get is null ? null : () => get());
            }
        }
        return null;
    }

    static readonly Dictionary<FieldInfo, (Action<object, float> set, Func<object, float> get)> Fields = new();

    /// <summary>A float, int or bool field written and read as a float, compiled once per field (a field set
    /// through reflection boxes the value every frame).</summary>
    static (Action<object, float> set, Func<object, float> get) FieldAccess(FieldInfo f)
    {
        lock (Fields)
        {
            if (Fields.TryGetValue(f, out var access)) return access;
            var obj = Expr.Parameter(typeof(object), "c");
            var v = Expr.Parameter(typeof(float), "v");
            var field = Expr.Field(Expr.Convert(obj, f.DeclaringType!), f);
            System.Linq.Expressions.Expression write, read;
            if (f.FieldType == typeof(float)) { write = v; read = field; }
            else if (f.FieldType == typeof(int))
            {
                write = Expr.Convert(Expr.Call(typeof(MathF).GetMethod(nameof(MathF.Round), [typeof(float)])!, v), typeof(int));
                read = Expr.Convert(field, typeof(float));
            }
            else
            {
                write = Expr.GreaterThan(v, Expr.Constant(0.5f));
                read = Expr.Condition(field, Expr.Constant(1f), Expr.Constant(0f));
            }
            access = (
                Expr.Lambda<Action<object, float>>(Expr.Assign(field, write), obj, v).Compile(),
                Expr.Lambda<Func<object, float>>(read, obj).Compile());
            Fields[f] = access;
            return access;
        }
    }
}

/// <summary>
/// Samples clips onto one animated object: curves resolve to slots once; each frame, layers add weighted
/// values, blend over the layers below (or the value at bind time), and transforms are written once each.
/// </summary>
internal sealed class PoseMixer
{
    enum Channel { Position, Rotation, Euler, Scale }

    struct Slot
    {
        public int Track;            // transform track, or -1
        public int Component;        // x, y, z, w
        public Action<float>? Set;
        public Func<float>? Get;
        public Component? Owner;
        public float Default, Value, LayerSum, LayerWeight;
        public int LayerStamp, FrameStamp;
        // The default is read when a clip first moves the slot, not when it is bound (bound ahead, at the animator's
        // build, the pose then is not the one the slot starts from).
        public bool DefaultUnread;
    }

    struct Track
    {
        public Transform T;
        public Channel Kind;
        public int FrameStamp;
        public Vector4 Value;
        public byte Mask;
    }

    sealed class ClipMap
    {
        public int Version = -1;
        public int[] Slots = [];
        // Bound ahead with curves whose objects were not there: looked for once more at the first play.
        public bool Retry;
    }

    readonly GameObject _root;
    readonly Dictionary<(string, Type, string), int> _slotOf = new();
    readonly Dictionary<(Transform, Channel), int> _trackOf = new();
    readonly Dictionary<AnimationClip, ClipMap> _maps = new(ReferenceEqualityComparer.Instance);
    Slot[] _slots = new Slot[8];
    int _slotCount;
    Track[] _tracks = new Track[4];
    int _trackCount;
    int[] _touched = new int[8], _final = new int[8];
    int _touchedCount, _finalCount, _layerStamp, _frameStamp;

    internal PoseMixer(GameObject root) { _root = root; }

    internal void BeginFrame() { _frameStamp++; _finalCount = 0; }

    /// <summary>Binds a clip's curves ahead of its first play, so that play allocates nothing. A curve whose object
    /// is not found yet is left to be looked for again then.</summary>
    internal void Prepare(AnimationClip clip)
    {
        if (_maps.TryGetValue(clip, out var known) && known.Version == clip._version) return;
        _missedWhilePreparing = false;
        _preparing = true;
        try
        {
            var map = MapFor(clip);
            map.Retry = _missedWhilePreparing;
            // Each slot is listed at most once a layer and once a frame: room for all of them now.
            if (_touched.Length < _slotCount) Array.Resize(ref _touched, _slotCount);
            if (_final.Length < _slotCount) Array.Resize(ref _final, _slotCount);
        }
        finally { _preparing = _missedWhilePreparing = false; }
    }
    bool _preparing, _missedWhilePreparing;
    internal void BeginLayer() { _layerStamp++; _touchedCount = 0; }

    /// <summary>Adds a clip's values at a time (already wrapped) with a weight to the current layer.</summary>
    internal void Add(AnimationClip clip, float time, float weight = 1f)
    {
        if (weight <= 0f) return;
        var map = MapFor(clip);
        var curves = clip._curves;
        for (int i = 0; i < map.Slots.Length; i++)
        {
            int s = map.Slots[i];
            if (s < 0) continue;
            float v = curves[i].Values.Evaluate(time);
            ref var slot = ref _slots[s];
            if (slot.DefaultUnread) ReadDefault(ref slot);
            if (slot.LayerStamp != _layerStamp)
            {
                slot.LayerStamp = _layerStamp;
                slot.LayerSum = 0f;
                slot.LayerWeight = 0f;
                Push(ref _touched, ref _touchedCount, s);
            }
            slot.LayerSum += v * weight;
            slot.LayerWeight += weight;
        }
    }

    /// <summary>Blends this layer's values over what lies below with the layer's weight.</summary>
    internal void EndLayer(float layerWeight)
    {
        for (int i = 0; i < _touchedCount; i++)
        {
            ref var slot = ref _slots[_touched[i]];
            if (slot.LayerWeight <= 0f) continue;
            float layerValue = slot.LayerSum / slot.LayerWeight;
            float w = layerWeight * Math.Min(slot.LayerWeight, 1f);
            if (slot.FrameStamp != _frameStamp)
            {
                slot.FrameStamp = _frameStamp;
                slot.Value = slot.Default;
                Push(ref _final, ref _finalCount, _touched[i]);
            }
            slot.Value += (layerValue - slot.Value) * w;
        }
    }

    /// <summary>Writes this frame's values.</summary>
    internal void Apply()
    {
        for (int i = 0; i < _finalCount; i++)
        {
            ref var slot = ref _slots[_final[i]];
            if (slot.Track >= 0)
            {
                ref var tr = ref _tracks[slot.Track];
                if (tr.FrameStamp != _frameStamp) { tr.FrameStamp = _frameStamp; tr.Mask = 0; }
                tr.Mask |= (byte)(1 << slot.Component);
                switch (slot.Component)
                {
                    case 0: tr.Value.X = slot.Value; break;
                    case 1: tr.Value.Y = slot.Value; break;
                    case 2: tr.Value.Z = slot.Value; break;
                    default: tr.Value.W = slot.Value; break;
                }
            }
            else if (slot.Set is not null && (slot.Owner is null || !slot.Owner._destroyed))
            {
                try { slot.Set(slot.Value); }
                catch (Exception e) { Runtime.Report(e, slot.Owner); }
            }
        }
        for (int i = 0; i < _trackCount; i++)
        {
            ref var tr = ref _tracks[i];
            if (tr.FrameStamp != _frameStamp || tr.Mask == 0 || tr.T._destroyed) continue;
            var cur = Read(tr.T, tr.Kind);
            var v = tr.Value;
            if ((tr.Mask & 1) == 0) v.X = cur.X;
            if ((tr.Mask & 2) == 0) v.Y = cur.Y;
            if ((tr.Mask & 4) == 0) v.Z = cur.Z;
            if ((tr.Mask & 8) == 0) v.W = cur.W;
            switch (tr.Kind)
            {
                case Channel.Position: tr.T.localPosition = new Vector3(v.X, v.Y, v.Z); break;
                case Channel.Scale: tr.T.localScale = new Vector3(v.X, v.Y, v.Z); break;
                case Channel.Euler: tr.T.localRotation = Quaternion.Euler(v.X, v.Y, v.Z); break;
                default:
                {
                    var q = new Quaternion(v.X, v.Y, v.Z, v.W);
                    if (q.LengthSquared() > 1e-12f) tr.T.localRotation = Quaternion.Normalize(q);
                    break;
                }
            }
        }
    }

    static void Push(ref int[] list, ref int count, int value)
    {
        if (count == list.Length) Array.Resize(ref list, list.Length * 2);
        list[count++] = value;
    }

    static Vector4 Read(Transform t, Channel kind) => kind switch
    {
        Channel.Position => new Vector4(t.localPosition, 0f),
        Channel.Scale => new Vector4(t.localScale, 0f),
        Channel.Euler => new Vector4(t.localEulerAngles, 0f),
        _ => new Vector4(t.localRotation.X, t.localRotation.Y, t.localRotation.Z, t.localRotation.W),
    };

    ClipMap MapFor(AnimationClip clip)
    {
        if (!_maps.TryGetValue(clip, out var map)) _maps[clip] = map = new ClipMap();
        if (map.Version == clip._version)
        {
            if (map.Retry)
            {
                map.Retry = false;
                for (int i = 0; i < map.Slots.Length; i++)
                    if (map.Slots[i] < 0) { var c = clip._curves[i]; map.Slots[i] = SlotFor(c.Path, c.Type, c.Property); }
            }
            return map;
        }
        map.Version = clip._version;
        map.Slots = new int[clip._curves.Count];
        for (int i = 0; i < clip._curves.Count; i++)
        {
            var c = clip._curves[i];
            map.Slots[i] = SlotFor(c.Path, c.Type, c.Property);
        }
        return map;
    }

    int SlotFor(string path, Type type, string property)
    {
        var key = (path, type, property);
        if (_slotOf.TryGetValue(key, out int s)) return s;
        s = Bind(path, type, property);
        if (s < 0 && _preparing) { _missedWhilePreparing = true; return s; }
        _slotOf[key] = s;
        return s;
    }

    int Bind(string path, Type type, string property)
    {
        if (_root._destroyed) return -1;
        var t = path.Length == 0 ? _root.transform : _root.transform.Find(path);
        if (t is null) return -1;
        var slot = new Slot { Track = -1 };
        if (type == typeof(Transform))
        {
            if (!ParseTransform(property, out var kind, out int comp)) return -1;
            if (!_trackOf.TryGetValue((t, kind), out int track))
            {
                if (_trackCount == _tracks.Length) Array.Resize(ref _tracks, _tracks.Length * 2);
                track = _trackCount++;
                _tracks[track] = new Track { T = t, Kind = kind };
                _trackOf[(t, kind)] = track;
            }
            slot.Track = track;
            slot.Component = comp;
        }
        else
        {
            var c = t.gameObject.GetComponent(type);
            if (c is null) return -1;
            var p = AnimationBindings.Resolve(c, property);
            if (p is not { } prop) return -1;
            slot.Set = prop.Set;
            slot.Get = prop.Get;
            slot.Owner = c;
        }
        slot.DefaultUnread = true;
        if (_slotCount == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
        _slots[_slotCount] = slot;
        return _slotCount++;
    }

    void ReadDefault(ref Slot slot)
    {
        slot.DefaultUnread = false;
        if (slot.Track >= 0)
        {
            ref var tr = ref _tracks[slot.Track];
            var cur = Read(tr.T, tr.Kind);
            slot.Default = slot.Component switch { 0 => cur.X, 1 => cur.Y, 2 => cur.Z, _ => cur.W };
            return;
        }
        try { slot.Default = slot.Get?.Invoke() ?? 0f; } catch (Exception) { slot.Default = 0f; }
    }

    static bool ParseTransform(string property, out Channel kind, out int comp)
    {
        kind = Channel.Position; comp = 0;
        int dot = property.LastIndexOf('.');
        if (dot < 0 || dot != property.Length - 2) return false;
        comp = property[^1] switch { 'x' => 0, 'y' => 1, 'z' => 2, 'w' => 3, _ => -1 };
        if (comp < 0) return false;
        switch (property[..dot])
        {
            case "localPosition": case "m_LocalPosition": kind = Channel.Position; break;
            case "localScale": case "m_LocalScale": kind = Channel.Scale; break;
            case "localRotation": case "m_LocalRotation": kind = Channel.Rotation; break;
            case "localEulerAngles": case "localEulerAnglesRaw": case "localEulerAnglesBaked": case "m_LocalEulerAngles": kind = Channel.Euler; break;
            default: return false;
        }
        return comp < 3 || kind == Channel.Rotation;
    }
}
