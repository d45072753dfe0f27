/*
 * Checks the tween library frame by frame: single tweens, loops, killing, paths, shakes and
 * sequences. Each test makes objects, starts tweens on them, steps the frame loop and looks at the
 * resulting positions and callbacks. A frame lasts a sixtieth of a second, so Step(30) is half a
 * second of tween time; many tests step a frame or more beyond the end to be clear of rounding.
 * Linear easing is set wherever a value midway is checked, so it can be worked out by hand.
 */
using Pratly.Engine.Tests.Anim;

namespace Pratly.Engine.Tests.Tween;

/// <summary>
/// Tweens, the clock and the host are shared static state, so these tests must not run beside
/// others that use them.
/// </summary>
[Collection("Host")]
public class TweenTests : FrameTest
{
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    [Fact]
    public void MoveReachesItsEndOnTimeAndCompletesOnce()
    {
        var t = Make("a").transform;
        int completes = 0, starts = 0, updates = 0;
        var tw = t.DOMove(new Vector3(6, 0, 0), 1f).SetEase(Ease.Linear)
            .OnStart(() => starts++).OnUpdate(() => updates++).OnComplete(() => completes++);
        // 30 of 60 frames at linear ease: half of 6 is 3.
        Step(30);
        Assert.Equal(3f, t.position.X, 2);
        Assert.True(tw.IsPlaying());
        Step(31);
        Near(new Vector3(6, 0, 0), t.position);
        Assert.Equal(1, starts);
        Assert.Equal(1, completes);
        // One update a frame for 60 frames, with one to spare for the frame in which rounding lets
        // it end.
        Assert.InRange(updates, 60, 61);
        Assert.False(tw.IsActive());   // auto-killed
        // Further frames must not complete it again.
        Step(10);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void DelayCapturesTheStartWhenItEnds_AndRelativeAddsToIt()
    {
        var t = Make("a").transform;
        // Relative means 2 is added to the start, and the start is read only when the delay is
        // over: 10 + 2 = 12.
        t.DOMoveX(2f, 0.5f).SetDelay(0.5f).SetRelative().SetEase(Ease.Linear);
        Step(15);
        t.position = new Vector3(10, 1, 0);   // moved during the delay: the tween starts from here
        Step(15);
        Step(30);
        Near(new Vector3(12, 1, 0), t.position);
    }

    [Fact]
    public void SingleAxisMovesLeaveTheOtherAxesToOthers()
    {
        var t = Make("a").transform;
        // Both tweens write to the same position in the same frames, so each must change its own
        // axis and keep the other as it finds it.
        t.DOMoveX(4f, 1f).SetEase(Ease.Linear);
        t.DOMoveY(-2f, 0.5f).SetEase(Ease.Linear);
        Step(62);
        Near(new Vector3(4, -2, 0), t.position);
    }

    /// <summary>
    /// Restart ends at 5 after any loop. Yoyo ends at 0 after an even number and at 5 after an odd
    /// one. Incremental goes on from each end: 3 * 5 = 15.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 5f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 5f)]
    [InlineData(LoopType.Incremental, 3, 15f)]
    public void LoopsEndWhereTheirTypeSays(LoopType type, int loops, float endX)
    {
        var t = Make("a").transform;
        int steps = 0, completes = 0;
        t.DOMoveX(5f, 0.25f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        // The time of all the loops, plus a tenth of a second to be past the end.
        Seconds(0.25 * loops + 0.1);
        Assert.Equal(endX, t.position.X, 3);
        Assert.Equal(loops, steps);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void YoyoComesBackHalfwayThroughTheSecondLoop()
    {
        var t = Make("a").transform;
        t.DOMoveX(4f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        // One and a half loops: the second runs backwards from 4 and is halfway, at 2.
        Seconds(0.75);
        Assert.Equal(2f, t.position.X, 1);
        Seconds(0.25);
        Assert.Equal(0f, t.position.X, 1);
    }

    [Fact]
    public void PauseHoldsAndPlayResumes()
    {
        var t = Make("a").transform;
        var tw = t.DOMoveX(6f, 1f).SetEase(Ease.Linear);
        Step(30);
        tw.Pause();
        float held = t.position.X;
        Step(60);
        // Compared exactly: a paused tween must not write even a slightly different value.
        Assert.Equal(held, t.position.X);
        Assert.False(tw.IsPlaying());
        Assert.True(tw.IsActive());
        tw.Play();
        // 30 frames were played before the pause, so 31 more finish the second; the paused frames
        // do not count.
        Step(31);
        Assert.Equal(6f, t.position.X, 3);
    }

    [Fact]
    public void KillStopsWithoutCompleting_KillCompleteJumpsToTheEnd()
    {
        var a = Make("a").transform;
        var b = Make("b").transform;
        var log = new List<string>();
        var ta = a.DOMoveX(6f, 1f).OnComplete(() => log.Add("a done")).OnKill(() => log.Add("a killed"));
        var tb = b.DOMoveX(6f, 1f).OnComplete(() => log.Add("b done")).OnKill(() => log.Add("b killed"));
        Step(10);
        float stoppedAt = a.position.X;
        // A plain kill leaves the object where it is and calls only OnKill.
        ta.Kill();
        // With complete set, it jumps to the end first, so OnComplete comes before OnKill in the
        // log.
        tb.Kill(complete: true);
        Step(30);
        Assert.Equal(stoppedAt, a.position.X);
        Assert.Equal(6f, b.position.X, 4);
        Assert.Equal(["a killed", "b done", "b killed"], log);
        Assert.False(ta.IsActive());
    }

    [Fact]
    public void KillByTargetTakesAllTweensOfThatTargetOnly()
    {
        var a = Make("a").transform;
        var b = Make("b").transform;
        a.DOMoveX(5f, 1f);
        a.DOScale(2f, 1f);
        a.DORotate(new Vector3(0, 90, 0), 1f);
        var kept = b.DOMoveX(5f, 1f);
        // This tween has no object as its target and can be reached only by its id.
        var byId = DOTween.To(() => 0f, _ => { }, 1f, 1f).SetId("fade");
        Step(2);
        // The count covers the move, the scale and the rotation of a, and not the move of b.
        Assert.Equal(3, a.DOKill());
        Assert.Equal(1, DOTween.Kill("fade"));
        Assert.False(DOTween.IsTweening(a));
        Assert.True(kept.IsActive());
        Assert.False(byId.IsActive());
        // Only the tween on b is left by now.
        Assert.Equal(1, DOTween.KillAll());
        Assert.Equal(0, DOTween.TotalActiveTweens());
    }

    [Fact]
    public void TweensOfDestroyedTargetsStopSilently()
    {
        var go = Make("a");
        bool called = false;
        // The update callback raises the flag if it ever runs once the object is gone, so one flag
        // catches both a late update and a late completion.
        var tw = go.transform.DOMoveX(5f, 1f).OnComplete(() => called = true).OnUpdate(() => { if (!go) called = true; });
        Step(5);
        Object.Destroy(go);
        Step(100);
        Assert.False(called);
        Assert.False(tw.IsActive());
    }

    [Fact]
    public void IndependentUpdateRunsAtTimeScaleZero()
    {
        var free = Make("free").transform;
        var scaled = Make("scaled").transform;
        // SetUpdate(true) makes this tween run on unscaled time.
        free.DOMoveX(3f, 0.5f).SetUpdate(true).SetEase(Ease.Linear);
        scaled.DOMoveX(3f, 0.5f).SetEase(Ease.Linear);
        Time.timeScale = 0f;
        Step(40);
        Assert.Equal(3f, free.position.X, 4);
        Assert.Equal(0f, scaled.position.X);
        // Time scale is global: it must be back at 1 for the second tween to move at all.
        Time.timeScale = 1f;
        Step(40);
        Assert.Equal(3f, scaled.position.X, 4);
    }

    [Fact]
    public void SpeedBasedTakesDistanceOverSpeed()
    {
        var t = Make("a").transform;
        // When speed based, the 4 is units a second and not seconds: 8 units take 2 seconds, so 60
        // frames cover 4 units.
        var tw = t.DOMove(new Vector3(0, 0, 8), 4f).SetSpeedBased().SetEase(Ease.Linear);
        Step(60);
        Assert.Equal(4f, t.position.Z, 1);
        Assert.Equal(2f, tw.Duration(), 3);
        Step(61);
        Assert.Equal(8f, t.position.Z, 3);
    }

    [Fact]
    public void RotateToZeroTakesTheShortWay()
    {
        var t = Make("a").transform;
        t.rotation = Quaternion.Euler(0, 350, 0);
        t.DORotate(Vector3.Zero, 1f).SetEase(Ease.Linear);
        Step(30);
        // Halfway is 355°, not 175°.
        Assert.Equal(355f, t.eulerAngles.Y, 1);
        Step(31);
        // Compares the angle between rotations, because 0 and 360 degrees are the same rotation
        // but far apart as numbers.
        Assert.True(Quaternion.Angle(Quaternion.Identity, t.rotation) < 0.05f);
    }

    [Fact]
    public void RotateBeyond360SpinsTheWholeWay()
    {
        var t = Make("a").transform;
        // A full turn ends where it began, so only the angles seen on the way tell it from no turn
        // at all. At 6 degrees a frame, some must fall between 170 and 190.
        var seen = new List<float>();
        t.DOLocalRotate(new Vector3(0, 0, 360), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear).OnUpdate(() => seen.Add(t.localEulerAngles.Z));
        Step(61);
        Assert.Contains(seen, z => z > 170f && z < 190f);
        Assert.True(Quaternion.Angle(Quaternion.Identity, t.localRotation) < 0.05f);
    }

    [Fact]
    public void JumpArcsAndLands()
    {
        var t = Make("a").transform;
        float peak = float.MinValue;
        t.DOJump(new Vector3(4, 0, 0), 2f, 1, 1f).OnUpdate(() => peak = Math.Max(peak, t.position.Y));
        Step(62);
        Near(new Vector3(4, 0, 0), t.position);
        // The top of the arc can fall between two frames, so the highest sample may lie a little
        // under the jump height of 2.
        Assert.InRange(peak, 1.9f, 2.001f);
    }

    [Fact]
    public void ShakesEndWhereTheyStarted()
    {
        var t = Make("a").transform;
        t.localPosition = new Vector3(1, 2, 3);
        // Keeps the largest distance seen, since the end position alone would also fit a shake
        // that never moved.
        float farthest = 0f;
        t.DOShakePosition(0.5f, 1f).OnUpdate(() => farthest = Math.Max(farthest, Vector3.Distance(t.localPosition, new Vector3(1, 2, 3))));
        t.DOShakeScale(0.5f, 0.5f);
        Step(40);
        Near(new Vector3(1, 2, 3), t.localPosition);
        Near(Vector3.One, t.localScale);
        Assert.True(farthest > 0.2f);
    }

    [Theory]
    [InlineData(PathType.Linear)]
    [InlineData(PathType.CatmullRom)]
    public void PathCallsEachWaypointInOrderAndPassesThroughThem(PathType type)
    {
        var t = Make("a").transform;
        var wps = new[] { new Vector3(2, 0, 0), new Vector3(2, 0, 2), new Vector3(0, 0, 2) };
        var calls = new List<int>();
        var passed = new List<float>();
        // Index 0 is the start of the path, so callback i belongs to waypoint i - 1. On the
        // straight path 6 units in 1.5 seconds make about 0.07 a frame, well within the 0.15
        // allowed below.
        t.DOPath(wps, 1.5f, type, PathMode.Full3D, 8).SetEase(Ease.Linear)
            .OnWaypointChange(i => { calls.Add(i); passed.Add(i == 0 ? 0 : Vector3.Distance(t.position, wps[i - 1])); });
        Step(100);
        Assert.Equal([0, 1, 2, 3], calls);
        Near(wps[^1], t.position);
        // Each waypoint callback comes in the frame the path crosses it.
        foreach (var d in passed) Assert.InRange(d, 0f, 0.15f);
    }

    [Fact]
    public void RestartedPathLoopsCallWaypointsFromTheStartAgain()
    {
        var t = Make("a").transform;
        var calls = new List<int>();
        t.DOPath([new Vector3(1, 0, 0), new Vector3(2, 0, 0)], 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Restart).OnWaypointChange(calls.Add);
        Step(70);
        // The second loop reports its start as 0 again, so a path of two points gives three calls
        // a loop.
        Assert.Equal([0, 1, 2, 0, 1, 2], calls);
    }

    [Fact]
    public void PathReplayedFromItsCompletionFliesEachLegAsAFreshTweenWould()
    {
        // Legs of different lengths and point counts, flown one after another by one tween and by a new tween a leg.
        Vector3[][] legs = [[new(2, 0, 0), new(2, 1, 2)], [new(0, 2, 2)], [new(-1, 0, 0), new(0, 0, -1), new(1, 1, 1)]];
        float[] times = [0.5f, 0.3f, 0.6f];
        var reused = Make("reused").transform;
        var fresh = Make("fresh").transform;
        int reusedLeg = 0, freshLeg = 0, reusedDone = 0;
        var waypoints = new List<int>();
        // Declared ahead of its tween because NextReused, which is passed to that tween, refers to
        // it.
        PathTweener? one = null;
        void NextReused()
        {
            reusedDone++;
            // Replays from inside the tween's own completion callback, the moment at which its
            // state is most easily left stale.
            if (++reusedLeg < legs.Length) one!.Replay(legs[reusedLeg], times[reusedLeg]);
        }
        void NextFresh()
        {
            if (++freshLeg < legs.Length) fresh.DOPath(legs[freshLeg], times[freshLeg], PathType.CatmullRom, PathMode.Full3D, 8).SetEase(Ease.Linear).OnComplete(NextFresh);
        }
        // Without auto-kill off, the tween would be gone after its first leg and could not be
        // replayed.
        one = reused.DOPath(legs[0], times[0], PathType.CatmullRom, PathMode.Full3D, 8).SetEase(Ease.Linear).SetAutoKill(false)
            .OnWaypointChange(waypoints.Add).OnComplete(NextReused);
        fresh.DOPath(legs[0], times[0], PathType.CatmullRom, PathMode.Full3D, 8).SetEase(Ease.Linear).OnComplete(NextFresh);
        // The legs take 1.4 seconds together, or 84 frames, so 120 cover them all.
        for (int i = 0; i < 120; i++)
        {
            Step(1);
            // Compared in every frame, so a leg that starts a frame late or keeps old path lengths
            // is noticed even if it ends in the right place.
            Near(fresh.position, reused.position);
        }
        Near(legs[^1][^1], reused.position);
        Assert.Equal(3, reusedDone);
        // Every leg calls its way-points from its own start.
        Assert.Equal([0, 1, 2, 0, 1, 0, 1, 2, 3], waypoints);
        Assert.True(one.IsActive());
    }

    [Fact]
    public void SpeedBasedPathWithLookAheadFacesAlongItsWay()
    {
        var t = Make("a").transform;
        // Two legs of 5 units at 5 units a second take 2 seconds. The look-ahead turns the object
        // towards a point slightly further along the path, with X and Z rotation locked so that
        // only Y turns.
        var tw = t.DOPath([new Vector3(0, 0, 5), new Vector3(5, 0, 5)], 5f, PathType.Linear).SetSpeedBased().SetEase(Ease.Linear)
            .SetLookAt(0.01f).SetOptions(false, AxisConstraint.None, AxisConstraint.X | AxisConstraint.Z);
        Step(30);
        Assert.Equal(10f, tw.PathLength(), 3);
        Assert.Equal(2f, tw.Duration(), 3);
        Assert.Equal(0f, t.eulerAngles.Y, 0);             // heading +Z
        // 90 frames in all are 1.5 seconds, or 7.5 units, which is the middle of the second leg.
        Step(60);
        Assert.Equal(90f, t.eulerAngles.Y, 0);            // heading +X on the second leg
        Step(40);
        Near(new Vector3(5, 0, 5), t.position);
    }

    [Fact]
    public void LocalPathFollowsTheParent()
    {
        var parent = Make("p").transform;
        parent.position = new Vector3(10, 0, 0);
        var child = Make("c", parent).transform;
        child.DOLocalPath([new Vector3(0, 1, 0)], 0.25f);
        Step(20);
        // The waypoint is in the parent's space: 10 from the parent plus 1 up gives (10, 1, 0) in
        // the world.
        Near(new Vector3(10, 1, 0), child.position);
    }

    [Fact]
    public void SequenceRunsItsPartsInTimeOrder()
    {
        var t = Make("a").transform;
        var log = new List<string>();
        // The move and the scale share 0 to 0.5 s, the interval lasts to 0.75, the callback comes
        // there, and the second move ends at 1.25. The inserted tween runs from 0.1 to 0.2 and
        // does not lengthen the whole.
        var s = DOTween.Sequence()
            .Append(t.DOMoveX(1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add("x")))
            .Join(t.DOScale(2f, 0.5f).OnComplete(() => log.Add("scale")))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add("cb"))
            .Append(t.DOMoveY(1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add("y")))
            .Insert(0.1f, DOTween.To(() => 0f, _ => { }, 1f, 0.1f).OnComplete(() => log.Add("inserted")))
            .OnComplete(() => log.Add("done"));
        Assert.Equal(1.25f, s.Duration(), 4);
        Step(15);
        Assert.Equal(["inserted"], log);
        Assert.Equal(0.5f, t.position.X, 1);
        // 45 frames in, the first two tweens are done, and neither the callback nor the second
        // move has shown any effect.
        Step(30);
        Assert.Equal(["inserted", "x", "scale"], log);
        Assert.Equal(0f, t.position.Y);
        // 81 frames are 1.35 seconds, past the end at 1.25.
        Step(36);
        Assert.Equal(["inserted", "x", "scale", "cb", "y", "done"], log);
        Near(new Vector3(1, 1, 0), t.position);
        Near(new Vector3(2, 2, 2), t.localScale);
    }

    [Fact]
    public void ChainedMovesStartFromWhereThePreviousEnded_AndRestartLoopsReplay()
    {
        var t = Make("a").transform;
        // The second move is relative to where the first one ended, so it runs from 2 to 4.
        var s = DOTween.Sequence()
            .Append(t.DOMoveX(2f, 0.25f).SetEase(Ease.Linear))
            .Append(t.DOMoveX(2f, 0.25f).SetRelative().SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Restart);
        Step(15);
        Assert.Equal(2f, t.position.X, 3);
        Step(8);
        // 23 frames are 0.383 s, so the second move is 0.133 of 0.25 s along: 2 + 2 * 0.533 =
        // 3.07.
        Assert.Equal(3.07f, t.position.X, 1);
        Step(8);
        Assert.InRange(t.position.X, 0f, 0.5f);     // the second loop starts over from 0
        Step(40);
        Assert.Equal(4f, t.position.X, 3);
        Assert.False(s.IsActive());
    }

    [Fact]
    public void KillingASequenceTargetStopsIt()
    {
        var t = Make("a").transform;
        var s = t.DOJump(new Vector3(3, 0, 0), 1f, 2, 1f);
        Step(10);
        // A jump counts as one tween however many parts it has, and can be killed through the
        // object it moves.
        Assert.Equal(1, t.DOKill());
        Assert.False(s.IsActive());
    }

    [Fact]
    public void FadeAndFillGoThroughTheirInterfaces()
    {
        var fade = new Fadeable { alpha = 1f };
        var bar = new Fillable();
        fade.DOFade(0f, 0.5f).SetEase(Ease.Linear);
        // Fillable stores whatever it is given, so the limit of 1 has to come from the tween.
        bar.DOFillAmount(2f, 0.5f).SetEase(Ease.Linear);
        Step(15);
        Assert.Equal(0.5f, fade.alpha, 1);
        Step(20);
        Assert.Equal(0f, fade.alpha);
        Assert.Equal(1f, bar.fillAmount);    // fills clamp to 0..1
        // The finished fade has already removed itself, so there is nothing left to kill.
        Assert.Equal(0, DOTween.Kill(fade));
    }

    [Fact]
    public void RestartAndCompleteOnAKeptTween()
    {
        var t = Make("a").transform;
        int completes = 0;
        // Kept after its end, so it can be complete and active at once and be restarted.
        var tw = t.DOMoveX(1f, 0.25f).SetAutoKill(false).OnComplete(() => completes++);
        Step(20);
        Assert.True(tw.IsComplete());
        Assert.True(tw.IsActive());
        tw.Restart();
        Step(1);
        Assert.InRange(t.position.X, 0f, 0.5f);
        tw.Complete();
        Assert.Equal(1f, t.position.X);
        // Once for running to its end and once for Complete after the restart.
        Assert.Equal(2, completes);
    }

    [Fact]
    public void WaitForCompletionResumesACoroutine()
    {
        var go = Make("a");
        var runner = go.AddComponent<Runner>();
        runner.StartCoroutine(runner.Go());
        // The tween takes 30 frames: after 10 the coroutine must still be waiting, and after 35 it
        // must have gone on.
        Step(10);
        Assert.False(runner.Done);
        Step(25);
        Assert.True(runner.Done);
    }

    sealed class Runner : MonoBehaviour
    {
        public bool Done;
        public System.Collections.IEnumerator Go()
        {
            yield return transform.DOMoveX(1f, 0.5f).WaitForCompletion();
            Done = true;
        }
    }

    sealed class Fadeable : ITweenAlpha { public float alpha { get; set; } }
    sealed class Fillable : ITweenFill { public float fillAmount { get; set; } }
}
