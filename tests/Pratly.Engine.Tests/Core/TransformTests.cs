/*
 * Checks how a transform places itself in the world: parenting, point and direction conversion,
 * aiming, moving, Euler angles and walking over children. The constructor loads an empty scene
 * through the host, then each test builds its objects with Make and compares the results through
 * Near, which allows for float rounding. TurnedParent supplies a parent whose offset, turn and
 * scale all differ from the identity, so a step left out of the conversion shows up as a wrong
 * number. Expected values are worked out by hand for a left-handed space with Y up.
 */
namespace Pratly.Engine.Tests.Core;

[Collection("Host")]
public class TransformTests : HostTest
{
    public TransformTests() => LoadEmpty();

    /// <summary>
    /// The object has no parent yet, so the local values set here are its world values too, until a
    /// test calls SetParent.
    /// </summary>
    static Transform Make(string name, Vector3 pos, Quaternion rot, Vector3 scale)
    {
        var t = new GameObject(name).transform;
        t.localPosition = pos;
        t.localRotation = rot;
        t.localScale = scale;
        return t;
    }

    /// <summary>
    /// The 90 degree yaw takes local +Z to world +X and local +X to world -Z, and the scale doubles
    /// lengths. A local point (x, y, z) therefore lands at (10 + 2z, 2y, -2x).
    /// </summary>
    static Transform TurnedParent() => Make("Parent", new Vector3(10, 0, 0), Quaternion.Euler(0, 90, 0), new Vector3(2, 2, 2));

    [Fact]
    public void SetParentKeepingWorldPlacementKeepsPositionRotationAndScale()
    {
        var parent = TurnedParent();
        var child = Make("Child", new Vector3(1, 2, 3), Quaternion.Euler(0, 45, 0), Vector3.One);
        // Keeping the world placement means the local values must be solved anew: the scale
        // becomes 1 / 2 = 0.5, and the yaw 45 - 90 = -45, which reads back as 315.
        child.SetParent(parent, true);

        Near.Equal(new Vector3(1, 2, 3), child.position);
        Near.SameRotation(Quaternion.Euler(0, 45, 0), child.rotation);
        Near.Equal(Vector3.One, child.lossyScale);
        Near.Equal(new Vector3(0.5f, 0.5f, 0.5f), child.localScale);
        Near.Equal(new Vector3(0, 315, 0), child.localEulerAngles, 1e-3f);
        Assert.Same(parent, child.parent);
        Assert.Equal(1, parent.childCount);

        // Leaving the parent turns the world values back into local ones, so the scale of 0.5
        // under a parent of 2 becomes 1 again.
        child.SetParent(null, true);
        Near.Equal(new Vector3(1, 2, 3), child.position);
        Near.Equal(Vector3.One, child.localScale);
        Assert.Equal(0, parent.childCount);
    }

    [Fact]
    public void SetParentWithoutKeepingWorldPlacementKeepsTheLocalValues()
    {
        var parent = TurnedParent();
        var child = Make("Child", new Vector3(0, 0, 1), Quaternion.Identity, Vector3.One);
        child.SetParent(parent, false);

        Near.Equal(new Vector3(0, 0, 1), child.localPosition);
        // One unit forward of a parent turned to face +X with scale 2.
        Near.Equal(new Vector3(12, 0, 0), child.position);
        Near.SameRotation(Quaternion.Euler(0, 90, 0), child.rotation);
        Near.Equal(new Vector3(2, 2, 2), child.lossyScale);

        // Moving the parent moves the child with it.
        parent.position = new Vector3(0, 5, 0);
        Near.Equal(new Vector3(2, 5, 0), child.position);
    }

