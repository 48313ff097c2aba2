using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.Tools;
using Vozazuzirev.Assistance;
using PlatformRandom = Platform.Core.Random;

/// <summary>
/// A blade: any mesh of <see cref="layerMask"/> whose collider enters this trigger is sliced by the
/// plane through the cutter's position across its right axis, and the two pieces are thrown apart.
/// </summary>
public sealed class MeshCutter : Behaviour
{
    /// <summary>What each piece gets as a collider after the cut.</summary>
    public enum ColliderType
    {
        none = 0,
        meshCollider = 1,
        boxCollider = 2,
    }

    /// <summary>Layers whose meshes are cut.</summary>
    public LayerMask layerMask;

    /// <summary>Material of the new cut faces; absent means the victim's own material.</summary>
    public Material? cutMaterial;

    /// <summary>Give both pieces rigid bodies and push them apart.</summary>
    public bool addRigidbody = true;

    /// <summary>Gravity on the pieces' rigid bodies.</summary>
    public bool useGravity = true;

    /// <summary>Set on both pieces' rigid bodies.</summary>
    public CollisionDetectionMode collisionDetectionMode = CollisionDetectionMode.Discrete;

    /// <summary>Impulse pushing each piece away from the cut plane.</summary>
    public float force = 3f;

    /// <summary>Size of the random impulse torque each piece gets.</summary>
    public float randomDirectionTorque = 0.1f;

    /// <summary>The collider added to each piece.</summary>
    public ColliderType colliderType = ColliderType.meshCollider;

    /// <summary>Seconds of scaled time after which both pieces are destroyed; 0 or less keeps them.</summary>
    public float destroyAfter = -1f;

    /// <summary>
    /// At a physics step: cuts the entering collider's object when its layer is in
    /// <see cref="layerMask"/>. A plane that misses the mesh leaves the victim untouched.
    /// </summary>
    /// <exception cref="InvalidOperationException">The victim has no mesh renderer with a mesh.</exception>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!layerMask.Contains(other))
        {
            return;
        }

        var victim = other.SceneObject;
        var capMaterial = cutMaterial.Exists() ? cutMaterial : VictimMaterial(victim);
        var right = Transform.Right;
        var pieces = MeshSlicer.Slice(victim, Transform.Position, right, capMaterial);
        if (pieces is null)
        {
            return;
        }

        var a = pieces[0];
        var b = pieces[1];
        Destroy(other);

        if (addRigidbody)
        {
            var bodyA = a.GetComponent<Rigidbody>();
            if (!bodyA.Exists())
            {
                bodyA = a.AddComponent<Rigidbody>();
            }

            var bodyB = b.AddComponent<Rigidbody>();
            b.Layer = a.Layer;
            Prepare(bodyA);
            Prepare(bodyB);
            bodyA.AddTorque(PlatformRandom.OnUnitSphere * randomDirectionTorque, ForceMode.Impulse);
            bodyA.AddForce(-right * force, ForceMode.Impulse);
            bodyB.AddTorque(PlatformRandom.OnUnitSphere * randomDirectionTorque, ForceMode.Impulse);
            bodyB.AddForce(right * force, ForceMode.Impulse);
            AddCollider(a);
            AddCollider(b);
        }

        if (destroyAfter > 0f)
        {
            Invoke(() =>
            {
                Destroy(a);
                Destroy(b);
            }, destroyAfter);
        }
    }

    private Material? VictimMaterial(SceneObject victim)
    {
        var renderer = victim.GetComponent<MeshRenderer>();
        return renderer.Exists()
            ? renderer.SharedMaterial
            : throw new InvalidOperationException($"'{victim.Name}' is on a cut layer but has no mesh renderer, and the cutter '{Name}' has no cut material.");
    }

    private void Prepare(Rigidbody body)
    {
        body.IsKinematic = false;
        body.UseGravity = useGravity;
        body.CollisionDetectionMode = collisionDetectionMode;
    }

    private void AddCollider(SceneObject piece)
    {
        switch (colliderType)
        {
            case ColliderType.meshCollider:
                // With no points of its own it wraps the piece's new mesh when it joins the world.
                piece.AddComponent<ConvexMeshCollider>();
                break;
            case ColliderType.boxCollider:
                var box = piece.AddComponent<BoxCollider>();
                var bounds = piece.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
                box.Size = bounds.Size;
                box.Center = bounds.Center;
                break;
        }
    }
}
