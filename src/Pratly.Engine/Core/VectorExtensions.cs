/*
 * Adds engine-style names and helpers to the System.Numerics types through extension blocks: a
 * block with only a type adds static members, one with a named receiver adds instance members.
 * Callers give and get angles in degrees, and the conversion to radians happens inside. Many
 * helpers test for near-zero lengths first and return a chosen fallback, because a division there
 * would spread NaN into transforms. Quaternion.Euler and QuaternionToEuler are a pair and must
 * keep the same axis order. No state is held here; SmoothDamp hands its velocity back to the
 * caller.
 */
using System.Numerics;

namespace Pratly.Engine;

/// <summary>
/// The vector and quaternion vocabulary game code is written in (up, forward, magnitude, Euler angles in degrees...),
/// on top of System.Numerics. Space is left-handed, Y up, Z forward; Euler order is Z, then X, then Y.
/// </summary>
public static class Vector2Extensions
{
    extension(Vector2)
    {
        public static Vector2 zero => Vector2.Zero;
        public static Vector2 one => Vector2.One;
        public static Vector2 up => new(0, 1);
        public static Vector2 down => new(0, -1);
        public static Vector2 left => new(-1, 0);
        public static Vector2 right => new(1, 0);
        // Steps by at most maxDelta and lands exactly on the target: from 0 towards 10 by 4 gives
        // 4, 8, 10. The zero-distance test matters when maxDelta is negative, where the first test
        // fails and the division would be 0 / 0.
        public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta)
        {
            var d = target - current;
            float m = d.Length();
            return m <= maxDelta || m == 0f ? target : current + d / m * maxDelta;
        }
        public static Vector2 LerpClamped(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, Mathf.Clamp01(t));
        public static float Angle(Vector2 from, Vector2 to)
        {
            float den = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
            if (den < 1e-15f) return 0f;
            // Rounding can push the cosine slightly past 1, where Acos returns NaN, hence the
            // clamp.
            return MathF.Acos(Mathf.Clamp(Vector2.Dot(from, to) / den, -1f, 1f)) * Mathf.Rad2Deg;
        }
        public static float SignedAngle(Vector2 from, Vector2 to)
        {
            float s = MathF.Sign(from.X * to.Y - from.Y * to.X);
            // Positive is counter-clockwise: (1, 0) to (0, 1) gives +90. Opposite vectors have a
            // zero cross product, and counting its sign as 1 keeps their result at 180 instead of
            // 0.
            return Vector2.Angle(from, to) * (s == 0 ? 1 : s);
        }
    }
    extension(Vector2 v)
    {
        public float x => v.X;
        public float y => v.Y;
        public float magnitude => v.Length();
        public float sqrMagnitude => v.LengthSquared();
        // Very short vectors give zero, whereas Vector2.Normalize would divide by the tiny or zero
        // length.
        public Vector2 normalized { get { float m = v.Length(); return m > 1e-5f ? v / m : Vector2.Zero; } }
        public Vector3 ToVector3(float z = 0f) => new(v.X, v.Y, z);
    }

}