    [Fact]
    public void PointsConvertBetweenLocalAndWorldSpace()
    {
        var parent = TurnedParent();
        var child = Make("Child", new Vector3(0, 1, 0), Quaternion.Euler(0, 90, 0), Vector3.One);
        child.SetParent(parent, false);

        Near.Equal(new Vector3(12, 0, 0), parent.TransformPoint(new Vector3(0, 0, 1)));
        Near.Equal(new Vector3(0, 0, 1), parent.InverseTransformPoint(new Vector3(12, 0, 0)));
        // The child is turned 180 in all and sits 2 units up.
        Near.Equal(new Vector3(10, 2, -2), child.TransformPoint(new Vector3(0, 0, 1)));
        // Directions take the rotation but neither position nor scale: the result has length 1
        // although the child's world scale is 2.
        Near.Equal(new Vector3(-1, 0, 0), child.TransformDirection(Vector3.right));
        Near.Equal(Vector3.right, child.InverseTransformDirection(new Vector3(-1, 0, 0)));
        // A point with three different, non-zero coordinates, so swapped axes or a lost sign can't
        // cancel out on the way there and back.
        var p = new Vector3(3, -4, 7);
        Near.Equal(p, child.InverseTransformPoint(child.TransformPoint(p)));
    }

    /// <summary>
    /// x, y and z are offsets from the eye, not world positions. Positive pitch looks down, so a
    /// target 10 up and 10 ahead needs -45, read back as 315, and one 10 below needs 45.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 0, 0, 90)]
    [InlineData(-5, 0, 0, 0, 270)]
    [InlineData(0, 0, -5, 0, 180)]
    [InlineData(0, 10, 10, 315, 0)]
    [InlineData(0, -10, 10, 45, 0)]
    public void LookAtPointsForwardAtTheTarget(float x, float y, float z, float eulerX, float eulerY)
    {
        var t = Make("Eye", new Vector3(1, 1, 1), Quaternion.Identity, Vector3.One);
        var target = new Vector3(1 + x, 1 + y, 1 + z);
        t.LookAt(target);

        Near.Equal(Vector3.Normalize(target - t.position), t.forward);
        Near.Equal(new Vector3(eulerX, eulerY, 0), t.eulerAngles, 1e-2f);
        // Up stays on the upper side.
        Assert.True(t.up.Y > 0);
    }

    [Fact]
    public void TranslateMovesAlongOwnOrWorldAxes()
    {
        var t = Make("Mover", Vector3.Zero, Quaternion.Euler(0, 90, 0), new Vector3(3, 3, 3));
        // Without a space given, the step follows the object's own axes: local +Z is world +X
        // after the yaw. The scale of 3 isn't applied, so it moves 1 unit and not 3.
        t.Translate(new Vector3(0, 0, 1));
        Near.Equal(new Vector3(1, 0, 0), t.position);
        t.Translate(new Vector3(0, 0, 1), Space.World);
        Near.Equal(new Vector3(1, 0, 1), t.position);
    }

