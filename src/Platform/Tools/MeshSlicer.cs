using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Platform.Tools;

/// <summary>
/// Cuts meshes by a plane into two closed pieces. The new cut faces of a piece live in a child
/// object named <see cref="CapsName"/> with its own renderer, so they can be drawn in a material of
/// their own; cutting a piece again cuts its earlier cut faces with it.
/// </summary>
public static class MeshSlicer
{
    /// <summary>Name of the child that carries a piece's cut faces.</summary>
    public const string CapsName = "Cut Faces";

    /// <summary>
    /// Cuts the mesh drawn by <paramref name="victim"/>'s <see cref="MeshRenderer"/> by the plane
    /// through <paramref name="anchor"/> with normal <paramref name="normal"/> (world space). The
    /// victim keeps the piece behind the plane (the side the normal points away from); a new object
    /// with the victim's parent, pose, name and material gets the piece in front. Both pieces get
    /// their cut faces in <paramref name="capMaterial"/> (the victim's material when absent). The
    /// victim's colliders, bodies and behaviours are left as they are; the new object has none.
    /// </summary>
    /// <returns>The victim and the new object, or null when the plane does not cross the mesh (nothing changes then).</returns>
    /// <exception cref="InvalidOperationException">The victim has no mesh renderer with a mesh.</exception>
    public static SceneObject[]? Slice(SceneObject victim, Vector3 anchor, Vector3 normal, Material? capMaterial)
    {
        ArgumentNullException.ThrowIfNull(victim);
        var renderer = victim.GetComponent<MeshRenderer>();
        if (!renderer.Exists() || !renderer.Mesh.Exists())
        {
            throw new InvalidOperationException($"'{victim.Name}' has no mesh renderer with a mesh to cut.");
        }

        var transform = victim.Transform;
        var localPoint = transform.InverseTransformPoint(anchor);

        // Plane normals map with the transpose of the local-to-world map, which keeps them
        // perpendicular to the plane under any scale.
        var localNormal = Vector3.TransformNormal(normal, Matrix4x4.Transpose(transform.LocalToWorldMatrix));
        var caps = FindCaps(transform);
        var slice = Cut(renderer.Mesh, localPoint, localNormal, caps.Exists() ? caps.Mesh : null);
        if (slice is null)
        {
            return null;
        }

        var cutMaterial = capMaterial.Exists() ? capMaterial : renderer.SharedMaterial;
        renderer.Mesh = slice.BelowBody;
        SetCaps(victim, caps, slice.BelowCaps, cutMaterial);

        var piece = new SceneObject(victim.Name);
        piece.Transform.SetParent(transform.Parent, keepWorldPose: false);
        piece.Transform.SetLocalPositionAndRotation(transform.LocalPosition, transform.LocalRotation);
        piece.Transform.LocalScale = transform.LocalScale;
        var pieceRenderer = piece.AddComponent<MeshRenderer>();
        pieceRenderer.Mesh = slice.AboveBody;
        pieceRenderer.SharedMaterial = renderer.SharedMaterial;
        SetCaps(piece, null, slice.AboveCaps, cutMaterial);
        return [victim, piece];
    }

    /// <summary>
    /// Cuts <paramref name="mesh"/>, with the earlier cut faces <paramref name="caps"/> if it has
    /// any, by the plane through <paramref name="point"/> with normal <paramref name="normal"/>
    /// (the mesh's local space). The surfaces must together be closed for the pieces to be closed.
    /// </summary>
    /// <returns>The pieces, or null when the plane does not cross the mesh or the normal is zero.</returns>
    public static MeshSlice? Cut(Mesh mesh, Vector3 point, Vector3 normal, Mesh? caps = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!(normal.LengthSquared() > 1e-20f))
        {
            return null;
        }

        normal = Vector3.Normalize(normal);
        caps = caps.Exists() ? caps : null;
        var bodyDistances = Distances(mesh, point, normal);
        var capDistances = caps is null ? [] : Distances(caps, point, normal);
        if (!Crosses(bodyDistances, capDistances))
        {
            return null;
        }

        var below = new SlicedMeshBuilder(mesh);
        var above = new SlicedMeshBuilder(mesh);
        var capSource = caps ?? Mesh.Create([], [], name: CapsName);
        var belowCaps = new SlicedMeshBuilder(capSource) { IsCap = true };
        var aboveCaps = new SlicedMeshBuilder(capSource) { IsCap = true };
        var segments = new List<(Vector3, Vector3)>();
        Split(mesh, bodyDistances, below, above, segments);
        if (caps is not null)
        {
            Split(caps, capDistances, belowCaps, aboveCaps, segments);
        }

