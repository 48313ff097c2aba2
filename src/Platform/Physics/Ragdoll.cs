using System.Numerics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// Builds a ragdoll on a character's bones: one rigid body and collider per bone, and a joint from
/// each bone to its parent at the bone's origin, with the parent and child kept from colliding.
/// The bones' poses at the time of building are the joints' rest poses.
/// </summary>
public static class Ragdoll
{
    /// <summary>
    /// Gives every bone its body, collider and joint (reusing a rigid body already on a bone) and
    /// returns the bodies in the order of <paramref name="bones"/>. With <paramref name="kinematic"/>
    /// the bodies follow their bones (animated) until they are made dynamic.
    /// </summary>
    /// <exception cref="ArgumentException">A bone is absent or its parent does not come before it.</exception>
    public static Rigidbody[] Build(IReadOnlyList<RagdollBone> bones, bool kinematic = false)
    {
        ArgumentNullException.ThrowIfNull(bones);
        for (var i = 0; i < bones.Count; i++)
        {
            var bone = bones[i] ?? throw new ArgumentException($"Ragdoll bone {i} is missing.", nameof(bones));
            if (!bone.Bone.Exists())
            {
                throw new ArgumentException($"Ragdoll bone {i} has no transform.", nameof(bones));
            }

            if (bone.Parent >= i || bone.Parent < -1)
            {
                throw new ArgumentException($"Ragdoll bone {i} ('{bone.Bone.Name}') names parent {bone.Parent}; a parent must come earlier in the list.", nameof(bones));
            }

            if (!(bone.Mass > 0f) || !float.IsFinite(bone.Mass))
            {
                throw new ArgumentException($"Ragdoll bone {i} ('{bone.Bone.Name}') has mass {bone.Mass}; it must be positive.", nameof(bones));
            }
        }

        var bodies = new Rigidbody[bones.Count];
        for (var i = 0; i < bones.Count; i++)
        {
            var bone = bones[i];
            var sceneObject = bone.Bone!.SceneObject;
            var body = sceneObject.GetComponent<Rigidbody>();
            if (!body.Exists())
            {
                body = sceneObject.AddComponent<Rigidbody>();
            }

            body.Mass = bone.Mass;
            body.IsKinematic = kinematic;
            AddCollider(sceneObject, bone);
            if (bone.Parent >= 0)
            {
                AddJoint(sceneObject, bone, bodies[bone.Parent]);
            }

            bodies[i] = body;
        }

        return bodies;
    }

    private static void AddCollider(SceneObject sceneObject, RagdollBone bone)
    {
        var size = Vector3.Abs(bone.Size);
        if (bone.Shape == RagdollBoneShape.Box)
        {
            var box = sceneObject.AddComponent<BoxCollider>();
            box.Size = size;
            box.Center = bone.Center;
            return;
        }

        var capsule = sceneObject.AddComponent<CapsuleCollider>();
        CapsuleAxis axis;
        float length, thickness;
        if (size.X >= size.Y && size.X >= size.Z)
        {
            (axis, length, thickness) = (CapsuleAxis.X, size.X, MathF.Max(size.Y, size.Z));
        }
        else if (size.Y >= size.Z)
        {
            (axis, length, thickness) = (CapsuleAxis.Y, size.Y, MathF.Max(size.X, size.Z));
        }
        else
        {
            (axis, length, thickness) = (CapsuleAxis.Z, size.Z, MathF.Max(size.X, size.Y));
        }

        capsule.Axis = axis;
        capsule.Radius = thickness / 2f;
        capsule.Height = length;
        capsule.Center = bone.Center;
    }

    private static void AddJoint(SceneObject sceneObject, RagdollBone bone, Rigidbody parent)
    {
        if (bone.Hinge)
        {
            var hinge = sceneObject.AddComponent<HingeJoint>();
            hinge.Axis = bone.Axis;
            hinge.MinAngle = bone.MinAngle;
            hinge.MaxAngle = bone.MaxAngle;
            hinge.UseLimits = true;
            hinge.ConnectedBody = parent;
            return;
        }

        var socket = sceneObject.AddComponent<BallSocketJoint>();
        socket.TwistAxis = bone.Axis;
        socket.SwingLimit = bone.SwingLimit;
        socket.MinTwist = bone.MinAngle;
        socket.MaxTwist = bone.MaxAngle;
        socket.ConnectedBody = parent;
    }
}
