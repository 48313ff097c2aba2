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
    protected override void OnCreate() => Particles = GetComponentsInChildren<ParticleSystem>(includeInactive: true);

    /// <summary>At a physics step: wins a playing level when the collider's layer is in <see cref="TriggerLayerMask"/>.</summary>
    /// <exception cref="InvalidOperationException">The level or haptic manager is missing from the scene.</exception>
    protected override void OnTriggerEnter(Collider other)
    {
        var levels = LevelManager.Instance;
        if (!levels.Exists())
        {
            throw new InvalidOperationException("A finish trigger needs a LevelManager in the scene.");
        }

        if (levels.LevelState != LevelManager.LevelStateType.Playing || !TriggerLayerMask.Contains(other))
        {
            return;
        }

        for (var i = 0; i < Particles.Length; i++)
        {
            Particles[i].Play();
        }

        var haptics = HapticManager.Instance;
        if (!haptics.Exists())
        {
            throw new InvalidOperationException("A finish trigger needs a HapticManager in the scene.");
        }

        haptics.Vibrate(HapticKind.Success);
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