        AddCutFaces(segments, normal, belowCaps, aboveCaps);
        return new MeshSlice(
            below.Build(mesh.Name),
            belowCaps.Build(CapsName),
            above.Build(mesh.Name),
            aboveCaps.Build(CapsName));
    }

    /// <summary>Signed distances of the vertices from the plane, positive on the side the normal points to.</summary>
    private static float[] Distances(Mesh mesh, Vector3 point, Vector3 normal)
    {
        var vertices = mesh.Vertices;
        var distances = new float[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            distances[i] = Vector3.Dot(vertices[i] - point, normal);
        }

        return distances;
    }

    private static bool Crosses(float[] body, float[] caps)
    {
        var below = false;
        var above = false;
        foreach (var d in body)
        {
            below |= d < 0f;
            above |= d > 0f;
        }

        foreach (var d in caps)
        {
            below |= d < 0f;
            above |= d > 0f;
        }

        return below && above;
    }

    /// <summary>
    /// Sorts every triangle to its side; a triangle the plane crosses is split along it, and the
    /// segment where the plane crosses it is kept for the cut faces. A vertex on the plane counts
    /// as in front, so the plane only ever crosses a triangle through edges.
    /// </summary>
    private static void Split(Mesh mesh, float[] distances, SlicedMeshBuilder below, SlicedMeshBuilder above, List<(Vector3, Vector3)> segments)
    {
        var triangles = mesh.Triangles;
        var vertices = mesh.Vertices;
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            bool fa = distances[a] >= 0f, fb = distances[b] >= 0f, fc = distances[c] >= 0f;
            if (fa == fb && fb == fc)
            {
                var side = fa ? above : below;
                side.Triangle(side.Source(a), side.Source(b), side.Source(c));
                continue;
            }

            // Turn the corners (keeping the winding) so that the lone corner comes first.
            if (fb != fa && fb != fc)
            {
                (a, b, c) = (b, c, a);
            }
            else if (fc != fa && fc != fb)
            {
                (a, b, c) = (c, a, b);
            }

            var lone = distances[a] >= 0f ? above : below;
            var pair = lone == above ? below : above;
            var (ab, tab) = Crossing(vertices, distances, a, b);
            var (ac, tac) = Crossing(vertices, distances, a, c);
            segments.Add((ab, ac));

            lone.Triangle(lone.Source(a), lone.Edge(a, b, tab, ab), lone.Edge(a, c, tac, ac));
            var pab = pair.Edge(a, b, tab, ab);
            var pac = pair.Edge(a, c, tac, ac);
            pair.Triangle(pab, pair.Source(b), pair.Source(c));
            pair.Triangle(pab, pair.Source(c), pac);
        }
    }

    /// <summary>
    /// Where the plane crosses edge (a, b), and how far along from a. Worked out from the end with
    /// the smaller position, so that the faces on both sides of an edge (even with vertices of
    /// their own at the same places) get the very same point.
    /// </summary>
    private static (Vector3 Point, float T) Crossing(Vector3[] vertices, float[] distances, int a, int b)
    {
        var swap = Less(vertices[b], vertices[a]);
        var (from, to) = swap ? (b, a) : (a, b);
        var df = distances[from];
        var dt = distances[to];
        var t = df / (df - dt);
        var p = t <= 0f ? vertices[from] : t >= 1f ? vertices[to] : vertices[from] + ((vertices[to] - vertices[from]) * t);
        return (p, swap ? 1f - t : t);
    }

    private static bool Less(Vector3 a, Vector3 b) => a.X != b.X ? a.X < b.X : a.Y != b.Y ? a.Y < b.Y : a.Z < b.Z;

    /// <summary>Fills the cut outline on both pieces, each facing out of its own piece.</summary>
    private static void AddCutFaces(List<(Vector3, Vector3)> segments, Vector3 normal, SlicedMeshBuilder belowCaps, SlicedMeshBuilder aboveCaps)
    {
        var corners = new List<Vector3>();
        CapTriangulator.Fill(segments, normal, corners);
        var (u, v) = CapTriangulator.Basis(normal);
        for (var i = 0; i + 2 < corners.Count; i += 3)
        {
            var (a, b, c) = (corners[i], corners[i + 1], corners[i + 2]);

            // The piece behind the plane is closed by a face looking along the normal.
            if (Vector3.Dot(Mesh.FaceNormal(a, b, c), normal) < 0f)
            {
                (b, c) = (c, b);
            }

            AddFace(belowCaps, a, b, c, normal, u, v);
            AddFace(aboveCaps, a, c, b, -normal, u, v);
        }
    }

    private static void AddFace(SlicedMeshBuilder caps, Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Vector3 u, Vector3 v)
    {
        caps.Triangle(
            caps.CapVertex(a, normal, Planar(a, u, v)),
            caps.CapVertex(b, normal, Planar(b, u, v)),
            caps.CapVertex(c, normal, Planar(c, u, v)));
    }

    private static Vector2 Planar(Vector3 p, Vector3 u, Vector3 v) => new(Vector3.Dot(p, u), Vector3.Dot(p, v));

    private static MeshRenderer? FindCaps(Transform transform)
    {
        var child = transform.Find(CapsName);
        return child.Exists() ? child.GetComponent<MeshRenderer>() : null;
    }

    private static void SetCaps(SceneObject piece, MeshRenderer? caps, Mesh mesh, Material? material)
    {
        if (!caps.Exists())
        {
            if (mesh.TriangleCount == 0)
            {
                return;
            }

            caps = SceneObject.CreateChild(piece.Transform, CapsName).AddComponent<MeshRenderer>();
        }

        caps.SceneObject.Layer = piece.Layer;
        caps.Mesh = mesh;
        caps.SharedMaterial = material;
    }
}
