/*
 * Runs tweens on bare game objects frame by frame and checks where each one stands after a counted
 * number of frames. Step counts turn into time at 60 frames a second, so Step(15) is 0.25 s. Most
 * tests set from, to and duration, start the tween, step to a point inside the run and then past
 * its end, reading the transform or widget each time.
 */
using Pratly.Engine.Tests.Anim;

namespace Pratly.Engine.Tests.Tween;

/// <summary>
/// Classes of one xUnit collection do not run in parallel with each other, which matters because
/// these tests change static state such as Time.timeScale.
/// </summary>
[Collection("Host")]
public class WidgetTweenTests : FrameTest
{
    sealed class Label : MonoBehaviour, ITweenAlpha, ITweenFill
    {
        public float alpha { get; set; } = 1f;
        public float fillAmount { get; set; }
        public readonly List<string> Heard = new();
        public void OnFaded(UITweener t) => Heard.Add("faded by " + t.GetType().Name);
    }

    static TweenPosition Position(GameObject go, Vector3 from, Vector3 to, float duration)
    {
        var tp = go.AddComponent<TweenPosition>();
        // An enabled tween starts running by itself, so it is held off here until the test calls
        // PlayForward.
        tp.enabled = false;
        tp.from = from; tp.to = to; tp.duration = duration;
        return tp;
    }

    [Fact]
    public void OncePlaysForwardToTheEndThenStopsAndCallsBack()
    {
        var go = Make("w");
        var tp = Position(go, Vector3.Zero, new Vector3(100, 0, 0), 0.5f);
        var log = new List<string>();
        // UITweener.current is read inside the callback because it names the tween whose callbacks
        // are running.
        tp.onFinished.Add(() => log.Add("first " + (UITweener.current == tp)));
        tp.AddOnFinished(() => log.Add("second"));
        tp.ResetToBeginning();
        tp.PlayForward();
        Assert.True(tp.enabled);
        Step(15);
        Assert.Equal(50f, go.transform.localPosition.X, 3);
        Step(20);
        Assert.Equal(100f, go.transform.localPosition.X);
        Assert.False(tp.enabled);
        Assert.Equal(["first True", "second"], log);
    }

    [Fact]
    public void ReverseRunsBackAndResetPutsItAtTheStartOfItsDirection()
    {
        var go = Make("w");
        var ts = go.AddComponent<TweenScale>();
        ts.enabled = false;
        ts.from = Vector3.One; ts.to = new Vector3(3, 3, 3); ts.duration = 0.25f;
        ts.PlayReverse();
        // The reset must follow PlayReverse: it goes to the start of the current direction, which
        // is now the "to" end, hence scale 3.
        ts.ResetToBeginning();
        Assert.Equal(3f, go.transform.localScale.X);
        Step(20);
        Assert.Equal(1f, go.transform.localScale.X);
        Assert.False(ts.enabled);
    }

    [Fact]
    public void PingPongKeepsGoingBetweenTheEnds()
    {
        var go = Make("w");
        var tr = go.AddComponent<TweenRotation>();
        tr.from = new Vector3(0, 0, -45); tr.to = new Vector3(0, 0, 45); tr.duration = 0.5f;
        tr.style = UITweener.Style.PingPong;
        var zs = new List<float>();
        // DeltaAngle folds the Euler angle into signed degrees, so 315 reads as -45 and the range
        // checks work.
        for (int i = 0; i < 120; i++) { Step(); zs.Add(Mathf.DeltaAngle(0f, go.transform.localEulerAngles.Z)); }
        Assert.True(tr.enabled);
        Assert.InRange(zs.Max(), 40f, 45.01f);
        Assert.InRange(zs.Min(), -45.01f, -40f);
        // It turns round more than once in two seconds.
        int turns = 0;
        for (int i = 2; i < zs.Count; i++) if (Math.Sign(zs[i] - zs[i - 1]) != Math.Sign(zs[i - 1] - zs[i - 2])) turns++;
        // Two seconds hold four legs of 0.5 s: three turns fall inside, and a fourth may show
        // right at the end.
        Assert.InRange(turns, 3, 4);
    }

    [Fact]
    public void DelayWaitsAndTimeScaleZeroDoesNotStopRealTimeTweens()
    {
        var go = Make("w");
        var tp = Position(go, Vector3.Zero, new Vector3(10, 0, 0), 0.25f);
        tp.delay = 0.5f;
        Time.timeScale = 0f;
        tp.PlayForward();
        // 25 frames are about 0.42 s, still inside the 0.5 s delay; 45 frames make 0.75 s, delay
        // plus duration.
        Step(25);
        Assert.Equal(0f, go.transform.localPosition.X);
        Step(20);
        Assert.Equal(10f, go.transform.localPosition.X);
        Time.timeScale = 1f;
    }

    [Fact]
    public void AlphaAndFillActThroughTheUiInterfaces()
    {
        var go = Make("w");
        var label = go.AddComponent<Label>();
        var ta = go.AddComponent<TweenAlpha>();
        ta.from = 1f; ta.to = 0f; ta.duration = 0.25f;
        // The receiver's method is found by its name and is handed the tween that finished.
        ta.eventReceiver = go; ta.callWhenFinished = nameof(Label.OnFaded);
        var fill = TweenFill.Begin(go, 0.5f, 0.8f);
        Step(40);
        Assert.Equal(0f, label.alpha);
        Assert.Equal(0.8f, label.fillAmount, 4);
        Assert.Equal(["faded by TweenAlpha"], label.Heard);
        Assert.False(fill.enabled);
    }

    [Fact]
    public void BeginWithNoDurationLandsAtOnce()
    {
        var go = Make("w");
        TweenPosition.Begin(go, 0f, new Vector3(5, 6, 7));
        Assert.Equal(new Vector3(5, 6, 7), go.transform.localPosition);
    }

    [Fact]
    public void CurveShapesTheFactor()
    {
        var go = Make("w");
        var tp = Position(go, Vector3.Zero, new Vector3(10, 0, 0), 1f);
        tp.animationCurve = AnimationCurve.Piecewise(CurveShape.Constant, 0f, 0f, 0.5f, 1f, 1f, 1f);
        tp.PlayForward();
        // At 0.33 s the constant curve still holds 0, and at 0.67 s it has jumped to 1. A straight
        // line would give about 3.3 and 6.7.
        Step(20);
        Assert.Equal(0f, go.transform.localPosition.X);
        Step(20);
        Assert.Equal(10f, go.transform.localPosition.X);
    }
}
