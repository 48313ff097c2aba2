/*
 * Checks that LinearCurve joins its keys with straight pieces, holds the end values outside them
 * and copes with unsorted or missing keys.
 */
using System.Numerics;

namespace Game.Tests.Characters;

public sealed class LinearCurveTests
{
    /// <summary>
    /// Inputs below 0 or above 1 take the nearest end's value, so 3 gives 1. NaN must come out as 0
    /// rather than spread into the result.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void The_identity_is_a_straight_line_held_at_its_ends(float x, float y) => Assert.Equal(y, LinearCurve.Identity.Evaluate(x), 5);

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.5f, 0.75f)]
    [InlineData(2f, 0.5f)]
    public void Keys_given_out_of_order_are_sorted_and_joined_by_straight_pieces(float x, float y)
    {
        // Sorted by x, the keys are (0, 0), (1, 1) and (2, 0.5). At 1.5 the result lies halfway
        // between 1 and 0.5, which is 0.75.
        var curve = new LinearCurve(new Vector2(2f, 0.5f), new Vector2(0f, 0f), new Vector2(1f, 1f));

        Assert.Equal(y, curve.Evaluate(x), 5);
    }

    [Fact]
    public void An_empty_curve_is_zero() => Assert.Equal(0f, new LinearCurve().Evaluate(0.7f));
}
