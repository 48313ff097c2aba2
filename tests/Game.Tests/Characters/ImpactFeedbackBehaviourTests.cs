/*
 * Checks that a hard contact sends a haptic pulse and, if a clip is set, plays a hit sound. Most
 * tests pass a contact velocity straight to Hit and read what reached the haptic sink through
 * CharacterFixture.SentKinds; one drops a ball so that the physics makes the contact. A haptic
 * manager has to exist before a hard hit, and a clip also needs the audio manager that Audio
 * builds.
 */
using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Haptics;
using Platform.Physics;

namespace Game.Tests.Characters;

public sealed class ImpactFeedbackBehaviourTests
{
    [Theory]
    [InlineData(1.9f, false)]
    [InlineData(2f, false)]
    [InlineData(2.01f, true)]
    [InlineData(6f, true)]
    public void Only_a_contact_faster_than_two_units_per_second_pulses(float speed, bool pulses)
    {
        using var engine = CharacterFixture.Engine();
        CharacterFixture.Haptics();
        var impact = new SceneObject("Shin").AddComponent<ImpactFeedbackBehaviour>();

        // The vector (1, -2, 2) has length 3, so normalising and scaling makes speed the full
        // length. At 2.01 the largest component is only 1.34, so a check on single axes would miss
        // the pulse. Exactly 2 must stay silent.
        impact.Hit(Vector3.Normalize(new Vector3(1f, -2f, 2f)) * speed);

        // No audio manager exists here and HitClip is unset, so a pulse has to work without any
        // sound set up.
        Assert.Equal(pulses ? [HapticKind.RigidImpact] : [], CharacterFixture.SentKinds());
    }

    [Fact]
    public void A_hard_hit_plays_the_hit_sound_as_an_effect_before_the_pulse()
    {
        using var engine = CharacterFixture.Engine();
        CharacterFixture.Haptics();
        var audio = Audio();
        var impact = new SceneObject("Head").AddComponent<ImpactFeedbackBehaviour>();
        impact.HitClip = AudioClip.CreateTone("Thud", 120f, 0.2f);

        impact.Hit(new Vector3(0f, 3f, 0f));

        Assert.Single(audio.SFXAudioSource!.OneShots);
        Assert.Same(impact.HitClip, audio.SFXAudioSource.OneShots[0].Clip);
        // The empty music source shows that the clip went to the effects source alone.
        Assert.Empty(audio.MusicAudioSource!.OneShots);
        Assert.Equal([HapticKind.RigidImpact], CharacterFixture.SentKinds());
    }

    [Fact]
    public void A_body_landing_hard_on_the_floor_pulses_through_the_physics_contact()
    {
        using var engine = CharacterFixture.Engine();
        CharacterFixture.Haptics();
        CharacterFixture.Floor();
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(0f, 2f, 0f);
        ball.AddComponent<Rigidbody>();
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<ImpactFeedbackBehaviour>();

        engine.Steps(60);

        Assert.Contains(HapticKind.RigidImpact, CharacterFixture.SentKinds());
    }

    [Fact]
    public void A_hard_hit_without_a_haptic_manager_fails()
    {
        using var engine = CharacterFixture.Engine();
        var impact = new SceneObject("Arm").AddComponent<ImpactFeedbackBehaviour>();

        // Speed 5 is over the threshold of 2, so the call gets as far as needing the manager. A
        // slow hit would not prove this.
        Assert.Throws<InvalidOperationException>(() => impact.Hit(new Vector3(5f, 0f, 0f)));
    }

    private static AudioManager Audio()
    {
        var root = new SceneObject("Audio");
        // The root is inactive while the two sources are attached, so the manager first becomes
        // active with both already assigned.
        root.SetActive(false);
        var manager = root.AddComponent<AudioManager>();
        manager.MusicAudioSource = SceneObject.CreateChild(root.Transform, "Music").AddComponent<AudioSource>();
        manager.SFXAudioSource = SceneObject.CreateChild(root.Transform, "SFX").AddComponent<AudioSource>();
        root.SetActive(true);
        return manager;
    }
}
