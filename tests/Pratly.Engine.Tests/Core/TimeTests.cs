/*
 * Checks the engine clock: fixed steps, frame time and the split between scaled and unscaled time.
 * The constructor loads a scene with one Hook whose fixed update records Time.deltaTime, and each
 * test then changes Time or Application settings and steps the host. xUnit builds a new instance
 * for every case, so the recorded list starts empty each time.
 */
namespace Pratly.Engine.Tests.Core;

[Collection("Host")]
public class TimeTests : HostTest
{
    Hook _hook = null!;
    readonly List<float> _fixedDeltas = new();

    public TimeTests()
    {
        Load("T_Time", _ =>
        {
            _hook = new GameObject("Clock").AddComponent<Hook>();
            // Inside a fixed update deltaTime has to read as the fixed step and not as the frame
            // time; the recorded values let a test check that.
            _hook.onFixedUpdate = () => _fixedDeltas.Add(Time.deltaTime);
        });
    }

    [Theory]
    [InlineData(1f, 0.02f, 50)]
    [InlineData(0.5f, 0.02f, 25)]
    [InlineData(2f, 0.02f, 100)]
    [InlineData(0f, 0.02f, 0)]
    [InlineData(1f, 0.05f, 20)]
    public void FixedStepsFollowScaledTime(float timeScale, float fixedStep, int perSecond)
    {
        Time.timeScale = timeScale;
        Time.fixedDeltaTime = fixedStep;
        // Sixty frames of 1/60 s make one real second, so the count is the time scale divided by
        // the step: 0.5 / 0.02 is 25, and a scale of 0 gives none.
        Host.Step(60);
        Assert.Equal(perSecond, _fixedDeltas.Count);
        Assert.All(_fixedDeltas, d => Assert.Equal(fixedStep, d));
        Near.Equal(timeScale, Time.time);
        Near.Equal(1f, Time.unscaledTime);
        Near.Equal(1f, Time.realtimeSinceStartup);
        Assert.Equal(60, Time.frameCount);
    }

    [Fact]
    public void TargetFrameRateSetsTheTestHostsFrameTime()
    {
        var deltas = new List<float>();
        _hook.onUpdate = () => deltas.Add(Time.deltaTime);
        Application.targetFrameRate = 30;
        Assert.Equal(1f / 30f, Host.FrameTime);
        Host.StepSeconds(1);
        Assert.Equal(30, deltas.Count);
        Assert.All(deltas, d => Assert.Equal(1f / 30f, d));
        Near.Equal(1f, Time.time);

        // A value of -1 means no set rate, and the host goes back to 60 frames a second.
        Application.targetFrameRate = -1;
        Assert.Equal(1f / 60f, Host.FrameTime);
    }

    [Fact]
    public void TimeScaleZeroStopsScaledTimeOnly()
    {
        var deltas = new List<(float scaled, float unscaled)>();
        _hook.onUpdate = () => deltas.Add((Time.deltaTime, Time.unscaledDeltaTime));
        Host.Step(10);
        Time.timeScale = 0f;
        float frozen = Time.time;
        deltas.Clear();
        Host.Step(10);
        Assert.Equal(frozen, Time.time);
        // Update still runs while time is frozen, seeing a scaled delta of exactly 0 and the usual
        // unscaled one.
        Assert.All(deltas, d => Assert.Equal((0f, 1f / 60f), d));
    }

    [Fact]
    public void AZeroFixedStepCannotHangTheFrame()
    {
        // The slow-motion idiom scales the fixed step with the time scale; at scale 0 that is a zero step.
        Time.timeScale = 0f;
        Time.fixedDeltaTime = 0.02f * Time.timeScale;
        Time.timeScale = 1f;
        Host.Step(2);
        // The zero written above must not be kept, since a step of zero would never use up the
        // frame's time.
        Assert.True(Time.fixedDeltaTime > 0f);
        // The upper bound matters as much as the lower: a tiny positive step would end the loop
        // but could still flood two frames with fixed updates.
        Assert.InRange(_fixedDeltas.Count, 1, 1000);
    }
}
