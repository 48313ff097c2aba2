using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Physics;

/// <summary>
/// Switches a character between animation and physics. While animated, its body parts are
/// kinematic (they follow the animated bones) and their colliders are off; a trigger contact with
/// a layer of <see cref="TriggerActivation"/> stops the animation and lets the parts go as a
/// ragdoll carrying the body's own velocity. Nothing turns a ragdoll back. Each part answers hard
/// hits through an <see cref="ImpactFeedbackBehaviour"/>.
/// </summary>
public sealed class RagdollController : Behaviour
{
    /// <summary>Layers whose trigger contact turns the character into a ragdoll. Authored.</summary>
    public LayerMask TriggerActivation;

    /// <summary>Every rigid body on the animator's object and below it, found at creation.</summary>
    public List<Rigidbody> RagdollParts = [];

    private AnimationPlayer? childAnimationPlayer;
    private Animator? childAnimator;
    private Rigidbody? thisRigidbody;

    /// <summary>
    /// Animation on or off (<paramref name="isOn"/> is the ragdoll), then, with
    /// <paramref name="keepVelocity"/>, the parts take the body's velocities; then every part gets
    /// interpolation, continuous dynamic contacts, kinematic = not <paramref name="isOn"/> and its
    /// collider enabled = <paramref name="isOn"/>.
    /// </summary>
    /// <exception cref="InvalidOperationException">A part has no collider.</exception>
    public void Activate(bool isOn, bool keepVelocity)
    {
        TurnOnAnimations(!isOn);
        if (keepVelocity)
        {
            KeepVelocity();
        }

        for (var i = 0; i < RagdollParts.Count; i++)
        {
            var part = RagdollParts[i];
            var collider = part.GetComponent<Collider>();
            if (!collider.Exists())
            {
                throw new InvalidOperationException($"Ragdoll part '{part.Name}' of '{Name}' has no collider.");
            }

            part.Interpolation = RigidbodyInterpolation.Interpolate;
            part.IsKinematic = !isOn;
            collider.Enabled = isOn;
            part.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        }
    }

    /// <summary>Enables or disables the animation player and the animator found at creation, each when present.</summary>
    public void TurnOnAnimations(bool isOn)
    {
        if (childAnimationPlayer.Exists())
        {
            childAnimationPlayer.Enabled = isOn;
        }

        if (childAnimator.Exists())
        {
            childAnimator.Enabled = isOn;
        }
    }

    /// <summary>Gives every part the velocity and angular velocity of the object's own rigid body, when it has one.</summary>
    public void KeepVelocity()
    {
        if (thisRigidbody.Exists())
        {
            SetVelocity(thisRigidbody.Velocity, thisRigidbody.AngularVelocity);
        }
    }

    /// <summary>Sets every part's velocity (units per second) and angular velocity (radians per second about its axis).</summary>
    public void SetVelocity(Vector3 vel, Vector3 angVel)
    {
        for (var i = 0; i < RagdollParts.Count; i++)
        {
            RagdollParts[i].Velocity = vel;
            RagdollParts[i].AngularVelocity = angVel;
        }
    }

    /// <summary>An impulse on every part: <paramref name="force"/> plus a unit vector of a new random direction per part × <paramref name="randomness"/>.</summary>
    public void AddForce(Vector3 force, float randomness)
    {
        for (var i = 0; i < RagdollParts.Count; i++)
        {
            RagdollParts[i].AddForce(force + (Random.OnUnitSphere * randomness), ForceMode.Impulse);
        }
    }

    /// <summary>Adds an <see cref="ImpactFeedbackBehaviour"/> (without a hit sound) to every part's object.</summary>
    public void EnableImpactFeedback()
    {
        for (var i = 0; i < RagdollParts.Count; i++)
        {
            RagdollParts[i].SceneObject.AddComponent<ImpactFeedbackBehaviour>();
        }
    }

    /// <summary>Finds the animator, the player, the own body and the parts, and starts animated.</summary>
    /// <exception cref="InvalidOperationException">No animator on the object or below it to take the parts from.</exception>
    protected override void OnCreate()
    {
        childAnimator = GetComponentInChildren<Animator>();
        childAnimationPlayer = GetComponentInChildren<AnimationPlayer>();
        thisRigidbody = GetComponent<Rigidbody>();
        if (!childAnimator.Exists())
        {
            throw new InvalidOperationException($"'{Name}' has no animator on its object or below it to find the ragdoll parts under.");
        }

        RagdollParts.Clear();
        RagdollParts.AddRange(childAnimator.GetComponentsInChildren<Rigidbody>());
        Activate(false, true);
        EnableImpactFeedback();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (LayerMask.IsLayerInMask(other.SceneObject.Layer, TriggerActivation))
        {
            Activate(true, true);
        }
    }
}
