// Not Pratly.Engine.Tests.Input: a namespace of that name would hide the engine's Input class from every test.
namespace Pratly.Engine.Tests;

/// <summary>
/// Each test sends events to Host, steps a frame and then reads Input, so every group of asserts
/// describes a single frame.
/// </summary>
[Collection("Host")]
public class InputTests : HostTest
{
    public InputTests() => LoadEmpty();

    static readonly Vector2 P = new(240, 400);

    [Fact]
    public void TapIsBeganThenEndedOnConsecutiveFramesWithTheMouseAsTouchZero()
    {
        Host.TouchDown(0, P);
        Host.Step();
        Assert.Equal(1, Input.touchCount);
        var t = Input.GetTouch(0);
        Assert.Equal((0, TouchPhase.Began, P), (t.fingerId, t.phase, t.position));
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
        Assert.True(Input.GetKeyDown(Key.Mouse0));
        Assert.Equal(new Vector3(P.X, P.Y, 0), Input.mousePosition);

        Host.TouchUp(0, P);
        Host.Step();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        Assert.False(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButton(0));

        // A touch stays listed during its Ended frame, so the count falls to zero one step after
        // the release.
        Host.Step();
        Assert.Equal(0, Input.touchCount);
        Assert.False(Input.GetMouseButtonUp(0));
    }

    [Fact]
    public void HostTapGivesTheSameTwoFrames()
    {
        var phases = new List<string>();
        // Host.Tap steps its frames itself, so asserts placed after it would miss them. The hook
        // logs each frame as it runs: two from Tap and one from the Step below.
        new GameObject("Watcher").AddComponent<Hook>().onUpdate = () =>
            phases.Add(Input.touchCount == 0 ? "-" : $"{Input.GetTouch(0).phase} {Input.GetMouseButtonDown(0)} {Input.GetMouseButtonUp(0)}");
        Host.Tap(P);
        Host.Step();
        Assert.Equal(["Began True False", "Ended False True", "-"], phases);
    }

