using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

/// <summary>
/// The fence template: a low barrier across the field — white posts about every
/// <see cref="PostSpacing"/> units with two striped rails between them — whose one solid box on the
/// "Fence" layer covers it all, so a frisbee that touches any part of it loses the level. It is
/// about shoulder height: a throw at the usual height meets it, one bent high enough or around its
/// ends clears it. Shared meshes and materials are made once per builder.
/// </summary>
public sealed class FenceModel
{
    /// <summary>Height of the barrier's top, world units above the ground.</summary>
    public const float Height = 1.55f;

    /// <summary>Thickness of the barrier's collider (the rails themselves are thinner).</summary>
    public const float Thickness = 0.2f;

    /// <summary>Largest distance between two posts.</summary>
    public const float PostSpacing = 1.3f;

    private const float PostWidth = 0.1f;

    private readonly Mesh cube = Mesh.CreateCube(1f);
    private readonly Material postMaterial = Material.Create(new Color(0.97f, 0.97f, 0.95f));
    private readonly Material railMaterial = Material.Create(new Color(0.92f, 0.22f, 0.2f));
    private readonly Material stripeMaterial = Material.Create(new Color(0.98f, 0.98f, 0.98f));

    /// <summary>
    /// Builds a fence named <paramref name="name"/> under <paramref name="parent"/>, centred on the
    /// parent's origin and running along its x; the caller places and turns it.
    /// </summary>
    public Transform Build(Transform parent, string name, float length)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        var root = SceneObject.CreateChild(parent, name);
        root.Layer = Layers.NameToLayer(GameLayers.Fence);
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(length, Height, Thickness);
        box.Center = new Vector3(0f, Height * 0.5f, 0f);

        var posts = Math.Max(2, (int)MathF.Ceiling(length / PostSpacing) + 1);
        var span = length - PostWidth;
        for (var i = 0; i < posts; i++)
        {
            var x = (-span * 0.5f) + (span * i / (posts - 1));
            Part(root.Transform, $"Post {i + 1}", postMaterial, new Vector3(x, Height * 0.5f, 0f), new Vector3(PostWidth, Height, PostWidth));
        }

        // Two rails, each with pale stripes between the posts so the barrier reads at a distance.
        foreach (var y in (ReadOnlySpan<float>)[Height - 0.14f, Height * 0.5f])
        {
            Part(root.Transform, "Rail", railMaterial, new Vector3(0f, y, 0f), new Vector3(length, 0.2f, 0.06f));
            for (var i = 0; i < posts - 1; i++)
            {
                var x = (-span * 0.5f) + (span * (i + 0.5f) / (posts - 1));
                Part(root.Transform, "Stripe", stripeMaterial, new Vector3(x, y, 0f), new Vector3(0.22f, 0.205f, 0.065f));
            }
        }

        return root.Transform;
    }

    private void Part(Transform parent, string name, Material material, Vector3 position, Vector3 size)
    {
        var part = SceneObject.CreateChild(parent, name);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = cube;
        renderer.SharedMaterial = material;
    }
}
