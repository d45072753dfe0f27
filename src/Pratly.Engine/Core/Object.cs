/*
 * Gives engine objects an identity and a lifetime that ends when a flag is set, since the managed
 * instance stays in memory while something refers to it. Equality, the bool conversion and IsAlive
 * read that flag, so a reference held after destruction behaves as null. The static methods for
 * destroying, cloning and searching keep no state here and pass straight to Runtime.
 */
using System.Numerics;

namespace Pratly.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null and reads as false,
/// so presence tests (<c>instance != null</c>) read naturally; never use ?. or ?? on engine objects.
/// </summary>
public abstract class Object
{
    static int _nextId;
    internal bool _destroyed;
    /// <summary>
    /// Set while the object waits in the destroy queue, so a second Destroy in the same frame does
    /// not queue it again.
    /// </summary>
    internal bool _destroyQueued;
    internal int _id = Interlocked.Increment(ref _nextId);
    /// <summary>
    /// A memberwise clone carries the source's id, which is also its hash code; the cloner calls
    /// this before the copy is used as a key.
    /// </summary>
    internal void NewIdentity() => _id = Interlocked.Increment(ref _nextId);
    internal Object ShallowCopy() => (Object)MemberwiseClone();
    string _name = "";

    public virtual string name { get => _name; set => _name = value ?? ""; }
    public int GetInstanceID() => _id;
    public HideFlags hideFlags { get; set; }
    internal bool IsAlive => !_destroyed;

    public static bool operator ==(Object? a, Object? b)
    {
        // Two different destroyed objects compare equal, because both count as null; a live object
        // equals itself alone.
        bool aNull = a is null || a._destroyed, bNull = b is null || b._destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }
    public static bool operator !=(Object? a, Object? b) => !(a == b);
    public static implicit operator bool(Object? o) => o is not null && !o._destroyed;
    public override bool Equals(object? obj) => obj is Object o ? this == o : obj is null && _destroyed;
    /// <summary>
    /// The id outlives destruction, so the hash stays stable although Equals changes its answer.
    /// </summary>
    public override int GetHashCode() => _id;
    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroyed at the end of the frame; code later in this frame still sees it.</summary>
    public static void Destroy(Object? obj) => Runtime.QueueDestroy(obj, 0f);
    public static void Destroy(Object? obj, float delay) => Runtime.QueueDestroy(obj, delay);
    public static void DestroyImmediate(Object? obj) => Runtime.DestroyNow(obj);
    public static void DontDestroyOnLoad(Object? obj) => Runtime.KeepAcrossLoads(obj);

    public static T Instantiate<T>(T original) where T : Object => Runtime.Instantiate(original, null, null, null, false);
    public static T Instantiate<T>(T original, Transform? parent) where T : Object => Runtime.Instantiate(original, parent, null, null, false);
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : Object
        => Runtime.Instantiate(original, parent, null, null, worldPositionStays);
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : Object
        => Runtime.Instantiate(original, null, position, rotation, true);
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : Object
        => Runtime.Instantiate(original, parent, position, rotation, true);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Runtime.FindObjectOfType<T>(includeInactive);
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => Runtime.FindObjectsOfType<T>(includeInactive);
}

/// <summary>Text loaded by path from the resources.</summary>
public sealed class TextAsset : Object
{
    public TextAsset(string text, string name = "") { this.text = text; this.name = name; }
    public string text { get; }
    public byte[] bytes => System.Text.Encoding.UTF8.GetBytes(text);
}
