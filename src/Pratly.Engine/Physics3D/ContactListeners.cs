/*
 * Reduces the behaviours on a collider's object, and on its body's object when that is another
 * one, to a bit mask of the contact callbacks they override. Of joins the two objects' masks, and
 * OnObject joins those of the behaviours on one object. MaskOf finds a type's mask by reflection
 * and caches it, with 2D and 3D kept apart.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Pratly.Engine;

/// <summary>Which contact callbacks an object's behaviours override, so contacts nobody listens to cost nothing.</summary>
internal static class ContactListeners
{
    /// <summary>
    /// One bit each, so masks join with |: CollisionEnter with TriggerExit gives 33. The 2D masks
    /// use the same bits.
    /// </summary>
    public const int CollisionEnter = 1, CollisionStay = 2, CollisionExit = 4, TriggerEnter = 8, TriggerStay = 16, TriggerExit = 32;

    // Read every physics step for every collider that touches something: a look-up takes no lock.
    static readonly ConcurrentDictionary<Type, int> Masks3D = new(), Masks2D = new();

    public static int Of(GameObject? go, GameObject? bodyObject, bool twoD)
    {
        int m = OnObject(go, twoD);
        if (bodyObject is not null && !ReferenceEquals(bodyObject, go)) m |= OnObject(bodyObject, twoD);
        return m;
    }

    static int OnObject(GameObject? go, bool twoD)
    {
        // A null object adds nothing. Disabled behaviours still count; only destroyed ones are
        // passed over.
        if (go is null) return 0;
        int m = 0;
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && !b._destroyed) m |= MaskOf(b.GetType(), twoD);
        return m;
    }

    static int MaskOf(Type t, bool twoD)
    {
        var cache = twoD ? Masks2D : Masks3D;
        // A mask of 0 is cached too, so a type without callbacks is not searched again.
        if (cache.TryGetValue(t, out int m)) return m;
        m = 0;
        if (twoD)
        {
            if (Overrides(t, "OnCollisionEnter2D", typeof(Collision2D))) m |= CollisionEnter;
            if (Overrides(t, "OnCollisionStay2D", typeof(Collision2D))) m |= CollisionStay;
            if (Overrides(t, "OnCollisionExit2D", typeof(Collision2D))) m |= CollisionExit;
            if (Overrides(t, "OnTriggerEnter2D", typeof(Collider2D))) m |= TriggerEnter;
            if (Overrides(t, "OnTriggerStay2D", typeof(Collider2D))) m |= TriggerStay;
            if (Overrides(t, "OnTriggerExit2D", typeof(Collider2D))) m |= TriggerExit;
        }
        else
        {
            if (Overrides(t, "OnCollisionEnter", typeof(Collision))) m |= CollisionEnter;
            if (Overrides(t, "OnCollisionStay", typeof(Collision))) m |= CollisionStay;
            if (Overrides(t, "OnCollisionExit", typeof(Collision))) m |= CollisionExit;
            if (Overrides(t, "OnTriggerEnter", typeof(Collider))) m |= TriggerEnter;
            if (Overrides(t, "OnTriggerStay", typeof(Collider))) m |= TriggerStay;
            if (Overrides(t, "OnTriggerExit", typeof(Collider))) m |= TriggerExit;
        }
        // Two threads that work it out at once find the same mask.
        cache.TryAdd(t, m);
        return m;
    }

    static bool Overrides(Type t, string name, Type arg)
    {
        // The lookup also finds inherited methods, so an override in a class between Behaviour and
        // t counts. DeclaringType is Behaviour only when no class below it overrides the method.
        var mi = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, [arg], null);
        return mi is not null && mi.DeclaringType != typeof(Behaviour);
    }
}
