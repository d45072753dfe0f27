/*
 * Pins the numeric behaviour of the engine's maths types by calling their static helpers with
 * fixed inputs and comparing with hand-worked results. Scalar functions go through one
 * table-driven theory that picks the call by name, while smoothing, vectors and rotations have
 * tests of their own. The methods share no state and need no running host, so they can run in any
 * order. Most comparisons go through the tolerant Near helpers; Assert.Equal is used where the
 * exact value matters.
 */
namespace Pratly.Engine.Tests.Core;

public class MathTests
{
    /// <summary>
    /// Arguments a function does not take are filled with 0. The rows fix the awkward cases: halves
    /// round to the even neighbour (2.5 gives 2, 3.5 gives 4), DeltaAngle takes the short way round
    /// (10 to 350 is -20), and LerpAngle does not wrap its result (350 towards 10 at 0.5 is 360).
    /// PingPong with length 3 repeats every 6, so 7 gives 1. InverseLerp with equal ends gives 0,
    /// and Sign of 0 is 1.
    /// </summary>
    [Theory]
    [InlineData("Round", 2.5f, 0f, 0f, 2f)]
    [InlineData("Round", 3.5f, 0f, 0f, 4f)]
    [InlineData("Round", -2.5f, 0f, 0f, -2f)]
    [InlineData("RoundToInt", 0.5f, 0f, 0f, 0f)]
    [InlineData("RoundToInt", 1.5f, 0f, 0f, 2f)]
    [InlineData("DeltaAngle", 10f, 350f, 0f, -20f)]
    [InlineData("DeltaAngle", 350f, 10f, 0f, 20f)]
    [InlineData("DeltaAngle", 1080f, 90f, 0f, 90f)]
    [InlineData("DeltaAngle", 0f, 180f, 0f, 180f)]
    [InlineData("LerpAngle", 350f, 10f, 0.5f, 360f)]
    [InlineData("Repeat", -1f, 3f, 0f, 2f)]
    [InlineData("Repeat", 7.5f, 3f, 0f, 1.5f)]
    [InlineData("PingPong", 4f, 3f, 0f, 2f)]
    [InlineData("PingPong", 7f, 3f, 0f, 1f)]
    [InlineData("MoveTowards", 0f, 10f, 3f, 3f)]
    [InlineData("MoveTowards", 9f, 10f, 3f, 10f)]
    [InlineData("MoveTowardsAngle", 350f, 10f, 5f, 355f)]
    [InlineData("Lerp", 0f, 10f, 1.5f, 10f)]
    [InlineData("InverseLerp", 2f, 4f, 3f, 0.5f)]
    [InlineData("InverseLerp", 2f, 2f, 3f, 0f)]
    [InlineData("Sign", 0f, 0f, 0f, 1f)]
    public void MathfMatchesTheRulesGameNumbersAssume(string fn, float a, float b, float c, float expected)
    {
        // A row naming a function without an arm here throws, so a misspelt name fails instead of
        // passing unnoticed.
        float r = fn switch
        {
            "Round" => Mathf.Round(a),
            "RoundToInt" => Mathf.RoundToInt(a),
            "DeltaAngle" => Mathf.DeltaAngle(a, b),
            "LerpAngle" => Mathf.LerpAngle(a, b, c),
            "Repeat" => Mathf.Repeat(a, b),
            "PingPong" => Mathf.PingPong(a, b),
            "MoveTowards" => Mathf.MoveTowards(a, b, c),
            "MoveTowardsAngle" => Mathf.MoveTowardsAngle(a, b, c),
            "Lerp" => Mathf.Lerp(a, b, c),
            "InverseLerp" => Mathf.InverseLerp(a, b, c),
            "Sign" => Mathf.Sign(a),
            _ => throw new ArgumentException(fn),
        };
        Near.Equal(expected, r);
    }

