using Platform.Physics;

namespace Platform.Core;

/// <summary>
/// A component with an enabled flag and the lifecycle hooks. The engine calls a per-frame hook only
/// on types that override it, so hooks left alone cost nothing. Hook order within a frame and the
/// meaning of each hook are fixed in <see cref="Engine"/>'s frame.
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool enabled = true;

    /// <summary>Authored enabled flag. A behaviour runs when it is enabled and its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (Created && !IsDestroyed && SceneObject.ActiveInHierarchy)
            {
                var engine = Engine.Current;
                if (value)
                {
                    engine.EnableBehaviour(this);
                }
                else
                {
                    engine.DisableBehaviour(this);
                }
            }
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and its enable hook has run.</summary>
    public bool IsActiveAndEnabled => IsLive;

    /// <summary><see cref="OnCreate"/> has run.</summary>
    internal bool Created { get; set; }

    /// <summary><see cref="OnEnable"/> ran and <see cref="OnDisable"/> has not run since.</summary>
    internal bool IsLive { get; set; }

    /// <summary><see cref="OnStart"/> has run.</summary>
    internal bool Started { get; set; }

    /// <summary>Waiting in the engine's start queue.</summary>
    internal bool StartQueued { get; set; }

    /// <summary>Positions in the engine's per-frame hook lists (see <see cref="HookList"/>).</summary>
    internal readonly int[] HookSlots = [HookList.NotListed, HookList.NotListed, HookList.NotListed];

    // The engine reaches the protected hooks through these; game code overrides the hooks.
    internal void CallCreate() => OnCreate();

    internal void CallEnable() => OnEnable();

    internal void CallDisable() => OnDisable();

    internal void CallStart() => OnStart();

    internal void CallUpdate() => OnUpdate();

    internal void CallLateUpdate() => OnLateUpdate();

    internal void CallFixedUpdate() => OnFixedUpdate();

    internal void CallAnimatorIK() => OnAnimatorIK();

    internal void CallDestroy() => OnDestroy();

    internal void CallApplicationQuit() => OnApplicationQuit();

    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);

    internal void CallCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    /// <summary>Once, when the component first exists on an active object in a scene (before <see cref="OnEnable"/>).</summary>
    protected virtual void OnCreate()
    {
    }

    /// <summary>Each time the behaviour becomes enabled and active.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Each time the behaviour stops being enabled and active, and before <see cref="OnDestroy"/>.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Once, in the first frame's start step after the behaviour became enabled, before any per-frame hook.</summary>
    protected virtual void OnStart()
    {
    }

    /// <summary>Every frame while enabled and active.</summary>
    protected virtual void OnUpdate()
    {
    }

    /// <summary>Every frame after all <see cref="OnUpdate"/> calls, routines, tweens and animation.</summary>
    protected virtual void OnLateUpdate()
    {
    }

    /// <summary>Every fixed step (see <see cref="Time.FixedDeltaTime"/>), before the physics step.</summary>
    protected virtual void OnFixedUpdate()
    {
    }

    /// <summary>A trigger collider on this or the other object started overlapping.</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>A trigger overlap that <see cref="OnTriggerEnter"/> reported has ended.</summary>
    protected virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>A solid contact with another body began.</summary>
    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>Called by the animator after it evaluated the pose and before it applies IK goals.</summary>
    protected virtual void OnAnimatorIK()
    {
    }

    /// <summary>Once, when the behaviour is destroyed, if <see cref="OnCreate"/> had run.</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>Once, when the application quits, on every created behaviour.</summary>
    protected virtual void OnApplicationQuit()
    {
    }
}
