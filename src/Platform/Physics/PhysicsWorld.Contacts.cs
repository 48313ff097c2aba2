using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform.Core;

namespace Platform.Physics;

internal sealed partial class PhysicsWorld
{
    private readonly Dictionary<long, TriggerPair> triggerPairs = [];
    private readonly List<long> endedPairs = [];
    private readonly List<IDynamicTreeProxy> candidates = [];
    private readonly List<ContactEvent> events = [];
    private readonly List<Behaviour> receivers = [];
    private readonly Collision collision = new();

    /// <summary>Trigger overlaps currently known, for diagnostics and tests.</summary>
    public int TriggerPairCount => triggerPairs.Count;

    /// <summary>
    /// Called by the library, during its step, when a new contact pair begins on
    /// <paramref name="self"/>'s body: recorded with the velocities before the contact pushed.
    /// </summary>
    public void RecordCollision(PhysicsBody self, Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!shapesById.TryGetValue(data.Key.Key1, out var first) || !shapesById.TryGetValue(data.Key.Key2, out var second))
        {
            return;
        }

        var own = first.RigidBody == self.Body ? first : second;
        var other = own == first ? second : first;

        var contact = data.Contact0;
        if ((data.UsageMask & ContactData.MaskContact0) == 0)
        {
            contact = (data.UsageMask & ContactData.MaskContact1) != 0 ? data.Contact1 :
                (data.UsageMask & ContactData.MaskContact2) != 0 ? data.Contact2 : data.Contact3;
        }

        // The library's normal pushes its second body away from its first.
        var point = arbiter.Body1.Position.ToNumerics() + contact.RelativePosition1.ToNumerics();
        var normal = contact.Normal.ToNumerics();
        if (arbiter.Body1 == self.Body)
        {
            normal = -normal;
        }

