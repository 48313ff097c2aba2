/*
 * Checks the helpers for vectors, angles, layer masks and launch arcs against numbers that can be
 * worked out by hand. The arc tests follow the order of use: CalculateLaunchData yields a velocity
 * and a flight time, and DrawPath samples them from the same origin and gravity. Gravity is passed
 * as a negative number there.
 */
using System.Numerics;
using Platform.Core;
using Vozazuzirev.Assistance;
using Vozazuzirev.Core;

namespace Framework.Tests.Assistance;

public sealed class GeometryTests
{
    /// <summary>
    /// A row holds the two vectors and the expected cosine. In the third row the lengths differ and
    /// the result is still -1, so length must not count.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, 0f, 1f)]
    [InlineData(1f, 0f, 0f, 5f, 0f)]
    [InlineData(2f, 2f, -3f, -3f, -1f)]
    [InlineData(0f, 0f, 1f, 0f, 0f)] // a zero vector has no direction
    public void Projection_value_is_the_cosine_between_directions(float ax, float ay, float bx, float by, float expected)
    {
        Assert.Equal(expected, MathUtil.GetProjectionValue(new Vector2(ax, ay), new Vector2(bx, by)), 5);
        Assert.Equal(expected, MathUtil.GetProjectionValue(new Vector3(ax, 0f, ay), new Vector3(bx, 0f, by)), 5);
    }

    /// <summary>
    /// The two angles are added, so 80 and 10 make 90 and point along +x. X is the sine of the sum
    /// and Z the cosine.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(80f, 10f, 1f, 0f)]
    [InlineData(180f, 0f, 0f, -1f)]
    [InlineData(-45f, 0f, -0.70710677f, 0.70710677f)]
    public void Direction_from_angle_turns_from_plus_z_toward_plus_x(float angle, float local, float x, float z)
    {
        var d = MathUtil.GetDirectionFromAngle(angle, local);
        Assert.Equal(x, d.X, 5);
        Assert.Equal(0f, d.Y);
        Assert.Equal(z, d.Z, 5);
    }

    [Fact]
    public void Ground_plane_conversions_swap_y_and_z()
    {
        // ToXY keeps X and Z and drops the height 2, which is why ToXZ has to be given it back.
        Assert.Equal(new Vector2(1f, 3f), new Vector3(1f, 2f, 3f).ToXY());
        Assert.Equal(new Vector3(1f, 2f, 3f), new Vector2(1f, 3f).ToXZ(2f));
    }

    /// <summary>
    /// C# uses only the low five bits of a shift count, so 33 tests layer 1. For layer 31 the
    /// shifted bit is the sign bit, the masked result is negative, and a test for greater than zero
    /// fails.
    /// </summary>
    [Theory]
    [InlineData(0b1010, 1, true)]
    [InlineData(0b1010, 2, false)]
    [InlineData(-1, 31, false)] // the sign bit never tests as contained
    [InlineData(1, 32, true)] // the index wraps: 32 is layer 0
    [InlineData(0b10, 33, true)]
    public void Layer_membership_is_a_signed_test_of_the_low_five_bits(int mask, int layer, bool expected) =>
        Assert.Equal(expected, LayerMaskExtensions.Contains(new LayerMask(mask), layer));

    [Fact]
    public void Objects_components_and_masks_are_tested_by_their_layers()
    {
        using var engine = TestEngine.Create();
        var fence = new SceneObject("fence") { Layer = 9 };
        var mask = new LayerMask(1 << 9);

        Assert.True(mask.Contains(fence));
        Assert.True(mask.Contains(fence.Transform));
        Assert.False(new LayerMask(1 << 8).Contains(fence));
        // One shared layer is enough: the second mask also holds layer 0, which the first lacks.
        Assert.True(LayerMaskExtensions.Contains(mask, new LayerMask((1 << 9) | 1)));
        Assert.False(LayerMaskExtensions.Contains(mask, new LayerMask(1 << 3)));
        Assert.False(LayerMaskExtensions.Contains(new LayerMask(int.MinValue), new LayerMask(int.MinValue)));

        // Written as an extension call it is still this test, not the engine's plain HasLayer.
        Assert.False(new LayerMask(-1).Contains(31));
        Assert.True(new LayerMask(-1).HasLayer(31));
    }

    [Fact]
    public void Launch_data_for_a_two_unit_arc_under_minus_ten()
    {
        // Rising 2 units under 10 takes a vertical speed of sqrt(2 * 10 * 2) = 6.3246 and 0.632 s.
        // The fall takes as long, 1.2649 s in all, and 4 / 1.2649 = 3.1623 is the speed along x.
        var launch = KinematicEquations.CalculateLaunchData(Vector3.Zero, new Vector3(4f, 0f, 0f), 2f, -10f);

        Assert.Equal(1.2649f, launch.TimeToTarget, 3);
        Assert.Equal(3.1623f, launch.InitialVelocity.X, 3);
        Assert.Equal(6.3246f, launch.InitialVelocity.Y, 3);
        Assert.Equal(0f, launch.InitialVelocity.Z);
        Assert.Equal($"Initial velocity: {launch.InitialVelocity} Time: {launch.TimeToTarget}", launch.ToString());
        Assert.StartsWith("Initial velocity: <3.16", launch.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_destination_above_the_apex_has_no_arc()
    {
        // The fall from the apex at 2 to a height of 5 needs the square root of a negative number.
        // That gives NaN and no exception, so callers must test the time before using it.
        var launch = KinematicEquations.CalculateLaunchData(Vector3.Zero, new Vector3(1f, 5f, 0f), 2f, -10f);
        Assert.True(float.IsNaN(launch.TimeToTarget));
    }

    [Fact]
    public void The_sampled_path_leaves_the_origin_and_lands_on_the_destination()
    {
        var origin = new Vector3(1f, 0f, 2f);
        var destination = new Vector3(5f, -1f, 6f);
        var launch = KinematicEquations.CalculateLaunchData(origin, destination, 3f, -9.81f);
        // The list starts with a stale point, which DrawPath has to clear: 8 steps give 9 points,
        // the first at the origin.
        var points = new List<Vector3> { Vector3.One };

        KinematicEquations.DrawPath(launch, origin, -9.81f, 8, points);

        Assert.Equal(9, points.Count);
        Assert.Equal(origin, points[0]);
        Assert.True(Vector3.Distance(destination, points[^1]) < 1e-3f, $"ends at {points[^1]}");
        // The apex is 3 above the origin's height of 0, but the samples need not hit it exactly,
        // so the highest may lie a little below.
        var apex = points.Max(p => p.Y);
        Assert.InRange(apex, 2.5f, 3f);
    }
}
