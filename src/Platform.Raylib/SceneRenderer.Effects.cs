/*
 * Draws the blended part of the 3D pass: depth-sorted meshes and sprites, particles, trails and
 * lines. Draw calls the four entry methods between BeginUnlit and EndUnlit, so the unlit shader is
 * bound and depth writes are off; the order of drawing therefore decides what covers what.
 * CollectOpaque must have filled the transparent list for the frame first. Each material picks its
 * blending through UseBlend before any vertices are sent. Trails and lines are turned into points,
 * widths and colours in shared scratch arrays and passed to world.Ribbon, while dashed lines go
 * through DrawDashes and PointAt.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Raylib_cs;
using Camera = Platform.Rendering.Camera;
using Color = Platform.Core.Color;

namespace Platform.Raylib;

internal sealed partial class SceneRenderer
{
    /// <summary>
    /// Scratch space refilled for each trail or line, so nothing in it outlives one item. Its
    /// length caps how many points are drawn; later points are dropped.
    /// </summary>
    private readonly Vector3[] points = new Vector3[TrailRenderer.MaxPoints];
    private readonly float[] widths = new float[TrailRenderer.MaxPoints];
    private readonly Color[] colors = new Color[TrailRenderer.MaxPoints];

    private void DrawTransparent(RenderWorld scene, Camera camera)
    {
        // List.Sort is not stable, so items at exactly equal distances may come out in either
        // order.
        transparent.Sort(FarFirst.Instance);
        for (var i = 0; i < transparent.Count; i++)
        {
            var item = transparent[i];
            if (item.Kind == DrawKind.Mesh)
            {
                var renderer = scene.Meshes[item.Index];
                UseBlend(renderer.SharedMaterial);
                // Sprites wait in the batch but a mesh is drawn at once. Without this flush,
                // farther sprites still queued would land on top of the nearer mesh.
                Rlgl.DrawRenderBatchActive();
                DrawMesh(renderer);
            }
            else
            {
                DrawSprite(scene.Sprites[item.Index], camera);
            }
        }
    }

    private void DrawSprite(SpriteRenderer renderer, Camera camera)
    {
        // CollectOpaque lists only renderers whose sprite exists, so it cannot be null here.
        var sprite = renderer.Sprite!;
        var material = renderer.SharedMaterial;
        UseBlend(material);
        var tint = renderer.Color * (material.Exists() ? material.Color : Color.White);
        var bottom = tint;
        var top = tint;
        if (material.Exists() && material.Shader == Shaders.Gradient)
        {
            bottom = tint * material.GetColor(ShaderProperty.BottomColor);
            top = tint * material.GetColor(ShaderProperty.TopColor);
        }

        var size = sprite.WorldSize;
        var pivot = sprite.Pivot;
        // The pivot is a fraction of the size and becomes the local origin: width 2 with pivot
        // 0.25 runs from -0.5 to 1.5.
        var x0 = -pivot.X * size.X;
        var x1 = (1f - pivot.X) * size.X;
        var y0 = -pivot.Y * size.Y;
        var y1 = (1f - pivot.Y) * size.Y;
        Vector3 a, b, c, d;
        if (renderer.FaceCamera)
        {
            // Facing quads take only position and X/Y scale from the transform; its rotation is
            // ignored in favour of the camera's axes.
            var scale = renderer.Transform.LossyScale;
            var o = renderer.Transform.Position;
            var right = world.CameraRight * scale.X;
            var up = world.CameraUp * scale.Y;
            a = o + (right * x0) + (up * y0);
            b = o + (right * x1) + (up * y0);
            c = o + (right * x1) + (up * y1);
            d = o + (right * x0) + (up * y1);
        }
        else
        {
            var m = renderer.Transform.LocalToWorldMatrix;
            a = Vector3.Transform(new Vector3(x0, y0, 0f), m);
            b = Vector3.Transform(new Vector3(x1, y0, 0f), m);
            c = Vector3.Transform(new Vector3(x1, y1, 0f), m);
            d = Vector3.Transform(new Vector3(x0, y1, 0f), m);
        }

        var uv = sprite.UvRect;
        // Flipping swaps texture coordinates and leaves the corners alone, so a flipped sprite
        // keeps its place around the pivot.
        var u0 = renderer.FlipX ? uv.XMax : uv.X;
        var u1 = renderer.FlipX ? uv.X : uv.XMax;
        var v0 = renderer.FlipY ? uv.YMax : uv.Y;
        var v1 = renderer.FlipY ? uv.Y : uv.YMax;
        var cb = RaylibMath.ToRay(bottom);
        var ct = RaylibMath.ToRay(top);
        Rlgl.SetTexture(cache.GetTexture(sprite.Texture!).Id);
        // Makes room for all four vertices beforehand, so a full batch is not flushed halfway
        // through the quad.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin((int)DrawMode.Quads);
        // The current colour applies to the vertices that follow: a and b get the bottom colour, c
        // and d the top, and the GPU blends between them.
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
        Corner(a, u0, v0);
        Corner(b, u1, v0);
        Rlgl.Color4ub(ct.R, ct.G, ct.B, ct.A);
        Corner(c, u1, v1);
        Corner(d, u0, v1);
        Rlgl.End();
    }

    private void DrawParticles(RenderWorld scene, Camera camera)
    {
        var mask = camera.CullingMask.Value;
        for (var s = 0; s < scene.Particles.Count; s++)
        {
            var system = scene.Particles[s];
            var particles = system.Particles;
            // The layer number selects one bit of the mask: layer 3 tests the value 8.
            if (particles.IsEmpty || (mask & (1 << system.SceneObject.Layer)) == 0)
            {
                continue;
            }

            var material = system.SharedMaterial;
            UseBlend(material);
            Rlgl.SetTexture(TextureOf(material));
            var tint = material.Exists() ? material.Color : Color.White;
            var local = system.SimulationSpace == ParticleSimulationSpace.Local;
            var toWorld = local ? system.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
            var stretched = system.RenderMode == ParticleRenderMode.Stretched;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var position = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                var color = RaylibMath.ToRay(p.Color * tint);
                if (stretched)
                {
                    // TransformNormal leaves out translation, so the system's position does not
                    // add to the speed; its rotation and scale still count.
                    var velocity = local ? Vector3.TransformNormal(p.Velocity, toWorld) : p.Velocity;
                    var speed = velocity.Length();
                    // A particle almost at rest has no usable direction; camera up avoids dividing
                    // by zero.
                    var axis = speed > 1e-5f ? velocity / speed : world.CameraUp;
                    // Size 0.2, length scale 2, speed 5 and velocity scale 0.1 give a length of
                    // 0.4 + 0.5 = 0.9.
                    world.Stretched(position, axis, p.Size, (p.Size * system.LengthScale) + (speed * system.VelocityScale), color);
                }
                else
                {
                    world.Billboard(position, p.Size, p.Rotation, color);
                }
            }
        }
    }

    private void DrawTrails(RenderWorld scene, Camera camera)
    {
        var mask = camera.CullingMask.Value;
        for (var t = 0; t < scene.Trails.Count; t++)
        {
            var trail = scene.Trails[t];
            var count = Math.Min(trail.PointCount, points.Length);
            if (count < 2 || (mask & (1 << trail.SceneObject.Layer)) == 0)
            {
                continue;
            }

            var material = trail.SharedMaterial;
            var tint = material.Exists() ? material.Color : Color.White;
            for (var i = 0; i < count; i++)
            {
                trail.GetPoint(i, out points[i], out var age);
                widths[i] = trail.WidthAt(age);
                colors[i] = trail.ColorAt(age) * tint;
            }

            // Switching blending may flush the batch, so it comes before the texture is set for
            // this ribbon.
            UseBlend(material);
            var main = material.Exists() ? material.MainTexture : null;
            Rlgl.SetTexture(main.Exists() ? cache.GetTexture(main).Id : Rlgl.GetTextureIdDefault());
            world.Ribbon(points.AsSpan(0, count), widths.AsSpan(0, count), colors.AsSpan(0, count));
        }
    }

    private void DrawLines(RenderWorld scene, Camera camera)
    {
        var mask = camera.CullingMask.Value;
        for (var l = 0; l < scene.Lines.Count; l++)
        {
            var line = scene.Lines[l];
            // A loop repeats its first position: 4 positions give 5 points, and index 4 % 4 is 0.
            // An empty loop counts 1 and is skipped below, so the modulo never divides by zero.
            var count = Math.Min(line.PositionCount + (line.Loop ? 1 : 0), points.Length);
            if (count < 2 || (mask & (1 << line.SceneObject.Layer)) == 0)
            {
                continue;
            }

            var length = 0f;
            for (var i = 0; i < count; i++)
            {
                points[i] = line.GetWorldPosition(i % line.PositionCount);
                if (i > 0)
                {
                    length += Vector3.Distance(points[i - 1], points[i]);
                }

                // Widths temporarily hold the distance along the line; colours and widths follow it.
                widths[i] = length;
            }

            var material = line.SharedMaterial;
            var tint = material.Exists() ? material.Color : Color.White;
            UseBlend(material);
            // Positive dash and gap lengths make the dash loop advance, and a positive length
            // keeps its division valid. DrawDashes must run while widths still holds distances.
            if (line.GapLength > 0f && line.DashLength > 0f && length > 0f)
            {
                DrawDashes(line, count, length, tint);
                continue;
            }

            for (var i = 0; i < count; i++)
            {
                // Reads the distance before widths[i] is overwritten below. At 2.5 of 10, f is
                // 0.25, so a width going from 1 to 3 becomes 1.5.
                var f = length > 0f ? widths[i] / length : 0f;
                colors[i] = Color.LerpUnclamped(line.StartColor, line.EndColor, f) * tint;
                widths[i] = line.StartWidth + ((line.EndWidth - line.StartWidth) * f);
            }

            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            world.Ribbon(points.AsSpan(0, count), widths.AsSpan(0, count), colors.AsSpan(0, count));
        }
    }

    // Dashes along the line by distance; a dash no longer than about its width is drawn as a round dot.
    private void DrawDashes(LineRenderer line, int count, float length, Color tint)
    {
        var period = line.DashLength + line.GapLength;
        var segment = 1;
        for (var start = 0f; start < length; start += period)
        {
            // The last dash is cut at the line's end: length 12, dash 3 and gap 2 give 0–3, 5–8
            // and 10–12. Colour and width come from each dash's middle.
            var end = Math.Min(length, start + line.DashLength);
            var f = ((start + end) * 0.5f) / length;
            var width = line.StartWidth + ((line.EndWidth - line.StartWidth) * f);
            var color = RaylibMath.ToRay(Color.LerpUnclamped(line.StartColor, line.EndColor, f) * tint);
            // Start must be looked up before end, because segment cannot move back. The dash is
            // drawn straight between the two points, so one spanning a bend cuts the corner.
            var a = PointAt(count, start, ref segment);
            var b = PointAt(count, end, ref segment);
            if (line.DashLength <= width * 1.5f)
            {
                Rlgl.SetTexture(world.DotTextureId);
                world.Billboard((a + b) * 0.5f, Math.Max(width, line.DashLength), 0f, color);
            }
            else
            {
                Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
                var axis = b - a;
                var dashLength = axis.Length();
                if (dashLength > 1e-6f)
                {
                    world.Stretched((a + b) * 0.5f, axis / dashLength, width, dashLength, color);
                }
            }
        }
    }

    // The point at a distance along the polyline whose running distances are in widths[]; the
    // segment index only moves forward, so walking the dashes in order costs one pass.
    private Vector3 PointAt(int count, float distance, ref int segment)
    {
        // Stops at the last segment even if rounding puts the distance past the end; the clamp
        // below then yields the last point.
        while (segment < count - 1 && widths[segment] < distance)
        {
            segment++;
        }

        var d0 = widths[segment - 1];
        var d1 = widths[segment];
        // With distances 0, 4, 10 and a target of 7, segment is 2 and f is 0.5. Coincident points
        // give 0 instead of a division by zero.
        var f = d1 > d0 ? Math.Clamp((distance - d0) / (d1 - d0), 0f, 1f) : 0f;
        return Vector3.Lerp(points[segment - 1], points[segment], f);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        // The coordinate must precede the vertex, which takes whatever is current when it is sent.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