public static class Vector3Extensions
{
    extension(Vector3)
    {
        public static Vector3 zero => Vector3.Zero;
        public static Vector3 one => Vector3.One;
        public static Vector3 up => new(0, 1, 0);
        public static Vector3 down => new(0, -1, 0);
        public static Vector3 left => new(-1, 0, 0);
        public static Vector3 right => new(1, 0, 0);
        public static Vector3 forward => new(0, 0, 1);
        public static Vector3 back => new(0, 0, -1);
        public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
        {
            var d = target - current;
            float m = d.Length();
            return m <= maxDelta || m == 0f ? target : current + d / m * maxDelta;
        }
        public static Vector3 LerpClamped(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));
        public static float Angle(Vector3 from, Vector3 to)
        {
            float den = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
            if (den < 1e-15f) return 0f;
            return MathF.Acos(Mathf.Clamp(Vector3.Dot(from, to) / den, -1f, 1f)) * Mathf.Rad2Deg;
        }
        // The sign is that of the turn as seen along axis: forward to right is +90 about up and
        // -90 about down.
        public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
        {
            float a = Vector3.Angle(from, to);
            float s = MathF.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
            return a * (s == 0 ? 1 : s);
        }
        // Dividing by the squared length means n need not be a unit vector. For a near-zero n this
        // returns v and Project returns zero, so the two parts still add up to v.
        public static Vector3 ProjectOnPlane(Vector3 v, Vector3 n)
        {
            float sq = n.LengthSquared();
            return sq < 1e-15f ? v : v - n * Vector3.Dot(v, n) / sq;
        }
        public static Vector3 Project(Vector3 v, Vector3 n)
        {
            float sq = n.LengthSquared();
            return sq < 1e-15f ? Vector3.Zero : n * Vector3.Dot(v, n) / sq;
        }
        public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;
        public static Vector3 ClampMagnitude(Vector3 v, float max)
        {
            float m = v.Length();
            // The test against 0 keeps a zero vector from being divided by its length when max is
            // negative.
            return m > max && m > 0 ? v / m * max : v;
        }
        /// <summary>Spherical interpolation of directions (magnitudes interpolate linearly).</summary>
        public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
        {
            t = Mathf.Clamp01(t);
            float ma = a.Length(), mb = b.Length();
            // A near-zero vector has no direction to turn from or to.
            if (ma < 1e-6f || mb < 1e-6f) return Vector3.Lerp(a, b, t);
            var na = a / ma; var nb = b / mb;
            float dot = Mathf.Clamp(Vector3.Dot(na, nb), -1f, 1f);
            float theta = MathF.Acos(dot) * t;
            // What remains of nb after removing its part along na points at right angles to na,
            // towards b. Together they span the plane of the turn.
            var rel = nb - na * dot;
            if (rel.LengthSquared() < 1e-12f)
            {
                // Nearly the same direction: there is no plane to turn in, and a straight blend is
                // as good.
                if (dot > 0) return Vector3.Lerp(a, b, t);
                // Opposite directions leave the plane open, so one is picked. The 0.9 test avoids
                // crossing na with an axis almost parallel to it.
                rel = Vector3.Cross(na, MathF.Abs(na.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
            }
            rel = Vector3.Normalize(rel);
            // From (2, 0, 0) to (0, 4, 0) at t = 0.5: the angle is 45 degrees and the length 3,
            // giving about (2.12, 2.12, 0).
            return (na * MathF.Cos(theta) + rel * MathF.Sin(theta)) * Mathf.LerpUnclamped(ma, mb, t);
        }
        // Time.deltaTime is the fixed step inside fixed updates, so this overload suits both kinds
        // of update. Keep velocity between calls, as each call continues from it.
        public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime)
            => Vector3.SmoothDamp(current, target, ref velocity, smoothTime, float.PositiveInfinity, Time.deltaTime);
        // Each axis is damped separately, so maxSpeed is handed to each axis and not applied to
        // the length of the vector.
        public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
        {
            float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
            var r = new Vector3(
                Mathf.SmoothDamp(current.X, target.X, ref vx, smoothTime, maxSpeed, deltaTime),
                Mathf.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, maxSpeed, deltaTime),
                Mathf.SmoothDamp(current.Z, target.Z, ref vz, smoothTime, maxSpeed, deltaTime));
            velocity = new Vector3(vx, vy, vz);
            return r;
        }
    }
    extension(Vector3 v)
    {
        public float x => v.X;
        public float y => v.Y;
        public float z => v.Z;
        public float magnitude => v.Length();
        public float sqrMagnitude => v.LengthSquared();
        public Vector3 normalized { get { float m = v.Length(); return m > 1e-5f ? v / m : Vector3.Zero; } }
        public Vector2 xy => new(v.X, v.Y);
        public Vector3 WithX(float x) => new(x, v.Y, v.Z);
        public Vector3 WithY(float y) => new(v.X, y, v.Z);
        public Vector3 WithZ(float z) => new(v.X, v.Y, z);
    }

}

