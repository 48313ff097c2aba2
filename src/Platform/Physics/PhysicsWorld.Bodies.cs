using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform.Core;

namespace Platform.Physics;

internal sealed partial class PhysicsWorld
{
    /// <summary>Bodies of rigid bodies, parents before children, so that writing poses never moves an already written child.</summary>
    private readonly List<PhysicsBody> rigidBodies = [];

    /// <summary>The static bodies of colliders that have no rigid body above them.</summary>
    private readonly List<PhysicsBody> staticBodies = [];

    private readonly List<Collider> triggers = [];
    private readonly Dictionary<ulong, ColliderShape> shapesById = [];

    /// <summary>Colliders whose rigid body left the world; they find a new body at the next step or query.</summary>
    private readonly List<Collider> homeless = [];

    private readonly List<Collider> scratchColliders = [];

    /// <summary>Colliders in the world, for diagnostics and tests.</summary>
    public int ColliderCount => shapesById.Count;

    public int BodyCount => rigidBodies.Count + staticBodies.Count;

    /// <summary>A collider became enabled and active: its shape joins the nearest rigid body above it, or a static body of its own.</summary>
    public void AddCollider(Collider collider)
    {
        homeless.Remove(collider);
        if (collider.Shape is not null)
        {
            return;
        }

        collider.World = this;
        var rigidbody = NearestRigidbody(collider.Transform);
        var bodyTransform = rigidbody?.Transform ?? collider.Transform;

        // Make the shape before any body, so that a bad shape leaves nothing behind.
        var shape = CreateShape(collider, bodyTransform);
        if (shape is null)
        {
            return;
        }

        if (rigidbody is not null)
        {
            Attach(collider, rigidbody.Body!, shape);
            return;
        }

        var body = world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Position = collider.Transform.Position.ToJitter();
        body.Orientation = collider.Transform.Rotation.ToJitter();
        var physicsBody = new PhysicsBody(this, body, collider.Transform, null);
        physicsBody.MarkSynced();
        staticBodies.Add(physicsBody);
        Attach(collider, physicsBody, shape);
    }

    /// <summary>A collider stopped being enabled and active: its shape leaves the world.</summary>
    public void RemoveCollider(Collider collider)
    {
        homeless.Remove(collider);
        if (collider.Shape is not null)
        {
            Detach(collider);
        }

        collider.World = null;
    }

    /// <summary>A collider's size, centre or trigger flag changed: its shape is made again.</summary>
    public void RebuildCollider(Collider collider)
    {
        if (collider.Shape is not null)
        {
            Detach(collider);
        }

        AddCollider(collider);
    }

    /// <summary>A rigid body became enabled and active: it gets a body, and the colliders below it move onto that body.</summary>
    public void AddRigidbody(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not null)
        {
            return;
        }

        var transform = rigidbody.Transform;
        var body = world.CreateRigidBody();
        body.Position = transform.Position.ToJitter();
        body.Orientation = transform.Rotation.ToJitter();
        body.MotionType = rigidbody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rigidbody.UseGravity;
        body.EnableCcd = rigidbody.CollisionDetectionMode != CollisionDetectionMode.Discrete;

        // Free flight keeps its speed (ballistics rely on it); a little angular damping lets piles and limbs settle.
        body.Damping = (0f, body.Damping.angular);
        var physicsBody = new PhysicsBody(this, body, transform, rigidbody);
        physicsBody.MarkSynced();
        ResetInterpolation(physicsBody);
        rigidbody.World = this;
        rigidbody.Body = physicsBody;