    [Fact]
    public void SmoothDampSettlesOnTheTargetWithoutOvershoot()
    {
        float x = 0f, v = 0f, max = 0f;
        // Runs 240 frames of 1/60 s, 4 seconds against a smoothing time of 0.3. The velocity must
        // be carried by ref from call to call, and max keeps the highest position reached, because
        // the final value alone would hide an overshoot.
        for (int i = 0; i < 240; i++) { x = Mathf.SmoothDamp(x, 10f, ref v, 0.3f, float.PositiveInfinity, 1f / 60f); max = MathF.Max(max, x); }
        Near.Equal(10f, x, 1e-3f);
        Assert.True(max <= 10f);

        var p = Vector3.Zero; var pv = Vector3.Zero;
        for (int i = 0; i < 240; i++) p = Vector3.SmoothDamp(p, new Vector3(1, 2, 3), ref pv, 0.2f, float.PositiveInfinity, 1f / 60f);
        Near.Equal(new Vector3(1, 2, 3), p, 1e-3f);
    }

    [Fact]
    public void VectorHelpersMeasureAndBendDirections()
    {
        Near.Equal(90f, Vector3.Angle(Vector3.forward, Vector3.right));
        // Fixes the sign convention: about up, forward to right is the positive turn, so right to
        // forward is -90.
        Near.Equal(-90f, Vector3.SignedAngle(Vector3.right, Vector3.forward, Vector3.up));
        Near.Equal(90f, Vector2.SignedAngle(Vector2.right, Vector2.up));
        Near.Equal(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Slerp(Vector3.forward, Vector3.right, 0.5f));
        Near.Equal(new Vector3(0, 0, 2), Vector3.ClampMagnitude(new Vector3(0, 0, 5), 2));
        Near.Equal(new Vector3(1, 0, 1), Vector3.ProjectOnPlane(new Vector3(1, 5, 1), Vector3.up));
        // A vector this short normalises to exactly zero, not to a unit vector along x.
        Assert.Equal(Vector3.Zero, new Vector3(1e-6f, 0, 0).normalized);
        // The distance is 10 and the step 5, so the point goes half way, to (3, 4).
        Assert.Equal(new Vector2(3, 4), Vector2.MoveTowards(Vector2.Zero, new Vector2(6, 8), 5));
    }

    /// <summary>
    /// Opposite pairs such as right and left have no single rotation axis, since their cross
    /// product is zero, and the last pair needs no turn. The theory checks only where the direction
    /// lands, so any valid axis passes.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromTo => new()
    {
        { Vector3.up, Vector3.right },
        { Vector3.forward, new Vector3(1, 1, 1) },
        { Vector3.right, Vector3.left },
        { Vector3.up, Vector3.down },
        { Vector3.forward, Vector3.forward },
    };

    [Theory]
    [MemberData(nameof(FromTo))]
    public void FromToRotationTurnsOneDirectionOntoTheOther(Vector3 from, Vector3 to)
    {
        // A rotation keeps length and each from is a unit vector, so the target is normalised
        // before comparing; (1, 1, 1) has length √3.
        Near.Equal(Vector3.Normalize(to), Quaternion.FromToRotation(from, to) * from);
    }

    [Fact]
    public void QuaternionAngleAndRotateTowards()
    {
        var a = Quaternion.Euler(0, 10, 0);
        var b = Quaternion.Euler(0, 100, 0);
        Near.Equal(90f, Quaternion.Angle(a, b), 1e-2f);
        Near.SameRotation(Quaternion.Euler(0, 40, 0), Quaternion.RotateTowards(a, b, 30f));
        // The limit of 500 exceeds the 90 degrees left, so the turn stops at b instead of passing
        // it.
        Near.SameRotation(b, Quaternion.RotateTowards(a, b, 500f));
        Near.Equal(Vector3.right, Quaternion.AngleAxis(90, Vector3.up) * Vector3.forward);
        Near.Equal(Vector3.right, Quaternion.LookRotation(Vector3.right) * Vector3.forward);
    }
}