public static class QuaternionExtensions
{
    extension(Quaternion)
    {
        public static Quaternion identity => Quaternion.Identity;
        public static Vector3 operator *(Quaternion q, Vector3 v) => Vector3.Transform(v, q);
        /// <summary>Rotation by Euler angles in degrees: Z first, then X, then Y.</summary>
        public static Quaternion Euler(float x, float y, float z)
            => Quaternion.CreateFromYawPitchRoll(y * Mathf.Deg2Rad, x * Mathf.Deg2Rad, z * Mathf.Deg2Rad);
        public static Quaternion Euler(Vector3 e) => Quaternion.Euler(e.X, e.Y, e.Z);
        public static Quaternion AngleAxis(float degrees, Vector3 axis)
        {
            // CreateFromAxisAngle expects a unit axis; one too short to normalize means no
            // rotation.
            if (axis.LengthSquared() < 1e-12f) return Quaternion.Identity;
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);
        }
        public static Quaternion LookRotation(Vector3 forward) => Quaternion.LookRotation(forward, Vector3.UnitY);
        public static Quaternion LookRotation(Vector3 forward, Vector3 up)
        {
            if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
            var f = Vector3.Normalize(forward);
            var r = Vector3.Cross(up, f);
            // up is parallel to forward, so it gives no right vector. World Y stands in, or world
            // X when forward itself is nearly vertical.
            if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(MathF.Abs(f.Y) < 0.999f ? Vector3.UnitY : Vector3.UnitX, f);
            r = Vector3.Normalize(r);
            // Unit length already, as f and r are perpendicular unit vectors.
            var u = Vector3.Cross(f, r);
            // Rows (System.Numerics uses row vectors) are the images of X, Y, Z: right, up, forward.
            var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
            return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
        }
        public static Quaternion FromToRotation(Vector3 from, Vector3 to)
        {
            var a = from.normalized; var b = to.normalized;
            float d = Vector3.Dot(a, b);
            if (d >= 1f - 1e-6f) return Quaternion.Identity;
            // For opposite vectors both the cross product and 1 + d vanish, so the formula below
            // has no axis. Any perpendicular axis gives a valid half turn; Y is used when the
            // vector lies along X.
            if (d <= -1f + 1e-6f)
            {
                var axis = Vector3.Cross(Vector3.UnitX, a);
                if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
                return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
            }
            var c = Vector3.Cross(a, b);
            // The cross product has length sin(angle) and w is 1 + cos(angle), which are in the
            // ratio of sine to cosine of the half angle. At 90 degrees that is 1 to 1, normalized
            // to 0.707 each. A zero input vector ends up as identity.
            return Quaternion.Normalize(new Quaternion(c, 1f + d));
        }
        public static float Angle(Quaternion a, Quaternion b)
        {
            // q and -q are the same rotation, so the sign of the dot product is dropped. It is the
            // cosine of half the angle, hence the factor 2 below.
            float d = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
            // Angles below about 0.16 degrees count as 0, and RotateTowards then snaps to its
            // target.
            return d > 1f - 1e-6f ? 0f : MathF.Acos(d) * 2f * Mathf.Rad2Deg;
        }
        public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
        {
            float angle = Quaternion.Angle(from, to);
            if (angle == 0f) return to;
            // The fraction of the way that maxDegrees covers: 30 of 90 degrees gives a third. The
            // limit of 1 prevents overshoot, and the zero case has returned before the division.
            return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
        }
        public static Quaternion SlerpClamped(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Mathf.Clamp01(t));
        public static Quaternion LerpClamped(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Lerp(a, b, Mathf.Clamp01(t)));
    }
    extension(Quaternion q)
    {
        /// <summary>Euler angles in degrees, each read back in 0..360.</summary>
        public Vector3 eulerAngles => QuaternionToEuler(q);
    }

    internal static Vector3 QuaternionToEuler(Quaternion q)
    {
        // The matrix formulas below hold only for a unit quaternion.
        q = Quaternion.Normalize(q);
        // Rotation matrix entries for R = Ry * Rx * Rz.
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float m12 = 2f * (y * z - w * x);   // row 1 col 2 => -sin(pitch)
        float sinX = Mathf.Clamp(-m12, -1f, 1f);
        float ex, ey, ez;
        // Below this limit pitch is more than about 0.26 degrees away from straight up or down,
        // and yaw and roll can be told apart.
        if (MathF.Abs(sinX) < 0.99999f)
        {
            ex = MathF.Asin(sinX);
            float m02 = 2f * (x * z + w * y), m22 = 1f - 2f * (x * x + y * y);
            float m10 = 2f * (x * y + w * z), m11 = 1f - 2f * (x * x + z * z);
            ey = MathF.Atan2(m02, m22);
            ez = MathF.Atan2(m10, m11);
        }
        else
        {
            ex = MathF.CopySign(MathF.PI / 2f, sinX);
            float m01 = 2f * (x * y - w * z), m00 = 1f - 2f * (y * y + z * z);
            // At a pitch of 90 degrees yaw and roll turn about the same line, so only their
            // combination is known. Yaw is set to 0 and roll takes it all: Euler(90, 30, 50) reads
            // back as (90, 0, 20), the same rotation.
            ey = 0f;
            ez = MathF.Atan2(-m01, m00);
        }
        return new Vector3(Wrap360(ex * Mathf.Rad2Deg), Wrap360(ey * Mathf.Rad2Deg), Wrap360(ez * Mathf.Rad2Deg));
    }

    static float Wrap360(float a)
    {
        a %= 360f;
        // The remainder keeps the sign of a, so -30 becomes 330.
        if (a < 0f) a += 360f;
        // A tiny negative angle lands at or just under 360 after the addition; returning 0 keeps
        // the result below 360 and stops a resting angle from flickering between 0 and 360.
        if (a >= 359.9999f && a - 360f > -1e-4f) a = 0f;
        return a;
    }
}
