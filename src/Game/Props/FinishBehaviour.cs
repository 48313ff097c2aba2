using Platform.Core;
using Platform.Haptics;
using Platform.Physics;
using Platform.Rendering;
using Vozazuzirev.Assistance;

/// <summary>
/// A finish line: touched by a collider of a trigger layer while the level is being played, it
/// plays its particles, pulses the phone and wins the level. Needs a trigger collider on its
/// object and, in the scene, the level and haptic managers.
/// </summary>
public sealed class FinishBehaviour : Behaviour, IWired
{
    /// <summary>Layers whose colliders cross the finish. Authored.</summary>
    public LayerMask TriggerLayerMask;

    /// <summary>Every particle system on the object and its descendants (inactive ones too), found at creation.</summary>
    public ParticleSystem[] Particles = [];

    /// <summary>Collects <see cref="Particles"/>.</summary>
    protected override void OnCreate()
    {
        Particles = GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        levels = LevelManager.Instance;
        haptics = HapticManager.Instance;
    }

    // The scene's managers, bound at creation; the builders check they are there.
    private LevelManager? levels;
    private HapticManager? haptics;

    /// <summary>At a physics step: wins a playing level when the collider's layer is in <see cref="TriggerLayerMask"/>.</summary>
    /// <exception cref="InvalidOperationException">It was made outside a builder, and the level or haptic manager was missing when it was created.</exception>
    protected override void OnTriggerEnter(Collider other)
    {
        var levels = Wiring.Need(this.levels, this, "a LevelManager in the scene");
        if (levels.LevelState != LevelManager.LevelStateType.Playing || !TriggerLayerMask.Contains(other))
        {
            return;
        }

        for (var i = 0; i < Particles.Length; i++)
        {
            Particles[i].Play();
        }

        Wiring.Need(haptics, this, "a HapticManager in the scene").Vibrate(HapticKind.Success);
        levels.WinLevel();
    }

    public void CheckWiring(ICollection<string> lacks)
    {
    }

    public void CheckServices(ICollection<string> lacks)
    {
        Wiring.Expect(lacks, LevelManager.Instance, "a LevelManager in the scene");
        Wiring.Expect(lacks, HapticManager.Instance, "a HapticManager in the scene");
    }
}
