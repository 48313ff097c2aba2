using System.Numerics;
using Platform.Core;
using Platform.Haptics;
using Platform.Physics;
using Platform.Rendering;
using Vozazuzirev.Assistance;

/// <summary>
/// A coin that spins about its own up axis and, touched by a collider of a pick-up layer, adds a
/// coin and a point, bursts, pulses the phone, floats a "+1" and is removed. Needs a trigger
/// collider on its object and, in the scene, the coins, score, haptic, effects and pop-up managers.
/// </summary>
public sealed class CoinBehaviour : Behaviour, IWired
{
    /// <summary>Degrees per second of scaled time about the coin's own up axis.</summary>
    public const float SPIN_SPEED = 150f;

    /// <summary>The burst, a child of the coin; it is detached at pick-up so it outlives the coin, and removes itself when done. Authored.</summary>
    public ParticleSystem? Particles;

    /// <summary>Layers whose colliders pick the coin up. Authored.</summary>
    public LayerMask PickupLayerMask;

    // The coin is only removed at the end of the frame: a second contact before then must not pay twice.
    private bool pickedUp;

    /// <summary>Every frame: turns the coin by <see cref="SPIN_SPEED"/> × dt degrees about its own up axis.</summary>
    protected override void OnUpdate()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SPIN_SPEED * Time.DeltaTime * (MathF.PI / 180f));
        Transform.Rotation *= turn;
    }

    /// <summary>At a physics step: a collider of a pick-up layer collects the coin, once.</summary>
    /// <exception cref="InvalidOperationException">The burst is not authored, or a manager the pick-up needs is missing from the scene.</exception>
    protected override void OnTriggerEnter(Collider other)
    {
        if (pickedUp || !PickupLayerMask.Contains(other))
        {
            return;
        }

        var particles = Wiring.Need(Particles, this, Burst);
        pickedUp = true;
        particles.Transform.SetParent(null, keepWorldPose: true);

        // Detached, the burst belongs to no level any more: it must remove itself once it is done,
        // or every coin ever taken stays in the scene.
        particles.StopAction = ParticleStopAction.Destroy;
        particles.Play();

        var coins = Wiring.Need(this.coins, this);
        coins.Coins = coins.Coins + 1;
        reward.Pay(this, Transform.Position, HapticKind.MediumImpact, allNeeded: true);
        Destroy(SceneObject);
    }

    private const string Burst = "burst (Particles)";

    // The scene's managers, bound at creation; the builders check they are there.
    private CoinsManager? coins;
    private PointReward reward;

    protected override void OnCreate()
    {
        coins = CoinsManager.Instance;
        reward = PointReward.Bind();
    }

    public void CheckWiring(ICollection<string> lacks) => Wiring.Expect(lacks, Particles, Burst);

    public void CheckServices(ICollection<string> lacks)
    {
        Wiring.Expect(lacks, CoinsManager.Instance, "a CoinsManager in the scene");
        Wiring.Expect(lacks, ScoreManager.Instance, "a ScoreManager in the scene");
        Wiring.Expect(lacks, HapticManager.Instance, "a HapticManager in the scene");
        Wiring.Expect(lacks, EffectsManager.Instance, "an EffectsManager in the scene");
    }
}
