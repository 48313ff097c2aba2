using Platform.Core;

/// <summary>
/// Lets a diving interceptor come down on the grass: once its dive clip has reached the ground
/// (<see cref="LandingSeconds"/> after the dive began) the ragdoll takes over with the body's own
/// motion, so a dive that ends in the air — the slide may lift the body toward a high throw —
/// falls, tumbles and thuds like a person. A caught frisbee goes down with the hand holding it.
/// Needs an <see cref="EnemyController"/> and a <see cref="RagdollController"/> on its own object.
/// </summary>
public sealed class DiveLanding : Behaviour, IWired
{
    /// <summary>Seconds from the start of a dive to the moment the body lets go. Authored; the dive clips land at 0.8 s.</summary>
    public float LandingSeconds = 0.8f;

    private EnemyController? enemy;
    private RagdollController? ragdoll;
    private double diveTime = -1;
    private bool landed;

    /// <summary>True once the ragdoll has taken over.</summary>
    public bool Landed => landed;

    protected override void OnCreate()
    {
        enemy = GetComponent<EnemyController>();
        ragdoll = GetComponent<RagdollController>();
    }

    protected override void OnUpdate()
    {
        if (landed || !enemy.Exists() || !enemy.Dived)
        {
            return;
        }

        if (diveTime < 0f)
        {
            diveTime = Time.ScaledTimeAsDouble;
            return;
        }

        if ((float)(Time.ScaledTimeAsDouble - diveTime) < LandingSeconds)
        {
            return;
        }

        var body = Wiring.Need(ragdoll, this, "a " + RagdollNeeded);
        landed = true;
        body.Activate(true, true);
    }

    private const string RagdollNeeded = "RagdollController on its own object, to land its dive as a ragdoll";

    /// <summary>The ragdoll it binds when created; asked of a template, whose objects are not created yet.</summary>
    public void CheckWiring(ICollection<string> lacks) => Wiring.Expect(lacks, GetComponent<RagdollController>(), RagdollNeeded);
}