        var relative = PointVelocity(other.RigidBody, point) - PointVelocity(own.RigidBody, point);
        var (low, high) = PairKey(first.ShapeId, second.ShapeId);
        events.Add(new ContactEvent(
            ContactEventKind.CollisionEnter,
            own.Owner,
            own.Owner.AttachedRigidbody,
            other.Owner,
            other.Owner.AttachedRigidbody,
            relative,
            point,
            normal)
        {
            Order = (low, high, own.ShapeId == high),
        });
    }

    /// <summary>
    /// Puts the step's collision events (the only ones recorded during the library's step) in the
    /// order of their shapes' ids: the library reports new contacts in the order of a hash set
    /// seeded anew in every process, and callbacks that score, spend or draw random numbers must
    /// run in the same order in a replay as in its recording.
    /// </summary>
    private void OrderCollisionEvents()
    {
        if (events.Count > 1)
        {
            events.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        }
    }

    /// <summary>
    /// Tests every trigger against the shapes whose bounds it touches, whatever moves them (dynamic,
    /// kinematic, or a static collider whose transform was moved), and records the pairs that began
    /// or ended overlapping since the last step. Layers that do not touch are skipped.
    /// </summary>
    /// <summary>Most positions one overlap test walks for a trigger that moved far since the last one.</summary>
    private const int MaxTriggerSweepSamples = 32;

    // The trigger at its position now, then (when it moved far) at evenly spaced points back along the way it came.
    private static bool OverlapsOnTheWay(ColliderShape shape, ColliderShape other, in JQuaternion orientation, in JQuaternion otherOrientation, Vector3 from, Vector3 now, int samples, in JVector otherPosition)
    {
        for (var i = samples; i >= 1; i--)
        {
            var at = i == samples ? now : Vector3.Lerp(from, now, i / (float)samples);
            if (NarrowPhase.Overlap(shape, other, orientation, otherOrientation, at.ToJitter(), otherPosition))
            {
                return true;
            }
        }

        return false;
    }

    private void FindTriggerOverlaps()
    {
        var step = StepCount;
        var tree = world.DynamicTree;
        foreach (var trigger in triggers)
        {
            var shape = trigger.Shape!;
            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var position = body.Position;
            shape.CalculateBoundingBox(orientation, position, out var box);

            // A sweeping trigger moved by its transform between two tests (a thrown object set along
            // its path each frame) may have jumped over what it passed: the test then walks the way it
            // came, in steps no longer than half the shape, so nothing it passed through is skipped.
            var now = position.ToNumerics();
            var from = trigger.LastTriggerPosition ?? now;
            trigger.LastTriggerPosition = now;
            var reach = MathF.Min(MathF.Min(box.Max.X - box.Min.X, box.Max.Y - box.Min.Y), box.Max.Z - box.Min.Z) * 0.5f;
            var travel = Vector3.Distance(from, now);
            var samples = trigger.SweepMoves && reach > 0f && travel > reach ? Math.Min(MaxTriggerSweepSamples, (int)MathF.Ceiling(travel / reach)) : 1;
            if (samples > 1)
            {
                var back = (from - now).ToJitter();
                box = new JBoundingBox(
                    new JVector(MathF.Min(box.Min.X, box.Min.X + back.X), MathF.Min(box.Min.Y, box.Min.Y + back.Y), MathF.Min(box.Min.Z, box.Min.Z + back.Z)),
                    new JVector(MathF.Max(box.Max.X, box.Max.X + back.X), MathF.Max(box.Max.Y, box.Max.Y + back.Y), MathF.Max(box.Max.Z, box.Max.Z + back.Z)));
            }

            candidates.Clear();
            tree.Query(candidates, box);
            var layer = trigger.SceneObject.Layer;
            foreach (var proxy in candidates)
            {
                if (proxy is not ColliderShape candidate || candidate.RigidBody == body)
                {
                    continue;
                }

                var other = candidate.Owner;
                if (!LayersCollide(layer, other.SceneObject.Layer))
                {
                    continue;
                }

                var otherBody = candidate.RigidBody;
                var otherOrientation = otherBody.Orientation;
                var otherPosition = otherBody.Position;
                if (!OverlapsOnTheWay(shape, candidate, orientation, otherOrientation, from, now, samples, otherPosition))
                {
                    continue;
                }

                ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(triggerPairs, PairKey(trigger.InstanceId, other.InstanceId), out var known);
                if (!known)
                {
                    pair.Trigger = trigger;
                    pair.TriggerBody = trigger.AttachedRigidbody;
                    pair.Other = other;
                    pair.OtherBody = other.AttachedRigidbody;
                    events.Add(new ContactEvent(ContactEventKind.TriggerEnter, trigger, pair.TriggerBody, other, pair.OtherBody, default, default, default));
                }

                pair.LastSeenStep = step;
            }
        }

        candidates.Clear();

        // Pairs not seen this step ended: they moved apart, or one side left the world.
        foreach (var (key, pair) in triggerPairs)
        {
            if (pair.LastSeenStep != step)
            {
                endedPairs.Add(key);
            }
        }

        foreach (var key in endedPairs)
        {
            triggerPairs.Remove(key, out var pair);
            events.Add(new ContactEvent(ContactEventKind.TriggerExit, pair.Trigger, pair.TriggerBody, pair.Other, pair.OtherBody, default, default, default));
        }

        endedPairs.Clear();
    }

    /// <summary>Runs the callbacks of the step's contacts: collisions in the order of their shapes' ids, then trigger enters and exits.</summary>
    private void DispatchEvents()
    {
        try
        {
            // Callbacks cannot add events (only a step records them), so the count is fixed.
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                switch (e.Kind)
                {
                    case ContactEventKind.CollisionEnter:
                        collision.Set(e.Other, e.OtherBody, e.RelativeVelocity, e.Point, e.Normal);
                        Deliver(e.Kind, e.Self, e.SelfBody, e.Other);
                        break;
                    default:
                        Deliver(e.Kind, e.Self, e.SelfBody, e.Other);
                        Deliver(e.Kind, e.Other, e.OtherBody, e.Self);
                        break;
                }
            }
        }
        finally
        {
            events.Clear();
            receivers.Clear();
        }
    }

    /// <summary>Calls the hook on every enabled behaviour of the collider's object and, if another, of its rigid body's object.</summary>
    private void Deliver(ContactEventKind kind, Collider self, Rigidbody? selfBody, Collider other)
    {
        receivers.Clear();
        var sceneObject = self.SceneObject;
        if (!sceneObject.IsDestroyed)
        {
            AddReceivers(sceneObject);
        }

        if (selfBody.Exists() && selfBody.SceneObject != sceneObject)
        {
            AddReceivers(selfBody.SceneObject);
        }

        // The list is filled first: a callback may add or remove components of the same object.
        for (var i = 0; i < receivers.Count; i++)
        {
            var behaviour = receivers[i];
            if (!behaviour.IsActiveAndEnabled || behaviour.IsDestroyed)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case ContactEventKind.TriggerEnter:
                        behaviour.CallTriggerEnter(other);
                        break;
                    case ContactEventKind.TriggerExit:
                        behaviour.CallTriggerExit(other);
                        break;
                    default:
                        behaviour.CallCollisionEnter(collision);
                        break;
                }
            }
            catch (Exception e) when (engine.ReportHookException(e, behaviour, HookName(kind)))
            {
            }
        }

        receivers.Clear();
    }

    private void AddReceivers(SceneObject sceneObject)
    {
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour)
            {
                receivers.Add(behaviour);
            }
        }
    }

    private static string HookName(ContactEventKind kind) => kind switch
    {
        ContactEventKind.TriggerEnter => "OnTriggerEnter",
        ContactEventKind.TriggerExit => "OnTriggerExit",
        _ => "OnCollisionEnter",
    };

    /// <summary>The velocity of <paramref name="body"/>'s material at <paramref name="point"/> as the step began.</summary>
    private static Vector3 PointVelocity(RigidBody body, Vector3 point)
    {
        if (body.MotionType == MotionType.Static || body.Tag is not PhysicsBody physicsBody)
        {
            return Vector3.Zero;
        }

        var arm = point - body.Position.ToNumerics();
        return physicsBody.StepStartVelocity + Vector3.Cross(physicsBody.StepStartAngularVelocity, arm);
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static (ulong, ulong) PairKey(ulong a, ulong b) => a < b ? (a, b) : (b, a);
}
