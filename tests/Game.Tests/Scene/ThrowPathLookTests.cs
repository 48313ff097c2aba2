/*
 * Checks the look of the dotted throw path: ThrowPathLook.Add puts two dot renderers on the
 * spline's own object, dark rims first and white dots second, while Apply styles a renderer that
 * is already there. Each test creates its own engine, gets a straight spline from Straight, and
 * then reads the renderers' properties or the points they compute. No test steps the engine, so
 * all that is checked must hold as soon as the calls return.
 */
using System.Numerics;
using Platform.Core;
using Platform.Splines;

namespace Game.Tests.Content;

public sealed class ThrowPathLookTests
{
    [Fact]
    public void The_path_is_white_dots_over_dark_rims_that_keep_a_least_screen_size_and_show_and_hide_with_the_spline()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        var spline = Straight(20f);

        var dots = ThrowPathLook.Add(spline);

        // Rims first, so the path pass draws them under the dots.
        var renderers = spline.SceneObject.GetComponents<SplinePathRenderer>();
        Assert.Equal(2, renderers.Length);
        var rims = renderers[0];
        Assert.Same(dots, renderers[1]);
        foreach (var renderer in renderers)
        {
            Assert.Same(spline, renderer.Spline);
            Assert.Equal(SplinePathStyle.Dots, renderer.Style);
        }

        Assert.True(dots.Color.R > 0.9f && dots.Color.G > 0.9f && dots.Color.B > 0.9f && dots.Color.A > 0.9f, $"dots {dots.Color}");
        Assert.True(rims.Color.R < 0.2f && rims.Color.G < 0.2f && rims.Color.B < 0.2f && rims.Color.A >= 0.6f, $"rims {rims.Color}");
        Assert.True(rims.Width > dots.Width);
        // The larger minimum keeps a rim showing round its dot even where both are held at their
        // least size.
        Assert.True(dots.MinScreenSize > 0f && rims.MinScreenSize > dots.MinScreenSize);

        spline.SceneObject.SetActive(false);
        Assert.False(dots.IsActiveAndEnabled || rims.IsActiveAndEnabled);
    }

    [Fact]
    public void The_dots_start_clear_of_the_hand_stop_short_of_the_catcher_keep_their_spacing_and_sit_on_their_rims()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        var spline = Straight(20f);
        ThrowPathLook.Add(spline);
        var renderers = spline.SceneObject.GetComponents<SplinePathRenderer>();
        var rims = new List<Vector3>();
        var dots = new List<Vector3>();

        renderers[0].GetPoints(rims);
        renderers[1].GetPoints(dots);

        Assert.Equal(dots, rims);
        Assert.Equal(ThrowPathLook.StartGap, dots[0].Z, 1e-3f);
        // The loop leaves out the last gap, because the last dot is pinned to the end gap and may
        // sit closer than the spacing. With five dots, i runs from 1 to 3 and the gap between the
        // fourth and fifth goes unchecked.
        for (var i = 1; i + 1 < dots.Count; i++)
        {
            Assert.Equal(ThrowPathLook.DotSpacing, dots[i].Z - dots[i - 1].Z, 1e-3f);
        }

        Assert.Equal(20f - ThrowPathLook.EndGap, dots[^1].Z, 1e-3f);
    }

    [Fact]
    public void Applying_the_look_to_a_renderer_leaves_its_spline_as_it_is()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        var spline = Straight(10f);
        var renderer = new SceneObject("Other").AddComponent<SplinePathRenderer>();
        renderer.Spline = spline;
        renderer.Style = SplinePathStyle.Ribbon;

        ThrowPathLook.Apply(renderer);

        Assert.Same(spline, renderer.Spline);
        Assert.Equal(SplinePathStyle.Dots, renderer.Style);
        Assert.Equal(ThrowPathLook.StartGap, renderer.StartGap);
        // Apply restyles the renderer it is given and, unlike Add, puts no second one beside it.
        Assert.Single(renderer.SceneObject.GetComponents<SplinePathRenderer>());
    }

    /// <summary>A three-node spline straight along +z from the origin, <paramref name="length"/> long.</summary>
    private static Spline Straight(float length)
    {
        var path = new SceneObject("Throw path");
        var nodes = new Transform[3];
        for (var i = 0; i < nodes.Length; i++)
        {
            nodes[i] = SceneObject.CreateChild(path.Transform, "Node " + i).Transform;
            // For a length of 20 the nodes lie at z 0, 10 and 20, so z equals the distance along
            // the path.
            nodes[i].Position = new Vector3(0f, 1.5f, length * i / 2f);
        }

        var spline = path.AddComponent<Spline>();
        spline.Nodes = nodes;
        spline.RebuildImmediate();
        return spline;
    }
}
