/*
 * Keeps joint constraints in the physics library's world matched to the bodies they hold. A joint
 * stays listed from AddJoint to RemoveJoint, but is connected only while its bodies exist; a
 * non-null Own marks it connected. Each physics step runs RefreshJoints before syncing poses in,
 * so joints whose bodies come late or go away are handled there. Connecting may also count the
 * body pair in ignoredBodyPairs, which the broad phase filter reads to refuse contacts.
 */
using Platform.Core;

namespace Platform.Physics;

internal sealed partial class PhysicsWorld
{
    private readonly List<Joint> joints = [];

    /// <summary>Pairs of bodies (by the library's ids) that joints keep from colliding, with how many joints do.</summary>
    private readonly Dictionary<(ulong, ulong), int> ignoredBodyPairs = [];

    public void AddJoint(Joint joint)
    {
        joint.World = this;
        joints.Add(joint);
        TryConnect(joint);
    }

    public void RemoveJoint(Joint joint)
    {
        Disconnect(joint);
        joints.Remove(joint);
        joint.World = null;
    }

    public void RebuildJoint(Joint joint)
    {
        Disconnect(joint);
        TryConnect(joint);
    }

    /// <summary>Joints whose bodies left the world come apart; joints whose bodies are all there are made.</summary>
    private void RefreshJoints()
    {
        foreach (var joint in joints)
        {
            if (joint.Own is not null && (joint.Own.Removed || joint.Other?.Removed == true))
            {
                Disconnect(joint);
            }

            // Disconnect clears Own, so a joint that just came apart is retried in this same pass.
            if (joint.Own is null)
            {
                TryConnect(joint);
            }
        }
    }

    private void TryConnect(Joint joint)
    {
        var own = joint.GetComponent<Rigidbody>();
        if (!own.Exists() || own.Body is null)
        {
            return;
        }

        PhysicsBody? other = null;
        var connected = joint.ConnectedBody;
        if (connected.Exists())
        {
            other = connected.Body;
            // Own stays null here, so RefreshJoints tries again next step; with no connected body
            // at all, the joint holds to the world's null body instead.
            if (other is null || other == own.Body)
            {
                return;
            }
        }

        var anchor = joint.Transform.TransformPoint(joint.Anchor);
        joint.CreateConstraints(world, other?.Body ?? world.NullBody, own.Body.Body, anchor, joint.Constraints);
        joint.Own = own.Body;
        joint.Other = other;
        if (other is not null && !joint.EnableCollision)
        {
            var key = PairKey(own.Body.Body.RigidBodyId, other.Body.RigidBodyId);
            ignoredBodyPairs[key] = ignoredBodyPairs.GetValueOrDefault(key) + 1;
            // Kept so that Disconnect releases this very pair, even if EnableCollision has changed
            // since.
            joint.IgnoredPair = key;
        }
    }

    private void Disconnect(Joint joint)
    {
        foreach (var constraint in joint.Constraints)
        {
            // Removing a body already took its constraints with it.
            if (constraint.IsValid)
            {
                world.Remove(constraint);
            }
        }

        joint.Constraints.Clear();
        if (joint.IgnoredPair is { } key)
        {
            // Cleared so that a repeated Disconnect cannot lower the count twice.
            joint.IgnoredPair = null;
            if (ignoredBodyPairs.TryGetValue(key, out var count))
            {
                // With two joints on a pair the count goes 2, 1, then the entry is removed; until
                // then the pair stays ignored.
                if (count <= 1)
                {
                    ignoredBodyPairs.Remove(key);
                }
                else
                {
                    ignoredBodyPairs[key] = count - 1;
                }
            }
        }

        joint.Own = null;
        joint.Other = null;
    }
}
