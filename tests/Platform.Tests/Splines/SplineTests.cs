/*
 * Checks the spline curve and the components built on it: evaluation by fraction of length,
 * projection, rebuilding on request, and the positioner, projector and dotted path renderer. Each
 * test creates an engine and builds its splines with MakeSpline, which makes one scene object per
 * node and rebuilds at once. Node moves after that take effect only at another RebuildImmediate.
 * Results that depend on sampling or rounding are compared through AssertNear or a number of
 * decimals, the others exactly.
 */
using System.Numerics;
using Platform.Core;
using Platform.Splines;
using Platform.Tests.Core;

namespace Platform.Tests.Splines;

public sealed class SplineTests
{
    [Fact]
    public void The_curve_starts_at_the_first_node_ends_at_the_last_and_passes_through_the_others()
    {
        using var engine = TestEngine.Create();
        var spline = MakeSpline(new Vector3(0, 1, 0), new Vector3(2, 3, 5), new Vector3(-1, 1, 10));

        Assert.Equal(new Vector3(0, 1, 0), spline.Evaluate(0f));
        AssertNear(new Vector3(-1, 1, 10), spline.Evaluate(1f));
        // The middle node's fraction depends on the curve's length, so the test projects the
        // node's position instead: a curve through it has its nearest point there.
        spline.Project(new Vector3(2, 3, 5), out var nearest);
        AssertNear(new Vector3(2, 3, 5), nearest, 1e-3f);
    }

    [Fact]
    public void Fractions_measure_length_along_a_straight_path_whatever_the_node_spacing()
    {
        using var engine = TestEngine.Create();
        // The spacing is uneven on purpose. Fractions counted by node would put 0.25 inside the
        // first segment, below z = 1, where fractions of length give 2.5.
        var spline = MakeSpline(Vector3.Zero, new Vector3(0, 0, 1), new Vector3(0, 0, 10));

        // Lengths are measured on a sampled curve: good to a few millimetres over ten metres.
        Assert.Equal(10f, spline.Length, 3);
        AssertNear(new Vector3(0, 0, 2.5f), spline.Evaluate(0.25f), 5e-3f);
        AssertNear(new Vector3(0, 0, 7f), spline.Evaluate(0.7f), 5e-3f);
    }

    [Fact]
    public void Equal_steps_of_fraction_are_equal_distances_along_a_bent_path()
    {
        using var engine = TestEngine.Create();
        var spline = MakeSpline(Vector3.Zero, new Vector3(4, 3, 2), new Vector3(0, 0, 12));
        const int steps = 50;
        var distances = new float[steps];
        for (var i = 0; i < steps; i++)
        {
            // The casts to float matter: integer division would give 0 for each i below 50.
            distances[i] = Vector3.Distance(spline.Evaluate(i / (float)steps), spline.Evaluate((i + 1) / (float)steps));
        }

        var expected = spline.Length / steps;
        // Distance measures the chord, which cuts across the bend and is never longer than the
        // arc. The range therefore allows 2% below the expected step but only 0.5% above it, for
        // sampling error.
        Assert.All(distances, d => Assert.InRange(d, expected * 0.98f, expected * 1.005f));
    }

    /// <summary>
    /// The NaN row asks for more than Math.Clamp, which returns NaN for NaN; here it has to rest at
    /// the start.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fractions_outside_0_to_1_rest_at_the_ends(float fraction, float clamped)
    {
        using var engine = TestEngine.Create();
        var spline = MakeSpline(Vector3.Zero, new Vector3(0, 0, 4));

        Assert.Equal(spline.Evaluate(clamped), spline.Evaluate(fraction));
    }

    [Fact]
    public void Moving_a_node_changes_the_curve_only_at_the_next_rebuild()
    {
        using var engine = TestEngine.Create();
        var spline = MakeSpline(Vector3.Zero, new Vector3(0, 0, 4));

        spline.Nodes[1]!.Position = new Vector3(0, 0, 8);
        // Evaluated between the move and the rebuild, so it must still give the old end, z = 4.
        var frozen = spline.Evaluate(1f);
        var version = spline.Version;
        spline.RebuildImmediate();

        AssertNear(new Vector3(0, 0, 4), frozen);
        AssertNear(new Vector3(0, 0, 8), spline.Evaluate(1f));
        Assert.Equal(version + 1, spline.Version);
    }