    [Fact]
    public void TwoFingersAreTrackedApart()
    {
        var second = new Vector2(100, 100);
        Host.TouchDown(0, P);
        Host.TouchDown(1, second);
        Host.Step();
        Assert.Equal([(0, TouchPhase.Began), (1, TouchPhase.Began)], Input.touches.Select(t => (t.fingerId, t.phase)));

        Host.TouchMove(1, second + new Vector2(30, -10));
        Host.Step();
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).phase);
        var moved = Input.GetTouch(1);
        Assert.Equal(TouchPhase.Moved, moved.phase);
        // The delta is the movement since the previous frame: (100, 100) to (130, 90) gives (30,
        // -10).
        Assert.Equal(new Vector2(30, -10), moved.deltaPosition);
        // Only finger 0 is the mouse.
        Assert.Equal(new Vector3(P.X, P.Y, 0), Input.mousePosition);

        // No event arrives this frame, so a finger that moved before turns Stationary and its
        // delta returns to zero.
        Host.Step();
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(1).phase);
        Assert.Equal(Vector2.Zero, Input.GetTouch(1).deltaPosition);

        Host.TouchUp(1, second);
        Host.Step();
        Assert.Equal([TouchPhase.Stationary, TouchPhase.Ended], Input.touches.Select(t => t.phase));
        // Lifting finger 1 leaves the mouse button held, because finger 0 is still down.
        Assert.True(Input.GetMouseButton(0));
        Host.Step();
        Assert.Equal([0], Input.touches.Select(t => t.fingerId));
    }

    [Fact]
    public void KeysGoDownStayHeldAndComeUp()
    {
        Host.KeyDown(Key.Escape);
        Host.Step();
        Assert.Equal((true, true, false), (Input.GetKeyDown(Key.Escape), Input.GetKey(Key.Escape), Input.GetKeyUp(Key.Escape)));
        // The named button follows the key: Cancel reports the same down, held and up frames as
        // Escape.
        Assert.True(Input.GetButtonDown("Cancel"));
        Assert.True(Input.anyKeyDown);

        Host.Step();
        Assert.Equal((false, true, false), (Input.GetKeyDown(Key.Escape), Input.GetKey(Key.Escape), Input.GetKeyUp(Key.Escape)));
        Assert.True(Input.GetButton("Cancel"));
        Assert.False(Input.GetButtonDown("Cancel"));

        Host.KeyUp(Key.Escape);
        Host.Step();
        Assert.Equal((false, false, true), (Input.GetKeyDown(Key.Escape), Input.GetKey(Key.Escape), Input.GetKeyUp(Key.Escape)));
        Assert.True(Input.GetButtonUp("Cancel"));
        // The release frame already counts as not held, even though GetKeyUp is true in it.
        Assert.False(Input.anyKey);
    }

    [Fact]
    public void HorizontalAxisEasesTowardsTheHeldDirectionAndBack()
    {
        Host.KeyDown(Key.RightArrow);
        Host.Step();
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        float first = Input.GetAxis("Horizontal");
        // One frame of easing must leave the value strictly between 0 and 1, while the raw axis is
        // already at 1.
        Assert.InRange(first, 0.01f, 0.99f);
        Host.Step(30);
        // Compared without a tolerance, so the easing has to stop exactly at 1 within these 30
        // frames.
        Assert.Equal(1f, Input.GetAxis("Horizontal"));

        Host.KeyUp(Key.RightArrow);
        Host.KeyDown(Key.A);
        Host.Step();
        // Turning round snaps through zero first.
        Assert.Equal(-1f, Input.GetAxisRaw("Horizontal"));
        // One easing step down from 1 would still be positive. A negative value after a single
        // frame shows that the axis started again from 0.
        Assert.InRange(Input.GetAxis("Horizontal"), -0.99f, -0.01f);
        Host.KeyUp(Key.A);
        Host.Step(30);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
    }

    // (finger id, phase, position) of every touch this frame.
    static (int, TouchPhase, Vector2)[] Fingers() => Input.touches.Select(t => (t.fingerId, t.phase, t.position)).ToArray();

    [Fact]
    public void HeldMappedKeysAreFingersBesideTheMouse()
    {
        var a = new Vector2(50, 60);
        var s = new Vector2(150, 60);
        Input.SetKeyFinger(Key.A, a);
        Input.SetKeyFinger(Key.S, s);
        // A is mapped first and takes the base id; S takes the next one. Neither clashes with the
        // mouse finger, which is id 0.
        const int A = Input.KeyFingerIdBase, S = Input.KeyFingerIdBase + 1;

        // A key that makes no finger stays a key only.
        Host.KeyDown(Key.Z);
        Host.TouchDown(0, P);
        Host.KeyDown(Key.A);
        Host.Step();
        Assert.Equal([(0, TouchPhase.Began, P), (A, TouchPhase.Began, a)], Fingers());
        Assert.True(Input.GetKeyDown(Key.A));

        Host.KeyDown(Key.S);
        Host.Step();
        Assert.Equal([(0, TouchPhase.Stationary, P), (A, TouchPhase.Stationary, a), (S, TouchPhase.Began, s)], Fingers());

        // The scene moves a point: the finger resting there moves with it.
        Input.SetKeyFinger(Key.A, a + new Vector2(20, 0));
        Host.TouchUp(0, P);
        Host.Step();
        Assert.Equal([(0, TouchPhase.Ended, P), (A, TouchPhase.Moved, a + new Vector2(20, 0)), (S, TouchPhase.Stationary, s)], Fingers());
        // Index 1 is the second touch in the list, here the finger of key A, and not a finger id.
        Assert.Equal(new Vector2(20, 0), Input.GetTouch(1).deltaPosition);

        // Released, or no longer mapped: the finger lifts.
        Host.KeyUp(Key.A);
        // S is still held here. Clearing its mapping lifts the finger only, which is why
        // GetKey(Key.S) is still true below.
        Input.ClearKeyFinger(Key.S);
        Host.Step();
        Assert.Equal([(A, TouchPhase.Ended, a + new Vector2(20, 0)), (S, TouchPhase.Ended, s)], Fingers());
        Host.Step();
        Assert.Empty(Input.touches);
        Assert.True(Input.GetKey(Key.S));

        // A press and release within one frame still touches for a frame.
        Host.KeyDown(Key.A);
        Host.KeyUp(Key.A);
        Host.Step();
        // The finger begins at the moved point, (70, 60): releasing A earlier ended its touch but
        // kept its mapping.
        Assert.Equal([(A, TouchPhase.Began, a + new Vector2(20, 0))], Fingers());
        Host.Step();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        // With the mappings gone, holding A for two frames makes no touch.
        Input.ClearKeyFingers();
        Host.KeyDown(Key.A);
        Host.Step(2);
        Assert.Empty(Input.touches);
    }

    [Fact]
    public void TouchPressAndReleaseInOneFrameAreStillSeenOverTwoFrames()
    {
        // Press, move and release all arrive before one step. The release is held over, so the
        // first frame shows Began and the second shows Ended at the moved position; otherwise a
        // quick tap could go unseen by code that polls once a frame.
        Host.TouchDown(0, P);
        Host.TouchMove(0, P + Vector2.One);
        Host.TouchUp(0, P + Vector2.One);

        Host.Step();
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
        Assert.True(Input.GetMouseButtonDown(0));

        Host.Step();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        Assert.Equal(P + Vector2.One, Input.GetTouch(0).position);
        Assert.True(Input.GetMouseButtonUp(0));

        Host.Step();
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void KeyPressAndReleaseInOneFrameAreStillSeenOverTwoFrames()
    {
        // Same rule as for touches: the down edge takes the first frame and the up edge the
        // second, so they never share one. Jump follows Space here.
        Host.KeyDown(Key.Space);
        Host.KeyUp(Key.Space);

        Host.Step();
        Assert.True(Input.GetKeyDown(Key.Space));
        Assert.True(Input.GetButtonDown("Jump"));

        Host.Step();
        Assert.False(Input.GetKeyDown(Key.Space));
        Assert.True(Input.GetKeyUp(Key.Space));

        Host.Step();
        Assert.False(Input.GetKeyUp(Key.Space));
        Assert.False(Input.GetKey(Key.Space));
    }

    [Fact]
    public void DragMovesBetweenItsPressAndRelease()
    {
        var seen = new List<(TouchPhase phase, Vector2 delta)>();
        new GameObject("Watcher").AddComponent<Hook>().onUpdate = () =>
        {
            // Frames without a touch are skipped, so the list starts at Began and stops at Ended.
            if (Input.touchCount > 0) seen.Add((Input.GetTouch(0).phase, Input.GetTouch(0).deltaPosition));
        };
        Host.Drag(new Vector2(100, 100), new Vector2(300, 100), frames: 4);

        // Four drag frames give four Moved entries, with one frame for the press before them and
        // one for the release after: six in all.
        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Ended],
            seen.Select(s => s.phase));
        // The deltas must add up to the whole path, 300 - 100 = 200 across, whichever frames carry
        // them.
        Assert.Equal(new Vector2(200, 0), seen.Aggregate(Vector2.Zero, (sum, s) => sum + s.delta));
        Assert.Equal(new Vector3(300, 100, 0), Input.mousePosition);
    }
}
