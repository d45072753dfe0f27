/*
 * Checks the easing curves through EaseFunction.Evaluate: their ends, known values in between, and
 * how far they may leave the range 0 to 1. Back and elastic curves must leave it, while bounce
 * curves must not.
 */
namespace Pratly.Engine.Tests.Tween;

public class EaseTests
{
    /// <summary>
    /// Built from the enum itself, so an ease added later is tested at both ends without a change
    /// here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var d = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) d.Add(e);
        return d;
    }

    [Theory, MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        // The ends are compared exactly, so that a finished tween lands on its target and not
        // merely near it.
        Assert.Equal(0f, EaseFunction.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunction.Evaluate(ease, 1f));
        // Just inside the ends it is already close (no jump at the ends, whatever the overshoot in between).
        Assert.InRange(EaseFunction.Evaluate(ease, 1e-4f), -0.05f, 0.05f);
        Assert.InRange(EaseFunction.Evaluate(ease, 1f - 1e-4f), 0.95f, 1.05f);
    }

    /// <summary>
    /// InOutQuad at 0.25 is 2 * 0.25 * 0.25 = 0.125, and 0.75 mirrors it to 0.875. OutBounce first
    /// touches 1 at 1 / 2.75, and InBounce is its mirror image, so it touches 0 at 1 - 1 / 2.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.InBounce, 1f - 1f / 2.75f, 0f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    public void MidpointValues(Ease ease, float t, float expected)
        => Assert.Equal(expected, EaseFunction.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.InElastic)]
    public void InOvershootsBelowTheStart(Ease ease)
    {
        float min = 1f;
        // Samples only between the ends, where the curve must dip below 0.
        for (int i = 1; i < 100; i++) min = Math.Min(min, EaseFunction.Evaluate(ease, i / 100f));
        Assert.True(min < 0f);
    }

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    public void OutOvershootsPastTheEnd(Ease ease)
    {
        float max = 0f;
        for (int i = 1; i < 100; i++) max = Math.Max(max, EaseFunction.Evaluate(ease, i / 100f));
        Assert.True(max > 1f);
    }

    [Fact]
    public void BounceStaysWithinZeroAndOne()
    {
        // The small tolerance allows for float rounding where a bounce touches 0 or 1.
        for (int i = 0; i <= 200; i++)
            foreach (var e in new[] { Ease.InBounce, Ease.OutBounce, Ease.InOutBounce })
                Assert.InRange(EaseFunction.Evaluate(e, i / 200f), -1e-5f, 1f + 1e-5f);
    }
}
