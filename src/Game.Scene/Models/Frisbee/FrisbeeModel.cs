using System.Numerics;
using Platform.Core;
using Platform.Rendering;

/// <summary>
/// Builds the frisbee from code: a low-poly disc with a flat plate and a raised, rounded rim,
/// hollow underneath, in a bright colour, with a stripe that reads from every side — a band round
/// the rim for the side view, a dashed ring and a dot on top for the view from behind, the dashes
/// showing the spin — and a short fading trail. Only the look: gameplay adds its collider and
/// behaviour. The mesh's object is turned so that its forward is the disc's axis, because the
/// flight spins the mesh about its own forward; the disc itself lies flat in its root's xz plane.
/// </summary>
public static class FrisbeeModel
{
    /// <summary>Outer radius of the rim.</summary>
    public const float Radius = 0.1f;

    /// <summary>Faces around the disc.</summary>
    public const int Segments = 20;

    /// <summary>The mesh object's turn: its forward onto the root's up.</summary>
    public static readonly Quaternion MeshRotation = Rotations.FromEuler(-90f, 0f, 0f);

    public static readonly Color DefaultColor = new(1f, 0.84f, 0.12f);

    public static readonly Color DefaultStripeColor = new(0.98f, 0.98f, 0.97f);

    // The cross-section from the centre of the top, out over the rim and back in underneath:
    // (radius as a fraction of Radius, height in world units). Index ranges below mark the stripe.
    private static readonly Vector2[] Profile =
    [
        new(0f, 0.009f),
        new(0.17f, 0.009f),
        new(0.50f, 0.0092f),
        new(0.62f, 0.0095f),
        new(0.76f, 0.0102f),
        new(0.86f, 0.0158f),
        new(0.95f, 0.0170f),
        new(1f, 0.0085f),
        new(1f, -0.0045f),
        new(0.96f, -0.0140f),
        new(0.90f, -0.0150f),
        new(0.87f, -0.0060f),
        new(0.84f, 0.0020f),
        new(0f, 0.0035f),
    ];

    private const int DotSpan = 0;
    private const int RingSpan = 2;
    private const int BandSpan = 7;

    /// <summary>A yellow frisbee with a white stripe.</summary>
    public static FrisbeeParts Build(Transform parent) => Build(parent, DefaultColor, DefaultStripeColor);

    /// <summary>
    /// Builds the frisbee as child "Frisbee" of <paramref name="parent"/> (a scene root when null; a
    /// template when the parent is one) at the parent's origin, flat, its trail emitting.
    /// </summary>
    public static FrisbeeParts Build(Transform? parent, Color color, Color stripeColor) => Build(parent, color, stripeColor, null);

    /// <summary>As <see cref="Build(Transform?, Color, Color)"/>, the disc's meshes taken from (and added to) <paramref name="meshes"/> when given.</summary>
    public static FrisbeeParts Build(Transform? parent, Color color, Color stripeColor, ModelMeshes? meshes)
    {
        var root = parent.Exists() ? SceneObject.CreateChild(parent, "Frisbee") : new SceneObject("Frisbee");
        var mesh = SceneObject.CreateChild(root.Transform, "Frisbee Mesh");
        mesh.Transform.LocalRotation = MeshRotation;
        Mesh bodyMesh, stripeMesh;
        if (meshes is null)
        {
            (bodyMesh, stripeMesh) = DiscMeshes();
        }
        else
        {
            // One surface cut in two: both halves are made together the first time.
            (Mesh, Mesh)? made = null;
            bodyMesh = meshes.Get("frisbee body", () => (made ??= DiscMeshes()).Item1);
            stripeMesh = meshes.Get("frisbee stripe", () => (made ??= DiscMeshes()).Item2);
        }

        var body = mesh.AddComponent<MeshRenderer>();
        body.Mesh = bodyMesh;
        body.SharedMaterial = Material.Create(color);
        body.SharedMaterial.Name = "Frisbee";

        var stripe = SceneObject.CreateChild(mesh.Transform, "Frisbee Stripe").AddComponent<MeshRenderer>();
        stripe.Mesh = stripeMesh;
        stripe.SharedMaterial = Material.Create(stripeColor);
        stripe.SharedMaterial.Name = "Frisbee Stripe";

        var trail = root.AddComponent<TrailRenderer>();
        trail.Time = 0.28f;
        trail.StartWidth = Radius * 1.5f;
        trail.EndWidth = 0f;
        trail.MinVertexDistance = 0.05f;
        trail.ColorGradient = new Gradient(new Color(1f, 1f, 1f, 0.75f), new Color(1f, 1f, 1f, 0f));
        return new FrisbeeParts(root.Transform, mesh.Transform, trail, body, stripe);
    }

    /// <summary>The body and stripe meshes: one surface of revolution cut in two, so the stripe lies in the body's surface without overlapping it.</summary>
    private static (Mesh Body, Mesh Stripe) DiscMeshes()
    {
        var body = new MeshBuilder();
        var stripe = new MeshBuilder();
        for (var i = 0; i + 1 < Profile.Length; i++)
        {
            var p0 = Profile[i];
            var p1 = Profile[i + 1];

            // Out of the solid: the profile runs clockwise in the (radius, height) plane.
            var along = p1 - p0;
            var normal2 = new Vector2(-along.Y, along.X);
            for (var j = 0; j < Segments; j++)
            {
                var a0 = MathF.Tau * j / Segments;
                var a1 = MathF.Tau * (j + 1) / Segments;
                var mid = (a0 + a1) * 0.5f;
                var outward = new Vector3(normal2.X * MathF.Cos(mid), normal2.Y, normal2.X * MathF.Sin(mid));
                var target = IsStripe(i, j) ? stripe : body;
                target.Quad(Around(p0, a0), Around(p0, a1), Around(p1, a1), Around(p1, a0), outward, Color.White);
            }
        }

        // Built flat, then turned into the mesh object's frame so that it shows flat under the turned object.
        var toMesh = Quaternion.Inverse(MeshRotation);
        return (body.Build("Frisbee Disc", toMesh), stripe.Build("Frisbee Stripe", toMesh));
    }

    /// <summary>The dot, the ring's four dashes (three faces on, two off) and the rim band.</summary>
    private static bool IsStripe(int span, int segment) =>
        span == DotSpan || span == BandSpan || (span == RingSpan && segment % 5 < 3);

    private static Vector3 Around(Vector2 profile, float angle)
    {
        var r = profile.X * Radius;
        return new Vector3(r * MathF.Cos(angle), profile.Y, r * MathF.Sin(angle));
    }
}
