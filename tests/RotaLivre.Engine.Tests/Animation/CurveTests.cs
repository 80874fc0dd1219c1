/*
 * Checks AnimationCurve.Evaluate against hand-worked values: flat and sloped keys, straight lines,
 * keys given out of order, infinite slopes, two keys at one time, and the empty curve. Keys made
 * from just a time and a value have flat slopes, so such segments follow h01 alone.
 */
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Engine.Tests.Animation;

public sealed class CurveTests
{
    // Values worked out by hand from the Hermite basis h00 = 2t³ − 3t² + 1, h10 = t³ − 2t² + t, h01 = −2t³ + 3t²,
    // h11 = t³ − t², with the slopes multiplied by the segment's length.
    [Theory]
    [InlineData(0.25f, 0.15625f)] // flat keys: only h01 counts
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void Flat_keys_ease_in_and_out_between_their_values(float time, float expected)
    {
        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 1));
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Theory]
    [InlineData(0.5f, 0.8125f)]  // t = 0.25 of a 2-long segment: 0.140625·4 + 0.046875·2 + 0.15625
    [InlineData(1f, 1.25f)]      // t = 0.5: 0.125·4 + 0.125·2 + 0.5
    [InlineData(1.5f, 1.3125f)]  // t = 0.75: 0.046875·4 + 0.140625·2 + 0.84375
    public void Slopes_shape_the_segment_and_scale_with_its_length(float time, float expected)
    {
        // The last two arguments are the slopes into and out of a key. Over a length of 2, the
        // slope 2 out of the first key becomes 4 and the slope -1 into the second becomes -2; h11
        // is negative, so its term adds to the sum.
        var curve = new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(2, 1, -1, 0));
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Theory]
    [InlineData(-3f, 2f)]
    [InlineData(0.1f, 2.4f)]
    [InlineData(0.4f, 3.6f)]
    [InlineData(9f, 4f)]
    public void A_linear_curve_is_straight_between_its_keys_and_flat_outside(float time, float expected)
    {
        // The slope is (4 - 2) / 0.5 = 4 per second, so 0.1 gives 2.4; times outside the keys take
        // the nearest key's value.
        Assert.Equal(expected, AnimationCurve.Linear(0f, 2f, 0.5f, 4f).Evaluate(time), 5);
    }

    [Fact]
    public void Keys_out_of_order_evaluate_as_if_sorted_and_each_segment_uses_its_own_keys()
    {
        var curve = new AnimationCurve(new Keyframe(2, 5), new Keyframe(0, 1), new Keyframe(1, 3));
        Assert.Equal(3f, curve.Evaluate(1f), 5);
        // Sorted, the keys are 1, 3 and 5 at times 0, 1 and 2, so each segment rises by 2 from its
        // own start.
        Assert.Equal(1f + 2f * 0.15625f, curve.Evaluate(0.25f), 5);
        Assert.Equal(3f + 2f * 0.84375f, curve.Evaluate(1.75f), 5);
    }

    [Theory]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(0f, float.NegativeInfinity)]
    public void An_infinite_slope_holds_the_value_until_the_next_key(float outOfFirst, float intoSecond)
    {
        var curve = new AnimationCurve(new Keyframe(0, 7, 0, outOfFirst), new Keyframe(1, 9, intoSecond, 0));
        // An infinite slope on either side of the segment is enough to hold it, and the hold is
        // exact, so no tolerance is given.
        Assert.Equal(7f, curve.Evaluate(0.99f));
        Assert.Equal(9f, curve.Evaluate(1f));
    }

    [Fact]
    public void Two_keys_at_one_time_jump_and_no_key_is_zero()
    {
        var jump = new AnimationCurve(new Keyframe(0, 1), new Keyframe(1, 1), new Keyframe(1, 4), new Keyframe(2, 4));
        Assert.Equal(1f, jump.Evaluate(0.5f), 5);
        Assert.Equal(4f, jump.Evaluate(1.5f), 5);
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        // A time that is not a number still gives a key's value instead of spreading NaN into the
        // pose.
        Assert.Equal(1f, jump.Evaluate(float.NaN));
    }
}
