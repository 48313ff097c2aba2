using System.Numerics;

namespace Platform.Rendering;

public sealed partial class Mesh
{
    /// <summary>A cube of edge <paramref name="size"/> centred on the origin.</summary>
    public static Mesh CreateCube(float size = 1f) => CreateBox(new Vector3(size));

    /// <summary>A box of <paramref name="size"/> centred on the origin, flat-shaded.</summary>
    public static Mesh CreateBox(Vector3 size)
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes across the face, each scaled by the half size along it.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            du = new Vector3(MathF.Abs(du.X), MathF.Abs(du.Y), MathF.Abs(du.Z));
            dv = new Vector3(MathF.Abs(dv.X), MathF.Abs(dv.Y), MathF.Abs(dv.Z));
            b.Quad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, new(0, 0), new(1, 0), new(1, 1), new(0, 1), n);
        }

        return b.Build("Cube");
    }

    /// <summary>A faceted sphere of <paramref name="diameter"/>: <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh CreateSphere(float diameter = 1f, int segments = 16, int rings = 10)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        var r = diameter * 0.5f;
        var profile = new Vector2[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var polar = MathF.PI * i / rings;
            profile[i] = new Vector2(r * MathF.Sin(polar), -r * MathF.Cos(polar));
        }

        var b = new MeshBuilder();
        b.Revolve(profile, segments, static centre => centre);
        return b.Build("Sphere");
    }

    /// <summary>
    /// A capsule standing on the y axis, <paramref name="height"/> from end to end (at least the
    /// diameter) and <paramref name="radius"/> wide, with <paramref name="capRings"/> rings per end.
    /// </summary>
    public static Mesh CreateCapsule(float height = 2f, float radius = 0.5f, int segments = 12, int capRings = 4)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(capRings, 1);
        var half = MathF.Max(0f, (height * 0.5f) - radius);
        var profile = new Vector2[(capRings * 2) + 2];
        var k = 0;
        for (var i = 0; i <= capRings; i++)
        {
            var polar = MathF.PI * 0.5f * i / capRings;
            profile[k++] = new Vector2(radius * MathF.Sin(polar), -half - (radius * MathF.Cos(polar)));
        }

        for (var i = 0; i <= capRings; i++)
        {
            var polar = (MathF.PI * 0.5f) + (MathF.PI * 0.5f * i / capRings);
            profile[k++] = new Vector2(radius * MathF.Sin(polar), half - (radius * MathF.Cos(polar)));
        }

        var b = new MeshBuilder();
        b.Revolve(profile, segments, centre => centre - new Vector3(0f, Math.Clamp(centre.Y, -half, half), 0f));
        return b.Build("Capsule");
    }

    /// <summary>A closed cylinder on the y axis, <paramref name="height"/> tall and <paramref name="radius"/> wide.</summary>
    public static Mesh CreateCylinder(float height = 2f, float radius = 0.5f, int segments = 16) =>
        CreateCone(height, radius, radius, segments, "Cylinder");

    /// <summary>A closed truncated cone on the y axis: <paramref name="bottomRadius"/> at the bottom, <paramref name="topRadius"/> at the top (0 = a point).</summary>
    public static Mesh CreateCone(float height = 1f, float bottomRadius = 0.5f, float topRadius = 0f, int segments = 16, string name = "Cone")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var h = height * 0.5f;
        var b = new MeshBuilder();
        b.Revolve([new Vector2(bottomRadius, -h), new Vector2(topRadius, h)], segments, static centre => new Vector3(centre.X, 0f, centre.Z));
        if (bottomRadius > 0f)
        {
            b.Cap(bottomRadius, -h, segments, up: false);
        }

        if (topRadius > 0f)
        {
            b.Cap(topRadius, h, segments, up: true);
        }

        return b.Build(name);
    }

    /// <summary>A flat square of <paramref name="size"/> on the xz plane facing up (+y), split into <paramref name="subdivisions"/>² tiles.</summary>
    public static Mesh CreatePlane(float size = 10f, int subdivisions = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(subdivisions, 1);
        var b = new MeshBuilder();
        var step = size / subdivisions;
        var start = -size * 0.5f;
        for (var i = 0; i < subdivisions; i++)
        {
            for (var j = 0; j < subdivisions; j++)
            {
                float x0 = start + (i * step), x1 = x0 + step, z0 = start + (j * step), z1 = z0 + step;
                float u0 = (float)i / subdivisions, u1 = (float)(i + 1) / subdivisions, v0 = (float)j / subdivisions, v1 = (float)(j + 1) / subdivisions;
                b.Quad(new(x0, 0, z0), new(x1, 0, z0), new(x1, 0, z1), new(x0, 0, z1), new(u0, v0), new(u1, v0), new(u1, v1), new(u0, v1), Vector3.UnitY);
            }
        }

        return b.Build("Plane");
    }

    /// <summary>
    /// A square of <paramref name="size"/> on the xy plane centred on the origin, facing -z (toward a
    /// camera that looks along +z at it); UV (0, 0) at the bottom left.
    /// </summary>
    public static Mesh CreateQuad(float size = 1f)
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        b.Quad(new(-h, -h, 0), new(h, -h, 0), new(h, h, 0), new(-h, h, 0), new(0, 0), new(1, 0), new(1, 1), new(0, 1), -Vector3.UnitZ);
        return b.Build("Quad");
    }

    /// <summary>A flat disc of <paramref name="radius"/> on the xz plane facing up (+y).</summary>
    public static Mesh CreateDisc(float radius = 0.5f, int segments = 24)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var b = new MeshBuilder();
        b.Cap(radius, 0f, segments, up: true);
        return b.Build("Disc");
    }

    /// <summary>
    /// A ring lying on the xz plane: its tube of <paramref name="tubeRadius"/> runs around a circle of
    /// <paramref name="radius"/>; <paramref name="segments"/> around the ring, <paramref name="sides"/> around the tube.
    /// </summary>
    public static Mesh CreateTorus(float radius = 0.5f, float tubeRadius = 0.15f, int segments = 24, int sides = 12)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(sides, 3);
        var profile = new Vector2[sides + 1];
        for (var i = 0; i <= sides; i++)
        {
            var a = MathF.Tau * i / sides;
            profile[i] = new Vector2(radius + (tubeRadius * MathF.Cos(a)), tubeRadius * MathF.Sin(a));
        }

        var b = new MeshBuilder();
        b.Revolve(profile, segments, centre =>
        {
            var flat = new Vector3(centre.X, 0f, centre.Z);
            var ring = flat.LengthSquared() > 1e-12f ? Vector3.Normalize(flat) * radius : Vector3.Zero;
            return centre - ring;
        });
        return b.Build("Torus");
    }
}
