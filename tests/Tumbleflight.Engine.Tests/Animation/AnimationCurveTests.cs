/*
 * Checks curve evaluation for straight, eased, multi-key and hand-tangented curves. Each test
 * builds a curve and samples it at keys, between keys or beyond the ends, where the end value must
 * hold.
 */
using Tumbleflight.Engine.Animation;

namespace Tumbleflight.Engine.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void Linear_curve_is_a_line_clamped_at_its_ends(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0, 0, 1, 1).Evaluate(t), 5);

    [Fact]
    public void Ease_in_out_curve_is_flat_at_the_ends_and_symmetric()
    {
        var curve = AnimationCurve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
        // A curve that starts flat lies below the straight line just after its start.
        Assert.True(curve.Evaluate(0.05f) < 0.05f);
        Assert.Equal(1f - curve.Evaluate(0.2f), curve.Evaluate(0.8f), 5);
    }

    [Fact]
    public void Multi_key_curves_pass_through_every_key_whatever_the_order_given()
    {
        // The keys are out of time order on purpose. Sorted, they rise from 0 to 4 and fall to 2,
        // so 1.5 gives 3 and 9 is held at 2.
        var linear = AnimationCurve.Linear((1f, 4f), (0f, 0f), (2f, 2f));
        Assert.Equal(0f, linear.Evaluate(0f), 5);
        Assert.Equal(4f, linear.Evaluate(1f), 5);
        Assert.Equal(2f, linear.Evaluate(0.5f), 5);
        Assert.Equal(3f, linear.Evaluate(1.5f), 5);
        Assert.Equal(2f, linear.Evaluate(9f), 5);

        var smooth = AnimationCurve.Smooth((0f, 1f), (0.5f, 3f), (1f, 1f));
        Assert.Equal(3f, smooth.Evaluate(0.5f), 5);
        Assert.True(smooth.Evaluate(0.25f) is > 1f and < 3f);
    }

    [Fact]
    public void Hermite_tangents_shape_the_segment()
    {
        // A steep start and flat end bends the curve above the straight line.
        var curve = new AnimationCurve(new Keyframe(0, 0, 0, 3), new Keyframe(1, 1, 0, 0));
        // With start slope 3 and end slope 0, the cubic gives about 0.156 + 3 * 0.141 = 0.58 at
        // 0.25.
        Assert.True(curve.Evaluate(0.25f) > 0.4f);
        // A curve without keys evaluates to 0 instead of throwing.
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
    }
}
