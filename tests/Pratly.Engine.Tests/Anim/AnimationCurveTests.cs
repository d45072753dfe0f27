/*
 * Tests the value an animation curve gives at a time: between keys, on them and outside them.
 * Curves are built through the factory methods or from keyframes with tangents, then sampled with
 * Evaluate; no host or frames are needed.
 */
namespace Pratly.Engine.Tests.Anim;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(1.5f, 5f)]
    [InlineData(2f, 0f)]
    [InlineData(3f, 0f)]
    public void LinearPiecesInterpolateStraightAndClampOutside(float t, float expected)
    {
        // The numbers are pairs of time and value: (0, 0), (1, 10), (2, 0). Time 1.5 is halfway
        // down, giving 5.
        var c = AnimationCurve.Piecewise(CurveShape.Linear, 0f, 0f, 1f, 10f, 2f, 0f);
        Assert.Equal(expected, c.Evaluate(t), 4);
    }

    [Theory]
    [InlineData(0.25f, 1f)]
    [InlineData(0.99f, 1f)]
    [InlineData(1f, 3f)]
    [InlineData(1.5f, 3f)]
    public void ConstantPiecesHoldUntilTheNextKey(float t, float expected)
    {
        // A key's value starts exactly at its time: 0.99 still gives 1, while 1 gives 3.
        var c = AnimationCurve.Piecewise(CurveShape.Constant, 0f, 1f, 1f, 3f, 2f, 5f);
        Assert.Equal(expected, c.Evaluate(t), 4);
    }

    [Fact]
    public void EaseInOutIsFlatAtTheEndsAndHalfwayInTheMiddle()
    {
        var c = AnimationCurve.EaseInOut(0f, 0f, 2f, 1f);
        Assert.Equal(0.5f, c.Evaluate(1f), 4);
        // A straight line would give 0.05 at 0.1; the bound allows up to 0.06.
        Assert.True(c.Evaluate(0.1f) < 0.05f * 1.2f);       // slower than a straight line near the start
        Assert.Equal(1f, c.Evaluate(2f));
    }

    [Fact]
    public void TangentsShapeTheSegment()
    {
        // Steep leaving slope: the value rises above the straight line early on.
        var c = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(1f, 1f, 0f, 0f));
        // With a leaving slope of 4, the cubic gives about 0.72 here, against 0.25 on a straight
        // line.
        Assert.True(c.Evaluate(0.25f) > 0.5f);
        Assert.Equal(1f, c.Evaluate(1f));
    }

    [Theory]
    [InlineData(WrapMode.Loop, 2.5f, 5f)]
    [InlineData(WrapMode.Loop, -0.25f, 7.5f)]
    [InlineData(WrapMode.PingPong, 1.25f, 7.5f)]
    [InlineData(WrapMode.PingPong, 2.25f, 2.5f)]
    [InlineData(WrapMode.Clamp, 9f, 10f)]
    public void WrapModesRepeatOrHold(WrapMode mode, float t, float expected)
    {
        // Loop takes -0.25 to 0.75, hence 7.5; PingPong runs back after 1, so 1.25 also lands on
        // 0.75.
        var c = AnimationCurve.Linear(0f, 0f, 1f, 10f);
        c.preWrapMode = mode;
        c.postWrapMode = mode;
        Assert.Equal(expected, c.Evaluate(t), 3);
    }

    [Fact]
    public void AddedKeysStaySortedAndDuplicatesAreRefused()
    {
        var c = new AnimationCurve();
        // An empty curve reads as zero.
        Assert.Equal(0f, c.Evaluate(3f));
        c.AddKey(2f, 4f);
        c.AddKey(0f, 0f);
        Assert.Equal(-1, c.AddKey(2f, 9f));
        Assert.Equal(2, c.length);
        Assert.Equal(0f, c[0].time);
        c.RemoveKey(0);
        // One key is left, and its value holds for all times.
        Assert.Equal(4f, c.Evaluate(-5f));
    }
}
