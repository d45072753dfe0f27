using System.Numerics;

namespace Pratly.Engine;

/// <summary>Whether one object sees another: near enough, inside the field of view and not hidden behind a collider.</summary>
public static class Sight
{
    // The plane's buffer on its own, so a look in space doesn't make it (nor the first look in play make either).
    static class Plane
    {
        public static readonly RaycastHit2D[] Hits = new RaycastHit2D[16];
    }

    /// <summary>
    /// The target when it is seen from <paramref name="positionOffset"/> in the looker's own space: closer than
    /// <paramref name="viewDistance"/>, within half of <paramref name="fieldOfViewAngle"/> (degrees) of the looker's
    /// forward direction measured in the horizontal plane, and with no collider between (the looker's own colliders
    /// and the layers in <paramref name="ignoreLayerMask"/> do not block). Otherwise null.
    /// </summary>
    public static GameObject? WithinSight(Transform looker, Vector3 positionOffset, float fieldOfViewAngle, float viewDistance,
        GameObject? target, Vector3 targetOffset = default, int ignoreLayerMask = Physics.IgnoreRaycastLayer)
    {
        if (target is null || !target.activeInHierarchy) return null;
        var eye = looker.TransformPoint(positionOffset);
        var aim = target.transform.TransformPoint(targetOffset);
        var d = aim - eye;
        float dist = d.Length();
        if (!(dist < viewDistance)) return null;
        var flat = new Vector3(d.X, 0f, d.Z);
        var fwd = looker.forward;
        var flatFwd = new Vector3(fwd.X, 0f, fwd.Z);
        if (flat.LengthSquared() > 1e-10f && flatFwd.LengthSquared() > 1e-10f && Vector3.Angle(flatFwd, flat) >= fieldOfViewAngle * 0.5f) return null;
        if (dist < 1e-5f) return target;
        // The world's own list of hits, nearest first: no buffer of ours to fill.
        var hits = Physics.RaycastSorted(new Ray(eye, d), dist, ~ignoreLayerMask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < hits.Count; i++)
        {
            var t = hits[i].transform;
            if (t.IsChildOf(looker.root)) continue;
            return t.IsChildOf(target.transform) || target.transform.IsChildOf(t) ? target : null;
        }
        return target;
    }

    /// <summary>The same test in the XY plane, with the looker's up direction as its facing.</summary>
    public static GameObject? WithinSight2D(Transform looker, Vector3 positionOffset, float fieldOfViewAngle, float viewDistance,
        GameObject? target, Vector3 targetOffset = default, int ignoreLayerMask = Physics2D.IgnoreRaycastLayer)
    {
        if (target is null || !target.activeInHierarchy) return null;
        var eye3 = looker.TransformPoint(positionOffset);
        var aim3 = target.transform.TransformPoint(targetOffset);
        var eye = new Vector2(eye3.X, eye3.Y);
        var d = new Vector2(aim3.X - eye3.X, aim3.Y - eye3.Y);
        float dist = d.Length();
        if (!(dist < viewDistance)) return null;
        var up = looker.up;
        var facing = new Vector2(up.X, up.Y);
        if (dist > 1e-5f && facing.LengthSquared() > 1e-10f && Vector2.Angle(facing, d) >= fieldOfViewAngle * 0.5f) return null;
        if (dist < 1e-5f) return target;
        bool startInside = Physics2D.queriesStartInColliders;
        Physics2D.queriesStartInColliders = false;
        int n;
        try { n = Physics2D.RaycastNonAlloc(eye, d, Plane.Hits, dist, ~ignoreLayerMask); }
        finally { Physics2D.queriesStartInColliders = startInside; }
        for (int i = 0; i < n; i++)
        {
            var t = Plane.Hits[i].transform;
            if (t is null || t.IsChildOf(looker.root) || Plane.Hits[i].collider!.isTrigger) continue;
            return t.IsChildOf(target.transform) || target.transform.IsChildOf(t) ? target : null;
        }
        return target;
    }
}
