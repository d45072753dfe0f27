/*
 * Checks the Animation component, which plays clips by name without a controller. Box builds an
 * object with a one-shot clip that turns its lid and a looping clip that moves the box itself, so
 * the two can run together without writing the same value. Tests start a clip, step a counted
 * number of frames at 60 per second and compare the pose or the clip's state with the value the
 * curve has at that time.
 */
namespace Pratly.Engine.Tests.Anim;

[Collection("Host")]
public class LegacyAnimationTests : FrameTest
{
    /// <summary>A lid that opens: local rotation x from 0 to 90 degrees over 0.5 s.</summary>
    static AnimationClip Open()
    {
        var clip = new AnimationClip("ball_open");
        // 90° over 0.5 s is 3° a frame, so 15 frames give 45° and the clip ends after 30.
        clip.SetCurve("Lid", typeof(Transform), "localEulerAngles.x", AnimationCurve.Linear(0f, 0f, 0.5f, 90f));
        return clip;
    }
    static AnimationClip Bob()
    {
        var clip = new AnimationClip("bob") { wrapMode = WrapMode.Loop };
        // Up from 0 to 1 and down again within a second. The empty path means the object that
        // carries the component.
        clip.SetCurve("", typeof(Transform), "localPosition.y", AnimationCurve.Piecewise(CurveShape.Linear, 0f, 0f, 0.5f, 1f, 1f, 0f));
        return clip;
    }

    (GameObject box, Transform lid, Animation anim) Box()
    {
        var box = Make("box");
        var lid = Make("Lid", box.transform).transform;
        var anim = box.AddComponent<Animation>();
        // The state goes by the name given here, not by the clip's own "ball_open".
        anim.AddClip(Open(), "open");
        anim.AddClip(Bob(), "bob");
        return (box, lid, anim);
    }

    /// <summary>
    /// Brings the angle into the range around zero, so a lid a hair below 0° reads as -0.1 and not
    /// as 359.9.
    /// </summary>
    static float LidAngle(Transform lid) => Mathf.DeltaAngle(0f, lid.localEulerAngles.X);

    [Fact]
    public void PlaysByNameToItsEndAndStopsThere()
    {
        var (_, lid, anim) = Box();
        Assert.Equal(0.5f, anim["open"]!.length);
        Assert.True(anim.Play("open"));
        Assert.True(anim.isPlaying);
        Assert.True(anim.IsPlaying("open"));
        Assert.False(anim.IsPlaying("bob"));
        Step(15);
        Assert.Equal(45f, LidAngle(lid), 0);
        Step(20);
        Assert.False(anim.isPlaying);
        Assert.Equal(90f, LidAngle(lid), 1);     // the last pose stays
        Assert.False(anim.Play("nothing"));
    }

    [Fact]
    public void NegativeSpeedPlaysBackFromTheEnd()
    {
        var (_, lid, anim) = Box();
        anim.Play("open");
        Step(40);
        anim["open"]!.speed = -1f;
        // The clip has run out, and playing it with a negative speed starts at its end: 15 frames
        // later the lid is back at 45°, and after 30 it is shut.
        anim.Play("open");
        Step(15);
        Assert.Equal(45f, LidAngle(lid), 0);
        Step(20);
        Assert.False(anim.isPlaying);
        Assert.Equal(0f, LidAngle(lid), 1);
    }

    [Fact]
    public void LoopsGoOnUntilStopped_AndSpeedScalesTime()
    {
        var (box, _, anim) = Box();
        anim["bob"]!.speed = 2f;
        anim.Play("bob");
        Step(60);
        Assert.True(anim.IsPlaying("bob"));
        // The state's time is not wrapped: a second at double speed reads 2, although the clip is
        // 1 s long. Eight more frames bring it to about 2.27, which is 0.27 into a lap and a
        // height near 0.53.
        Assert.Equal(2f, anim["bob"]!.time, 1);
        Step(8);
        Assert.InRange(box.transform.localPosition.Y, 0.4f, 0.6f);
        anim.Stop();
        Assert.False(anim.isPlaying);
        Assert.Equal(0f, anim["bob"]!.time);
    }

    [Fact]
    public void CrossFadeShiftsTheWeightsAndStopsTheOldClip()
    {
        var (_, _, anim) = Box();
        anim.Play("bob");
        Step(5);
        anim.CrossFade("open", 0.5f);
        Step(15);
        // 15 frames are half of the 0.5 s fade, so both weights stand at a half. The next 20 pass
        // its end, where the old clip is stopped.
        Assert.Equal(0.5f, anim["open"]!.weight, 1);
        Assert.Equal(0.5f, anim["bob"]!.weight, 1);
        Step(20);
        Assert.False(anim.IsPlaying("bob"));
        Assert.Equal(1f, anim["open"]!.weight);
    }

    [Fact]
    public void OtherLayersPlayAlongAndStopAllStopsEverything()
    {
        var (_, _, anim) = Box();
        anim["bob"]!.layer = 1;
        anim.Play("open");
        // Play by default stops only clips on its own layer, so "open" on layer 0 goes on. StopAll
        // reaches across layers.
        anim.Play("bob");
        Assert.True(anim.IsPlaying("open"));
        anim.Play("open", PlayMode.StopAll);
        Assert.False(anim.IsPlaying("bob"));
    }

    [Fact]
    public void DefaultClipPlaysAutomaticallyOnStart()
    {
        var go = Make("spinner");
        var anim = go.AddComponent<Animation>();
        anim.clip = Bob();
        // Nothing calls Play: the assigned clip starts with the object's first frame. Assigning it
        // also registers it under its own name, which the lookup below relies on.
        Step(16);
        Assert.True(anim.isPlaying);
        Assert.InRange(go.transform.localPosition.Y, 0.4f, 0.6f);
        Assert.NotNull(anim["bob"]);
        Assert.Equal(1, anim.GetClipCount());
    }

    [Fact]
    public void CopiesGetTheirOwnStates()
    {
        var (box, _, anim) = Box();
        anim.playAutomatically = false;
        anim.Play("bob");
        var copy = Object.Instantiate(box).GetComponent<Animation>()!;
        Assert.NotSame(anim["bob"], copy["bob"]);
        // The source is playing when it is copied, but the copy gets the clips without the running
        // playback.
        Assert.False(copy.isPlaying);
        copy["open"]!.speed = 3f;
        Assert.Equal(1f, anim["open"]!.speed);
    }

    [Fact]
    public void WrapModeOnTheStateHoldsTheEndWhenClampedForever()
    {
        var (_, lid, anim) = Box();
        anim["open"]!.wrapMode = WrapMode.ClampForever;
        anim.Play("open");
        Step(60);
        // After 1 s, twice the clip's length, it still counts as playing. The same clip without
        // this mode has stopped by then.
        Assert.True(anim.isPlaying);
        Assert.Equal(90f, LidAngle(lid), 1);
    }
}