    [Fact]
    public void A_missing_node_is_named_at_the_rebuild()
    {
        using var engine = TestEngine.Create();
        var spline = MakeSpline(Vector3.Zero, Vector3.One);
        // Assigning a null node is accepted; the rebuild is what throws. Nodes are numbered from
        // 0, so the second entry is control point 1.
        spline.Nodes = [spline.Nodes[0], null];

        var error = Assert.Throws<InvalidOperationException>(spline.RebuildImmediate);
        Assert.Contains("control point 1", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_spline_of_one_node_is_that_point_and_of_none_its_own_position()
    {
        using var engine = TestEngine.Create();
        var single = MakeSpline(new Vector3(1, 2, 3));
        // This spline gets no nodes and no explicit rebuild, so it has to answer from its
        // transform, which is moved after the component is added.
        var empty = new SceneObject("empty").AddComponent<Spline>();
        empty.Transform.Position = new Vector3(7, 0, 0);

        Assert.Equal(new Vector3(1, 2, 3), single.Evaluate(0.6f));
        Assert.Equal(new Vector3(7, 0, 0), empty.Evaluate(0.6f));
        Assert.Equal(0f, single.Length);
    }

    [Fact]
    public void The_direction_follows_the_path()
    {
        using var engine = TestEngine.Create();
        var spline = MakeSpline(Vector3.Zero, new Vector3(0, 0, 5));

        AssertNear(Vector3.UnitZ, spline.EvaluateDirection(0.5f), 1e-4f);
    }

    /// <summary>
    /// The path is 10 long with nodes at z = 0, 4 and 10. The point (3, 1, 4) is nearest to z = 4,
    /// fraction 0.4 by length, where counting by node would give 0.5. The z values -3 and 14 lie
    /// beyond the ends and stop at 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, 4f, 0.4f)]
    [InlineData(-2f, 0f, -3f, 0f)]
    [InlineData(0f, 5f, 14f, 1f)]
    public void Projection_finds_the_nearest_point_and_its_fraction(float x, float y, float z, float fraction)
    {
        using var engine = TestEngine.Create();
        var spline = MakeSpline(Vector3.Zero, new Vector3(0, 0, 4), new Vector3(0, 0, 10));

        var found = spline.Project(new Vector3(x, y, z), out var nearest);

        Assert.Equal(fraction, found, 3);
        AssertNear(new Vector3(0, 0, fraction * 10f), nearest, 1e-3f);
    }

    [Fact]
    public void Projection_onto_a_bent_path_is_no_farther_than_any_sampled_point()
    {
        using var engine = TestEngine.Create();
        var spline = MakeSpline(Vector3.Zero, new Vector3(3, 2, 5), new Vector3(0, 0, 10));
        var target = new Vector3(4, 0, 6);

        spline.Project(target, out var nearest);

        var best = Vector3.Distance(target, nearest);
        // Compares the result with 1001 points spread over the whole curve. The projection may
        // beat them all, so the check is one-sided, with 1e-3 of slack for sampling.
        for (var i = 0; i <= 1000; i++)
        {
            Assert.True(best <= Vector3.Distance(target, spline.Evaluate(i / 1000f)) + 1e-3f);
        }
    }

    [Fact]
    public void A_positioner_puts_its_object_at_the_clamped_fraction()
    {
        using var engine = TestEngine.Create();
        var spline = MakeSpline(Vector3.Zero, new Vector3(0, 0, 10));
        var positioner = new SceneObject("chaser").AddComponent<SplinePositioner>();
        positioner.Spline = spline;

        positioner.SetFraction(0.3f);
        // Vector3 is a struct, so this is a copy that the next SetFraction leaves alone.
        var partway = positioner.Transform.Position;
        positioner.SetFraction(1.6f);

        AssertNear(new Vector3(0, 0, 3), partway, 1e-3f);
        AssertNear(new Vector3(0, 0, 10), positioner.Transform.Position);
        // Fraction reports the clamped value, not the 1.6 passed in.
        Assert.Equal(1f, positioner.Fraction);
    }

    [Fact]
    public void A_projector_moves_its_output_to_the_nearest_point_when_asked()
    {
        using var engine = TestEngine.Create();
        var spline = MakeSpline(Vector3.Zero, new Vector3(0, 0, 10));
        var projector = new SceneObject("projector").AddComponent<SplineProjector>();
        var output = new SceneObject("output").Transform;
        var target = new SceneObject("target").Transform;
        projector.Spline = spline;
        projector.Output = output;
        projector.Target = target;
        target.Position = new Vector3(5, 0, 6);

        projector.RebuildImmediate();
        var first = output.Position;
        target.Position = new Vector3(-1, 3, 2);
        // The target has moved but no rebuild was asked for, so the output must still stand at z =
        // 6. The rebuild that follows takes it to z = 2, fraction 0.2 of a path 10 long.
        var untouched = output.Position;
        projector.RebuildImmediate();

        AssertNear(new Vector3(0, 0, 6), first, 1e-3f);
        Assert.Equal(first, untouched);
        AssertNear(new Vector3(0, 0, 2), output.Position, 1e-3f);
        Assert.Equal(0.2f, projector.Fraction, 3);
    }

    /// <summary>
    /// The row's word both chooses the part to leave out and is looked for in the message. Output
    /// stays unset in both rows, and the error must still name the spline or the target.
    /// </summary>
    [Theory]
    [InlineData("spline")]
    [InlineData("target")]
    public void A_projector_without_its_parts_says_which_is_missing(string missing)
    {
        using var engine = TestEngine.Create();
        var projector = new SceneObject("projector").AddComponent<SplineProjector>();
        projector.Spline = missing == "spline" ? null : MakeSpline(Vector3.Zero, Vector3.One);
        projector.Target = missing == "target" ? null : new SceneObject().Transform;

        var error = Assert.Throws<InvalidOperationException>(projector.RebuildImmediate);
        Assert.Contains($"no {missing}", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_path_renderer_lists_evenly_spaced_dots_after_its_gap_ending_at_the_end()
    {
        using var engine = TestEngine.Create();
        var path = DottedPath();
        var points = new List<Vector3>();

        path.GetPoints(points);

        // Dots start at the gap, 0.25, and follow every 0.5 up to 1.75. The next would be 2.25,
        // past the length of 2, so the last dot sits on the end itself, closer to its neighbour
        // than the spacing.
        Assert.Equal([0.25f, 0.75f, 1.25f, 1.75f, 2f], points.Select(p => MathF.Round(p.Z, 3)));
        Assert.Contains(path, SplinePaths.For(engine).Renderers);
        // Disabling the component must take it out of the engine's list at once, with no frame
        // stepped in between.
        path.Enabled = false;
        Assert.DoesNotContain(path, SplinePaths.For(engine).Renderers);
    }

    [Fact]
    public void A_curve_through_the_same_points_is_the_spline_itself_and_rebuilding_it_reuses_its_buffers()
    {
        using var engine = TestEngine.Create();
        Vector3[] bent = [new(0, 1, 0), new(3, 2, 6), new(-1, 1, 12)];
        var spline = MakeSpline(bent);
        var curve = new SplineCurve();
        // A longer curve is built first so that the buffers hold four points of old data. Anything
        // left over after the three-point build would show in the count, the length or the
        // evaluated points.
        curve.Build([new(5, 5, 5), new(6, 6, 6), new(7, 7, 7), new(8, 8, 8)]);
        curve.Build(bent);

        Assert.Equal((spline.Length, 3), (curve.Length, curve.ControlPointCount));
        // Repeated adding of 0.05 rounds a little, which does no harm because both curves are
        // given the same f.
        for (var f = 0f; f <= 1f; f += 0.05f)
        {
            Assert.Equal(spline.Evaluate(f), curve.Evaluate(f));
            Assert.Equal(spline.EvaluateDirection(f), curve.EvaluateDirection(f));
        }

        var probe = new Vector3(4, 0, 7);
        Assert.Equal(spline.Project(probe, out var onSpline), curve.Project(probe, out var onCurve));
        Assert.Equal(onSpline, onCurve);
        // With three points the last index is 2. Index 3 held a point in the earlier build, so
        // this also shows that the old count is gone.
        Assert.Throws<ArgumentOutOfRangeException>(() => curve.GetControlPoint(3));
    }

    /// <summary>
    /// The dots end at 2 - endGap. A gap of 0.6 ends them at 1.4, so a closing dot goes there after
    /// 1.25; 1.6 ends them at 0.4, just after the first dot. At 1.75 the end falls on the start
    /// gap, 0.25, and at 2.5 it lies before the spline, so neither leaves a dot.
    /// </summary>
    [Theory]
    [InlineData(0.6f, new[] { 0.25f, 0.75f, 1.25f, 1.4f })]
    [InlineData(0.5f, new[] { 0.25f, 0.75f, 1.25f, 1.5f })]
    [InlineData(1.6f, new[] { 0.25f, 0.4f })]
    [InlineData(1.75f, new float[0])]
    [InlineData(2.5f, new float[0])]
    public void The_path_renderer_stops_its_end_gap_short_of_the_end(float endGap, float[] expected)
    {
        using var engine = TestEngine.Create();
        var path = DottedPath();
        path.EndGap = endGap;
        var points = new List<Vector3>();

        path.GetPoints(points);

        Assert.Equal(expected, points.Select(p => MathF.Round(p.Z, 3)));
    }

    // Dots every 0.5 along a straight spline two units long, after a gap of 0.25.
    private static SplinePathRenderer DottedPath()
    {
        var spline = MakeSpline(Vector3.Zero, new Vector3(0, 0, 2));
        var path = spline.SceneObject.AddComponent<SplinePathRenderer>();
        path.Spline = spline;
        path.Spacing = 0.5f;
        path.StartGap = 0.25f;
        return path;
    }

    /// <summary>
    /// Makes one node object per position, in order; with a single position the curve is just that
    /// point.
    /// </summary>
    private static Spline MakeSpline(params Vector3[] positions)
    {
        var spline = new SceneObject("spline").AddComponent<Spline>();
        var nodes = new Transform?[positions.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            var node = new SceneObject($"node {i}").Transform;
            node.Position = positions[i];
            nodes[i] = node;
        }

        spline.Nodes = nodes;
        // Needed because node positions reach the curve only through a rebuild. It also leaves
        // Version at a settled value for tests that compare it later.
        spline.RebuildImmediate();
        return spline;
    }

    /// <summary>
    /// Compares the straight distance between the points, not each coordinate. A NaN coordinate
    /// fails too, since no comparison with NaN is true.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