    /// <summary>
    /// Each row holds the angles, the vector to turn and the result. For (90, 90, 0), X first takes
    /// forward to down, and Y then leaves down as it is; with Y first, forward would go to right
    /// and X would leave it there.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Directions => new()
    {
        // Quaternion.Euler(e) * v, left-handed, Y up.
        { new(0, 90, 0), Vector3.forward, Vector3.right },
        { new(0, -90, 0), Vector3.forward, Vector3.left },
        { new(90, 0, 0), Vector3.forward, Vector3.down },
        { new(-90, 0, 0), Vector3.forward, Vector3.up },
        { new(0, 0, 90), Vector3.right, Vector3.up },
        // Order Z, X, Y: each of these comes out differently in any other order.
        { new(90, 90, 0), Vector3.forward, Vector3.down },
        { new(0, 90, 90), Vector3.up, Vector3.forward },
        { new(90, 0, 90), Vector3.right, Vector3.forward },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void EulerRotatesInZThenXThenYOrder(Vector3 euler, Vector3 v, Vector3 expected)
    {
        Near.Equal(expected, Quaternion.Euler(euler) * v);
        var t = Make("T", Vector3.Zero, Quaternion.Identity, Vector3.One);
        // Setting the angles on a transform has to give the same turn as the quaternion built
        // directly above.
        t.eulerAngles = euler;
        Near.Equal(expected, t.TransformDirection(v));
    }

    /// <summary>
    /// The same rotation can be written with different angles, so what is read back needn't be what
    /// went in: a pitch of 120 comes back as 60 with yaw and roll both 180.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(0, 90, 0, 0, 90, 0)]
    [InlineData(0, -90, 0, 0, 270, 0)]
    [InlineData(-30, 0, 0, 330, 0, 0)]
    [InlineData(30, 45, 60, 30, 45, 60)]
    [InlineData(10, 200, 350, 10, 200, 350)]
    [InlineData(0, 720, 0, 0, 0, 0)]
    [InlineData(0, 0, -45, 0, 0, 315)]
    [InlineData(-80, -170, 100, 280, 190, 100)]
    [InlineData(120, 0, 0, 60, 180, 180)]
    public void EulerAnglesReadBackInZeroTo360(float x, float y, float z, float ex, float ey, float ez)
    {
        var q = Quaternion.Euler(x, y, z);
        var e = q.eulerAngles;
        Near.Equal(new Vector3(ex, ey, ez), e, 1e-2f);
        // The upper bound shuts out 360 itself, which has to read as 0.
        Assert.All(new[] { e.X, e.Y, e.Z }, a => Assert.InRange(a, 0f, 360f - 1e-4f));
        Near.SameRotation(q, Quaternion.Euler(e));
    }

    /// <summary>
    /// At a pitch of 90 or -90, yaw and roll turn about the same axis, so the angles aren't unique:
    /// (90, 25, 70) is the same rotation as (90, 315, 0). Only the rotation is compared, not the
    /// single angles.
    /// </summary>
    [Theory]
    [InlineData(90, 0, 0)]
    [InlineData(90, 30, 0)]
    [InlineData(-90, 0, 40)]
    [InlineData(90, 25, 70)]
    public void EulerAnglesAtTheGimbalPoleStillRoundTrip(float x, float y, float z)
    {
        var q = Quaternion.Euler(x, y, z);
        var e = q.eulerAngles;
        Near.SameRotation(q, Quaternion.Euler(e), 1e-3f);
        Assert.All(new[] { e.X, e.Y, e.Z }, a => Assert.InRange(a, 0f, 360f - 1e-4f));
    }

    [Fact]
    public void ParentToOwnChildIsRefused()
    {
        var a = Make("A", Vector3.Zero, Quaternion.Identity, Vector3.One);
        var b = Make("B", Vector3.Zero, Quaternion.Identity, Vector3.One);
        b.SetParent(a);
        // This would close a loop in the hierarchy. The call returns without throwing, leaves the
        // first link as it was and writes a line to the log.
        a.SetParent(b);
        Assert.Null(a.parent);
        Assert.Same(a, b.parent);
        Assert.Contains(Host.Log, l => l.Contains("own child"));
    }

    [Fact]
    public void ALoopOverTheChildrenWalksThemAsTheyWereWhenItBegan()
    {
        var parent = Make("Parent", Vector3.Zero, Quaternion.Identity, Vector3.One);
        var other = Make("Other", Vector3.Zero, Quaternion.Identity, Vector3.One);
        // Parenting each one as it is made fixes the child order as A, B, C, which the walks below
        // rely on.
        var kids = new[] { "A", "B", "C" }.Select(n => { var k = Make(n, Vector3.Zero, Quaternion.Identity, Vector3.One); k.SetParent(parent); return k; }).ToArray();

        // Moving each child away while walking still reaches all three, and a loop inside the loop sees the
        // children left at that moment.
        var walked = new List<string>();
        var inner = new List<int>();
        foreach (Transform child in parent)
        {
            walked.Add(child.name);
            // This changes the list of children in the middle of the outer loop. The count taken
            // next is therefore 2, then 1, then 0, while the outer loop still goes on to B and C.
            child.SetParent(other);
            int n = 0;
            foreach (Transform _ in parent) n++;
            inner.Add(n);
        }
        Assert.Equal(["A", "B", "C"], walked);
        Assert.Equal([2, 1, 0], inner);
        Assert.Empty(parent);

        // The next loop starts afresh, also one left early.
        foreach (Transform child in other) { if (child.name == "B") break; }
        // Had the walk left at B kept its place, only C would come out here.
        Assert.Equal(["A", "B", "C"], other.Cast<Transform>().Select(t => t.name));
        Assert.Equal(kids, other.Cast<Transform>());
    }
}
