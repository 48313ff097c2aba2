/*
 * Checks random draws and clamping for the integer, float and vector ranges. Every test that draws
 * seeds Random after creating the engine, which makes its outcome repeatable. Some tests draw many
 * times and look at the spread, while the last one replays the generator to fix the order of the
 * draws.
 */
using System.Numerics;

namespace Framework.Tests.Assistance;

public sealed class RangeTests
{
    /// <summary>
    /// Large enough that gaps are not a matter of luck: a slice holding 2.5% of a float range is
    /// missed by all 2000 draws with a chance of about 1e-22.
    /// </summary>
    private const int Draws = 2000;

    /// <summary>
    /// Min can come and Max cannot, so (2, 5) gives 2 to 4 and (5, 2) gives 5 down to 3. Equal
    /// bounds leave no half-open interval and return the bound itself.
    /// </summary>
    [Theory]
    [InlineData(2, 5, new[] { 2, 3, 4 })]
    [InlineData(5, 5, new[] { 5 })]
    [InlineData(5, 2, new[] { 3, 4, 5 })] // bounds in the other order draw the other way: Max still never comes
    [InlineData(-1, 1, new[] { -1, 0 })]
    public void Int_draws_are_half_open(int min, int max, int[] expected)
    {
        using var engine = TestEngine.Create();
        Random.InitState(7);
        var range = new RangeInt(min, max);
        // The set drops repeats and iterates in ascending order, so it can be compared directly
        // with the sorted expected values.
        var seen = new SortedSet<int>();
        for (var i = 0; i < Draws; i++)
        {
            seen.Add(range.GetRandom());
        }

        Assert.Equal(expected, seen);
    }

    [Theory]
    [InlineData(-1f, 3f)]
    [InlineData(3f, -1f)]
    public void Float_draws_stay_within_the_bounds_in_either_order(float min, float max)
    {
        using var engine = TestEngine.Create();
        Random.InitState(11);
        var range = new RangeFloat(min, max);
        // Starting from the opposite extremes makes the first draw replace both values.
        var low = float.MaxValue;
        var high = float.MinValue;
        for (var i = 0; i < Draws; i++)
        {
            var value = range.GetRandom();
            low = Math.Min(low, value);
            high = Math.Max(high, value);
        }

        // Staying above -1 is not enough: the lowest draw must also come within 0.1 of the bound,
        // which shows that the whole range is used. The highest draw is held to the same at 3.
        Assert.InRange(low, -1f, -0.9f);
        Assert.InRange(high, 2.9f, 3f);
    }

    /// <summary>
    /// Values inside 0 to 2 pass unchanged, while -5 is raised to 0 and 9 is lowered to 2.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(9f, 2f)]
    public void Clamp_limits_to_the_bounds(float value, float expected) =>
        Assert.Equal(expected, new RangeFloat(0f, 2f).Clamp(value));

    [Fact]
    public void Empty_ranges_are_zero()
    {
        Assert.Equal(0f, new RangeFloat().Max);
        Assert.Equal(Vector3.Zero, new RangeVector3().Min);
    }

    [Fact]
    public void Vector_draws_fill_the_box_per_component_or_follow_the_diagonal()
    {
        using var engine = TestEngine.Create();
        Random.InitState(3);
        var box = new RangeVector3 { Min = Vector3.Zero, Max = new Vector3(2f, 4f, 6f) };
        var flat = new RangeVector2 { Min = new Vector2(-1f, 0f), Max = new Vector2(1f, 10f) };
        var offDiagonal = 0;
        for (var i = 0; i < 200; i++)
        {
            var p = box.GetRandom();
            Assert.InRange(p.X, 0f, 2f);
            Assert.InRange(p.Y, 0f, 4f);
            Assert.InRange(p.Z, 0f, 6f);
            // On the diagonal from (0, 0, 0) to (2, 4, 6) y is twice x, so y / 2 - x is zero. A
            // larger difference marks a point off that line.
            if (MathF.Abs((p.Y / 2f) - p.X) > 0.01f)
            {
                offDiagonal++;
            }

            var line = box.GetRandomPointOnLine();
            // With Min at zero, x alone gives the fraction t along the line, and y and z must then
            // be 4t and 6t. For x = 0.5, t is 0.25 and the point is (0.5, 1, 1.5).
            var t = line.X / 2f;
            Assert.InRange(t, 0f, 1f);
            Assert.Equal(new Vector3(t * 2f, t * 4f, t * 6f), line);

            var q = flat.GetRandom();
            Assert.InRange(q.X, -1f, 1f);
            Assert.InRange(q.Y, 0f, 10f);
            var onLine = flat.GetRandomPointOnLine();
            // Both sides are the fraction along the line: x starts at -1 and spans 2, y starts at
            // 0 and spans 10. They are compared to four decimals because the offset of -1 brings
            // rounding.
            Assert.Equal((onLine.X + 1f) / 2f, onLine.Y / 10f, 4);
        }

        // Independent draws land within 0.01 of the diagonal about once in a hundred, so roughly
        // 198 of 200 count; 150 leaves a wide margin.
        Assert.True(offDiagonal > 150, "per-component draws are independent");
    }

    [Fact]
    public void Per_component_draws_take_x_then_y_then_z_from_the_generator()
    {
        using var engine = TestEngine.Create();
        Random.InitState(5);
        var x = Random.Range(0f, 1f);
        var y = Random.Range(0f, 2f);
        var z = Random.Range(0f, 3f);
        // The same seed replays the three draws above, so any other axis order would give
        // different numbers and fail the exact comparison.
        Random.InitState(5);

        var p = new RangeVector3 { Min = Vector3.Zero, Max = new Vector3(1f, 2f, 3f) }.GetRandom();

        Assert.Equal(new Vector3(x, y, z), p);
    }
}
