/*
 * Walks the registered path renderers in list order, collects each one's points into one reused
 * list and draws them as a polyline or as billboards.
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
                // A StartGap of 5 on a curve of length 4 leaves just the end point, which makes no
                // band, though Dots would still draw it.
                if (points.Count >= 2)
                {
                    // The span views the list's own storage, so the list must not grow or shrink
                    // while it is in use.
                    drawing.DrawPolyline(CollectionsMarshal.AsSpan(points), renderer.Width, renderer.Color);
                }

                continue;
            }

            for (var p = 0; p < points.Count; p++)
            {
                drawing.DrawBillboard(points[p], renderer.Width, renderer.Color);
            }
        }

        points.Clear();
    }
}