        // Stored velocities were read through the properties before the body existed.
        body.Velocity = rigidbody.StoredVelocity.ToJitter();
        body.AngularVelocity = rigidbody.StoredAngularVelocity.ToJitter();
        InsertByDepth(physicsBody);
        Adopt(transform, physicsBody, isRoot: true);
        UpdateMass(physicsBody);
    }

    /// <summary>A rigid body stopped being enabled and active: its body leaves; its colliders find another home at the next step.</summary>
    public void RemoveRigidbody(Rigidbody rigidbody)
    {
        var physicsBody = rigidbody.Body;
        if (physicsBody is null)
        {
            return;
        }

        var body = physicsBody.Body;
        rigidbody.KeepVelocities(body.Velocity.ToNumerics(), body.AngularVelocity.ToNumerics());
        for (var i = physicsBody.Colliders.Count - 1; i >= 0; i--)
        {
            var collider = physicsBody.Colliders[i];
            RemoveShape(collider);
            homeless.Add(collider);
        }

        RemoveBody(physicsBody);
        rigidbody.Body = null;
        rigidbody.World = null;
    }

    /// <summary>Sets the body's mass and inertia from its solid shapes, scaled to the rigid body's mass.</summary>
    public void UpdateMass(PhysicsBody physicsBody)
    {
        var mass = physicsBody.Owner!.Mass;
        var inertia = JSymmetricMatrix.Zero;
        var volume = 0f;
        foreach (var collider in physicsBody.Colliders)
        {
            if (collider.IsTrigger)
            {
                continue;
            }

            collider.Shape!.CalculateMassInertia(out var shapeInertia, out _, out var shapeMass);
            JSymmetricMatrix.Add(inertia, shapeInertia, out inertia);
            volume += shapeMass;
        }

        inertia = volume > 0f ? JSymmetricMatrix.Multiply(inertia, mass / volume) : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass);
        physicsBody.Body.SetMassInertia(inertia, mass, setAsInverse: false);
    }

    public void SetKinematic(PhysicsBody physicsBody, bool kinematic)
    {
        // The library keeps the velocities when a body turns dynamic, so a follower keeps its motion.
        physicsBody.Body.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        physicsBody.Body.SetActivationState(true);
        ResetInterpolation(physicsBody);
    }

    public static void ResetInterpolation(PhysicsBody physicsBody)
    {
        var position = physicsBody.Body.Position.ToNumerics();
        var rotation = physicsBody.Body.Orientation.ToNumerics();
        physicsBody.PreviousPosition = physicsBody.CurrentPosition = position;
        physicsBody.PreviousRotation = physicsBody.CurrentRotation = rotation;
    }

    /// <summary>Gives the colliders whose rigid body left the world their new body.</summary>
    private void FlushHomeless()
    {
        if (homeless.Count == 0)
        {
            return;
        }

        scratchColliders.Clear();
        scratchColliders.AddRange(homeless);
        homeless.Clear();
        foreach (var collider in scratchColliders)
        {
            if (collider.IsActiveAndEnabled && collider.Shape is null)
            {
                AddCollider(collider);
            }
        }

        scratchColliders.Clear();
    }

    /// <summary>Moves the colliders of <paramref name="transform"/> and below onto <paramref name="physicsBody"/>, stopping at objects with a rigid body of their own.</summary>
    private void Adopt(Transform transform, PhysicsBody physicsBody, bool isRoot)
    {
        var sceneObject = transform.SceneObject;
        if (!isRoot)
        {
            var own = sceneObject.GetComponent<Rigidbody>();
            if (own.Exists() && own.Body is not null)
            {
                return;
            }
        }

        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { Shape: not null } collider && collider.Body != physicsBody)
            {
                Detach(collider);
                Attach(collider, physicsBody, CreateShape(collider, physicsBody.Transform)!);
            }
        }

        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Adopt(children[i], physicsBody, isRoot: false);
        }
    }

    private void Attach(Collider collider, PhysicsBody physicsBody, ColliderShape shape)
    {
        physicsBody.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        collider.Shape = shape;
        collider.Body = physicsBody;
        collider.World = this;
        physicsBody.Colliders.Add(collider);
        shapesById[shape.ShapeId] = shape;
        if (collider.IsTrigger)
        {
            triggers.Add(collider);
        }

        if (physicsBody.Owner is not null)
        {
            UpdateMass(physicsBody);
        }
    }

    /// <summary>Takes the collider's shape off its body; a collider's own static body goes with it.</summary>
    private void Detach(Collider collider)
    {
        var physicsBody = collider.Body!;
        RemoveShape(collider);
        if (physicsBody.Owner is null)
        {
            RemoveBody(physicsBody);
        }
        else
        {
            UpdateMass(physicsBody);
        }
    }

    private void RemoveShape(Collider collider)
    {
        var physicsBody = collider.Body!;
        var shape = collider.Shape!;
        physicsBody.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        physicsBody.Colliders.Remove(collider);
        shapesById.Remove(shape.ShapeId);
        triggers.Remove(collider);
        collider.Shape = null;
        collider.Body = null;
    }

    private void RemoveBody(PhysicsBody physicsBody)
    {
        physicsBody.Body.BeginCollide -= physicsBody.OnBeginCollide;
        world.Remove(physicsBody.Body);
        physicsBody.Removed = true;
        if (physicsBody.Owner is null)
        {
            staticBodies.Remove(physicsBody);
        }
        else
        {
            rigidBodies.Remove(physicsBody);
        }
    }

    private void InsertByDepth(PhysicsBody physicsBody)
    {
        var index = rigidBodies.Count;
        while (index > 0 && rigidBodies[index - 1].Depth > physicsBody.Depth)
        {
            index--;
        }

        rigidBodies.Insert(index, physicsBody);
    }

    /// <summary>The collider's shape placed relative to the transform of the body it goes on; null when the collider has nothing to make one of.</summary>
    private static ColliderShape? CreateShape(Collider collider, Transform bodyTransform)
    {
        var transform = collider.Transform;
        var scale = Vector3.Abs(transform.LossyScale);
        var primitive = collider.CreatePrimitive(scale, out var primitiveRotation);
        if (primitive is null)
        {
            return null;
        }

        var relativePosition = Vector3.Zero;
        var relativeRotation = Quaternion.Identity;
        if (transform != bodyTransform)
        {
            var inverse = Quaternion.Conjugate(bodyTransform.Rotation);
            relativePosition = Vector3.Transform(transform.Position - bodyTransform.Position, inverse);
            relativeRotation = Quaternion.Normalize(inverse * transform.Rotation);
        }

        var translation = relativePosition + Vector3.Transform(collider.Center * scale, relativeRotation);
        var rotation = relativeRotation * primitiveRotation;
        return new ColliderShape(collider, primitive, translation.ToJitter(), rotation.ToJitterMatrix());
    }

    private static Rigidbody? NearestRigidbody(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var rigidbody = t.SceneObject.GetComponent<Rigidbody>();
            if (rigidbody.Exists() && rigidbody.Body is not null)
            {
                return rigidbody;
            }
        }

        return null;
    }
}
