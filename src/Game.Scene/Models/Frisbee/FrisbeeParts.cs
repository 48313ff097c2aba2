using Platform.Core;
using Platform.Rendering;

/// <summary>What <see cref="FrisbeeModel.Build(Transform)"/> made: the frisbee's root, its spinning mesh, its trail and the two renderers a skin colours.</summary>
public sealed class FrisbeeParts
{
    internal FrisbeeParts(Transform root, Transform mesh, TrailRenderer trail, MeshRenderer body, MeshRenderer stripe)
    {
        Root = root;
        MeshTransform = mesh;
        Trail = trail;
        BodyRenderer = body;
        StripeRenderer = stripe;
    }

    /// <summary>The frisbee: lying flat, its disc's axis along the root's y. Carries the trail.</summary>
    public Transform Root { get; }

    /// <summary>
    /// The visible disc, a child of <see cref="Root"/> turned so that its own forward (+z) is the
    /// disc's axis: spinning it about its forward turns the disc in its plane.
    /// </summary>
    public Transform MeshTransform { get; }

    public TrailRenderer Trail { get; }

    /// <summary>Plate and rim, in the frisbee's bright colour.</summary>
    public MeshRenderer BodyRenderer { get; }

    /// <summary>The band round the rim, the dashed ring and the dot on top, in the stripe colour.</summary>
    public MeshRenderer StripeRenderer { get; }
}
