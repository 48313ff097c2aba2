/*
 * Builds field segments with FieldBuilder and checks the result from its transforms, materials and
 * raw mesh data. The tests cover a single segment, a segment without a goal, two segments laid end
 * to end, the darker surround, the run-out and refused layouts. The private helpers turn a mesh
 * into numbers that can be compared: extents along an axis, boxes of triangles, centres of cross
 * lines and tones of mowing bands. They tell side lines, cross lines and pitch grass apart by the
 * size and place of the triangles alone, so a change in mesh proportions can affect them.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Game.Tests.Content;

public sealed class FieldBuilderTests
{
    [Fact]
    public void A_segment_gives_its_connection_points_and_the_parts_a_skin_colours()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        var level = new SceneObject("Level");
        var layout = new FieldLayout { Length = 32f, GrassColor = new Color(0.2f, 0.6f, 0.2f), LineColor = new Color(0.9f, 0.9f, 1f), PostColor = new Color(1f, 0.8f, 0.1f) };

        var field = FieldBuilder.Build(level.Transform, layout);

        Assert.Same(level.Transform, field.Root.Parent);
        Assert.Equal(Vector3.Zero, field.Beginning.Position);
        Assert.Equal(new Vector3(0f, 0f, 32f), field.Ending.Position);
        // The interval is given only the root, so this checks that it arrives at the very
        // transforms the builder returned.
        var interval = new Vozazuzirev.Core.DoublePointInterval(field.Root);
        Assert.Same(field.Beginning, interval.Beginning);
        Assert.Same(field.Ending, interval.Ending);

        // Assert.Single returns the one element, so this also fixes the number of grass renderers
        // at one.
        Assert.Equal(layout.GrassColor, Assert.Single(field.GrassRenderers).SharedMaterial!.Color);
        Assert.Equal(layout.LineColor, Assert.Single(field.LineRenderers).SharedMaterial!.Color);
        Assert.Equal(3, field.PostRenderers.Length);
        foreach (var post in field.PostRenderers)
        {
            Assert.Same(field.PostMaterial, post.SharedMaterial);
            // The posts stand on the end line, at z equal to the layout's Length.
            Assert.Equal(32f, post.Transform.Position.Z, 1e-4f);
        }

        Assert.Equal(layout.PostColor, field.PostMaterial!.Color);
        // Height is measured on the mesh itself: the foot must touch y = 0 and the top reach
        // PostHeight.
        var (lowest, highest) = WorldExtent(field.PostRenderers[0], static p => p.Y);
        Assert.Equal(0f, lowest, 1e-4f);
        Assert.Equal(layout.PostHeight, highest, 1e-4f);
    }

    [Fact]
    public void Without_a_goal_there_are_no_posts()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });

        var field = FieldBuilder.Build(null, new FieldLayout { Goal = false });

        Assert.Empty(field.PostRenderers);
        Assert.Null(field.PostMaterial);
        Assert.Null(field.Root.Find("Goal"));
    }

    /// <summary>
    /// Most lengths are no multiple of the spacing asked for (37.5 / 8, 23 / 7), and 6 is shorter
    /// than one spacing of 8, so the builder has to fit the rhythm to the length for the seam to
    /// hold.
    /// </summary>
    [Theory]
    [InlineData(40f, 8f, 4f)]
    [InlineData(37.5f, 8f, 4f)]
    [InlineData(23f, 7f, 3f)]
    [InlineData(6f, 8f, 5f)]
    public void Segments_laid_end_to_end_carry_grass_lines_and_bands_on_without_a_seam(float length, float lineSpacing, float bandLength)
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        var layout = new FieldLayout { Length = length, LineSpacing = lineSpacing, BandLength = bandLength };
        var first = FieldBuilder.Build(null, layout);
        var second = FieldBuilder.Build(null, layout);
        // Both segments are built at the origin from one layout; only this move puts the second
        // behind the first.
        second.Root.Position = first.Ending.Position;

        // The grass of one ends exactly where the other's begins, over the same width.
        var firstGrass = WorldExtent(first.GrassRenderers[0], static p => p.Z);
        var secondGrass = WorldExtent(second.GrassRenderers[0], static p => p.Z);
        Assert.Equal(0f, firstGrass.Lowest);
        Assert.Equal(length, firstGrass.Highest, 1e-4f);
        Assert.Equal(length, secondGrass.Lowest, 1e-4f);
        Assert.Equal(2f * length, secondGrass.Highest, 1e-4f);
        Assert.Equal(WorldExtent(first.GrassRenderers[0], static p => p.X), WorldExtent(second.GrassRenderers[0], static p => p.X));

        // Side lines run without a gap; cross lines keep one rhythm over the seam, never doubled.
        var firstSides = SideLineExtent(first.LineRenderers[0]);
        var secondSides = SideLineExtent(second.LineRenderers[0]);
        Assert.Equal(0f, firstSides.Lowest);
        Assert.Equal(firstSides.Highest, secondSides.Lowest, 1e-4f);
        Assert.Equal(2f * length, secondSides.Highest, 1e-4f);
        var lines = CrossLineCentres(first.LineRenderers[0]);
        // Each list is ascending and the second segment lies further on, so the joined list stays
        // in order without a sort.
        lines.AddRange(CrossLineCentres(second.LineRenderers[0]));
        // A line at a segment's start as well as its end would show here as one too many at the
        // seam.
        Assert.Equal(2 * layout.CrossLineCount, lines.Count);
        for (var i = 1; i < lines.Count; i++)
        {
            // The first line's own z serves as the spacing. With N lines a segment and the last at
            // twice the length, that spacing is length / N. The tolerance leaves room for centres
            // rounded to a thousandth: up to 0.001 on a gap and 0.0005 on the first line.
            Assert.Equal(lines[0], lines[i] - lines[i - 1], 2e-3f);
        }

        Assert.Equal(2f * length, lines[^1], 1e-3f);

        // Mowing bands alternate light and dark straight through the seam.
        var bands = BandTones(first.GrassRenderers[0], layout.Width);
        bands.AddRange(BandTones(second.GrassRenderers[0], layout.Width));
        Assert.Equal(2 * layout.BandCount, bands.Count);
        // The index runs on over the seam. As both segments have the same mesh, the second can
        // start light at index BandCount only if BandCount is even.
        for (var i = 0; i < bands.Count; i++)
        {
            Assert.Equal(i % 2 == 0 ? 1f : layout.BandShade, bands[i], 1e-5f);
        }
    }

    [Fact]
    public void Grass_outside_the_side_lines_is_a_shade_darker_than_the_pitch()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        var layout = new FieldLayout();
        var grass = FieldBuilder.Build(null, layout).GrassRenderers[0].Mesh!;

        // Starting at 0 makes the check for a pitch tone of 1 fail if no triangle was found inside
        // the side lines.
        float inside = 0f, outside = 0f;
        for (var i = 0; i < grass.Triangles.Length; i += 3)
        {
            var centre = Centroid(grass, i);
            // Length / BandCount is the depth of one band. Only the first, light band is read, as
            // the dark bands would mix their own shade into the comparison.
            if (centre.Z < layout.Length / layout.BandCount)
            {
                var tone = grass.Colors[grass.Triangles[i]].G;
                if (MathF.Abs(centre.X) < layout.Width * 0.5f)
                {
                    inside = tone;
                }
                else
                {
                    outside = tone;
                }
            }
        }

        Assert.Equal(1f, inside);
        Assert.Equal(layout.SurroundShade, outside, 1e-5f);
        Assert.Equal(layout.Width * 0.5f + layout.Surround, grass.Bounds.Max.X, 1e-4f);
    }

    [Fact]
    public void A_run_out_lays_plain_grass_past_the_end_line_and_the_segment_still_ends_there()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        var layout = new FieldLayout { Length = 40f, RunOut = 90f };
        var field = FieldBuilder.Build(null, layout);
        var grass = field.GrassRenderers[0].Mesh!;

        Assert.Equal(40f + 90f, WorldExtent(field.GrassRenderers[0], static p => p.Z).Highest, 1e-4f);
        Assert.Equal(40f, field.Ending.Position.Z, 1e-4f);
        // The end line's chalk is centred on z = 40, so its mesh may reach half a line width past
        // it; hence the wider tolerance.
        Assert.Equal(40f, WorldExtent(field.LineRenderers[0], static p => p.Z).Highest, 0.1f);
        for (var i = 0; i < grass.Triangles.Length; i += 3)
        {
            var centre = Centroid(grass, i);
            if (centre.Z > layout.Length)
            {
                // Past the end line: one shade, the surround's, with the end line's chalk left clear.
                Assert.Equal(layout.SurroundShade, grass.Colors[grass.Triangles[i]].G, 1e-5f);
                // The nearest corner is tested because a centre past the line does not rule out a
                // triangle that reaches back over the chalk.
                Assert.True(MinZ(grass, i) >= layout.Length + (layout.LineWidth * 0.5f) - 1e-4f);
            }
        }
    }

    /// <summary>
    /// Each name serves twice, to set the field by reflection and as the expected ParamName. NaN
    /// needs its own case because a comparison such as value &lt;= 0 is false for it.
    /// </summary>
    [Theory]
    [InlineData(nameof(FieldLayout.Length), 0f)]
    [InlineData(nameof(FieldLayout.Width), -2f)]
    [InlineData(nameof(FieldLayout.LineSpacing), float.NaN)]
    [InlineData(nameof(FieldLayout.Surround), -1f)]
    [InlineData(nameof(FieldLayout.RunOut), -5f)]
    [InlineData(nameof(FieldLayout.PostHeight), 0f)]
    public void A_layout_that_cannot_make_a_pitch_is_refused_by_name(string field, float value)
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        var layout = new FieldLayout();
        typeof(FieldLayout).GetField(field)!.SetValue(layout, value);

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => FieldBuilder.Build(null, layout));

        Assert.Equal(field, error.ParamName);
        // A refused layout must leave no half-built objects behind in the scene.
        Assert.Empty(engine.ActiveScene.Roots);
    }

    /// <summary>
    /// Moves each vertex to world space before the axis is read, so a shifted segment gives shifted
    /// numbers. A mesh without vertices would return the two starting values, lowest above highest.
    /// </summary>
    private static (float Lowest, float Highest) WorldExtent(MeshRenderer renderer, Func<Vector3, float> axis)
    {
        var matrix = renderer.Transform.LocalToWorldMatrix;
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        foreach (var vertex in renderer.Mesh!.Vertices)
        {
            var value = axis(Vector3.Transform(vertex, matrix));
            lowest = MathF.Min(lowest, value);
            highest = MathF.Max(highest, value);
        }

        return (lowest, highest);
    }

    /// <summary>World z covered by the side lines: the faces of the line mesh narrower than a metre across.</summary>
    private static (float Lowest, float Highest) SideLineExtent(MeshRenderer lines)
    {
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        foreach (var (min, max) in TriangleBoxes(lines))
        {
            // A cross line's triangles each span the pitch in x, so their boxes are wide and drop
            // out here.
            if (max.X - min.X < 1f)
            {
                lowest = MathF.Min(lowest, min.Z);
                highest = MathF.Max(highest, max.Z);
            }
        }

        return (lowest, highest);
    }

    /// <summary>World z of each cross line, in order: the centres of the faces that span the pitch.</summary>
    private static List<float> CrossLineCentres(MeshRenderer lines)
    {
        var centres = new SortedSet<float>();
        foreach (var (min, max) in TriangleBoxes(lines))
        {
            // The second condition keeps out faces that are both wide and long. The two triangles
            // of a rectangle cut along its diagonal have the same box, so they give one centre,
            // which the set stores once.
            if (max.X - min.X > 1f && max.Z - min.Z < 1f)
            {
                // Halves the sum and rounds to a thousandth in one go: 7.95 and 8.05 give 16 * 500
                // = 8000, then 8. Without the rounding, float noise could list one line twice.
                centres.Add(MathF.Round((min.Z + max.Z) * 500f) / 1000f);
            }
        }

        return [.. centres];
    }

    /// <summary>The world box of each triangle of the renderer's mesh.</summary>
    private static List<(Vector3 Min, Vector3 Max)> TriangleBoxes(MeshRenderer renderer)
    {
        var mesh = renderer.Mesh!;
        var matrix = renderer.Transform.LocalToWorldMatrix;
        var boxes = new List<(Vector3, Vector3)>();
        for (var i = 0; i < mesh.Triangles.Length; i += 3)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var k = 0; k < 3; k++)
            {
                var p = Vector3.Transform(mesh.Vertices[mesh.Triangles[i + k]], matrix);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }

            boxes.Add((min, max));
        }

        return boxes;
    }

    /// <summary>The vertex tone of each mowing band on the pitch, from the near end.</summary>
    private static List<float> BandTones(MeshRenderer grass, float width)
    {
        var mesh = grass.Mesh!;
        var matrix = grass.Transform.LocalToWorldMatrix;
        // Keyed by where a band starts in world z, so the values come out from near to far
        // whatever the triangle order.
        var bands = new SortedDictionary<float, float>();
        for (var i = 0; i < mesh.Triangles.Length; i += 3)
        {
            var centre = Vector3.Transform(Centroid(mesh, i), matrix);
            if (MathF.Abs(centre.X) < width * 0.5f)
            {
                // A mesh without vertex colours counts as untinted, tone 1. Otherwise the green of
                // the first corner stands for the whole triangle.
                var tone = mesh.Colors.Length == 0 ? 1f : mesh.Colors[mesh.Triangles[i]].G;
                var start = float.MaxValue;
                for (var k = 0; k < 3; k++)
                {
                    start = MathF.Min(start, Vector3.Transform(mesh.Vertices[mesh.Triangles[i + k]], matrix).Z);
                }

                // Both triangles of a rectangular band touch its near edge, so they share this key
                // and the second only overwrites the first. Rounding keeps tiny differences from
                // splitting a band in two.
                bands[MathF.Round(start * 1000f) / 1000f] = tone;
            }
        }

        return [.. bands.Values];
    }

    /// <summary>
    /// The index points into Triangles and must be the first of a group of three. The result is in
    /// the mesh's own space, so BandTones transforms it before use.
    /// </summary>
    private static Vector3 Centroid(Mesh mesh, int firstIndex) =>
        (mesh.Vertices[mesh.Triangles[firstIndex]] + mesh.Vertices[mesh.Triangles[firstIndex + 1]] + mesh.Vertices[mesh.Triangles[firstIndex + 2]]) / 3f;

    /// <summary>
    /// Also in the mesh's own space; the run-out test can compare it with Length directly because
    /// its segment is never moved.
    /// </summary>
    private static float MinZ(Mesh mesh, int first)
    {
        var t = mesh.Triangles;
        var v = mesh.Vertices;
        return MathF.Min(v[t[first]].Z, MathF.Min(v[t[first + 1]].Z, v[t[first + 2]].Z));
    }
}
