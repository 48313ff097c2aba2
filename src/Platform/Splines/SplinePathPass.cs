/*
 * Walks the renderers that SplinePaths lists, asks each visible one for its curve points, and
 * submits them as one polyline or as a billboard per point. A single list is refilled for each
 * renderer, so its points are drawn before the next refill. SplinePaths creates and registers the
 * pass when an engine's paths are first requested.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Rendering;

namespace Platform.Splines;

/// <summary>Draws the enabled path renderers in the 3D pass: camera-facing dots, or a camera-facing band.</summary>
internal sealed class SplinePathPass : IWorldPass
{
    private readonly SplinePaths paths;
    private readonly List<Vector3> points = [];

    public SplinePathPass(SplinePaths paths)
    {
        this.paths = paths;
    }

    public void DrawWorld(IWorldDrawing drawing)
    {
        var renderers = paths.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsActiveAndEnabled || renderer.Color.A <= 0f)
            {
                continue;
            }

            // GetPoints appends, so without this the previous renderer's points would be drawn
            // again.
            points.Clear();
            renderer.GetPoints(points);
            if (renderer.Style == SplinePathStyle.Ribbon)
            {
                // A StartGap as long as the curve, with no EndGap, yields a single point, which
                // spans no band.
                if (points.Count >= 2)
                {
                    drawing.DrawPolyline(CollectionsMarshal.AsSpan(points), renderer.Width, renderer.Color);
                }

                continue;
            }

            // World size of one screen height at unit distance, for the dots' smallest size.
            var camera = renderer.MinScreenSize > 0f ? drawing.Camera : null;
            // With a 60 degree field of view and MinScreenSize 0.01 this is about 0.0115, so a dot
            // 20 units away is at least 0.23 wide.
            var perDistance = camera is not null ? 2f * MathF.Tan(camera.FieldOfView * 0.5f * (MathF.PI / 180f)) * renderer.MinScreenSize : 0f;
            var eye = camera is not null ? camera.Transform.Position : Vector3.Zero;
            for (var p = 0; p < points.Count; p++)
            {
                var size = perDistance > 0f ? MathF.Max(renderer.Width, Vector3.Distance(eye, points[p]) * perDistance) : renderer.Width;
                drawing.DrawBillboard(points[p], size, renderer.Color);
            }
        }

        points.Clear();
    }
}
