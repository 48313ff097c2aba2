/*
 * Checks when a colliding body makes its knock and how loud it is. Sound builds a moving crate
 * with its own audio source and clip. Most tests then call Collide with a layer number directly
 * and read the one-shots recorded on the source, while one lets a real physics contact trigger the
 * sound. Collide depends on the layer mask, the clip and the delay behind CanPlaySound, so the
 * tests vary one of these at a time.
 */
using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Physics;

namespace Game.Tests.Characters;

public sealed class CollisionSoundTests
{
    /// <summary>
    /// With the default amplifiers, volume is 0.8 times the curve at 0.5 times the speed. Speed 1
    /// gives 0.8 * 0.5 = 0.4; speed 4 puts 2 into the curve, which holds at 1, so the volume stops
    /// at 0.8.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.4f)]
    [InlineData(0f, 0f)]
    [InlineData(4f, 0.8f)]
    public void The_volume_follows_the_bodys_own_speed_through_the_curve(float speed, float volume)
    {
        using var engine = CharacterFixture.Engine();
        var sound = Sound(new Vector3(0f, 0f, speed));
        engine.Steps(1);

        sound.Collide(0);

        var shot = Assert.Single(sound.source!.OneShots);
        Assert.Same(sound.clip, shot.Clip);
        Assert.Equal(volume, shot.VolumeScale, 4);
    }

    [Fact]
    public void Two_collisions_a_twentieth_of_a_second_apart_make_one_sound_and_a_later_one_another()
    {
        using var engine = CharacterFixture.Engine();
        var sound = Sound(Vector3.UnitZ);
        engine.Steps(1);

        sound.Collide(0);
        // Three frames are 0.05 s, inside the 0.1 s delay. The four further frames below bring the
        // total to about 0.117 s, past it.
        engine.Steps(3);
        Assert.False(sound.CanPlaySound);
        sound.Collide(0);
        Assert.Single(sound.source!.OneShots);

        engine.Steps(4);
        Assert.True(sound.CanPlaySound);
        sound.Collide(0);
        Assert.Equal(2, sound.source.OneShots.Count);
    }

    [Fact]
    public void Contacts_off_the_trigger_layers_or_without_a_clip_stay_silent_and_do_not_wait()
    {
        using var engine = CharacterFixture.Engine();
        var sound = Sound(Vector3.UnitZ);
        // Only layer 3 is in the mask, so the contact on layer 4 is refused. The second contact is
        // on layer 3 but has no clip. Neither may start the delay, or a real contact just after
        // would be lost.
        sound.collisionTriggers = LayerMask.FromLayer(3);
        engine.Steps(1);

        sound.Collide(4);
        Assert.Empty(sound.source!.OneShots);
        Assert.True(sound.CanPlaySound);

        sound.clip = null;
        sound.Collide(3);
        Assert.Empty(sound.source.OneShots);
        Assert.True(sound.CanPlaySound);
    }

    [Fact]
    public void A_body_landing_on_the_floor_plays_through_the_physics_contact()
    {
        using var engine = CharacterFixture.Engine();
        CharacterFixture.Floor();
        var sound = Sound(Vector3.Zero);
        sound.Transform.Position = new Vector3(0f, 1f, 0f);
        // Sound switches gravity off, so it has to come back on here or the crate would hang above
        // the floor.
        sound.GetComponent<Rigidbody>()!.UseGravity = true;
        sound.SceneObject.AddComponent<SphereCollider>();

        engine.Steps(60);

        Assert.NotEmpty(sound.source!.OneShots);
    }

    [Fact]
    public void A_sound_needs_a_source()
    {
        using var engine = CharacterFixture.Engine();
        var sound = Sound(Vector3.Zero);
        sound.source = null;

        // The clip is set and the default mask accepts layer 0, so the missing source is what
        // makes the call throw.
        Assert.Throws<InvalidOperationException>(() => sound.Collide(0));
    }

    [Fact]
    public void The_defaults_are_all_layers_a_straight_curve_and_the_authored_amplifiers()
    {
        using var engine = CharacterFixture.Engine();
        var sound = new SceneObject("Crate").AddComponent<CollisionSound>();

        Assert.Equal(LayerMask.Everything, sound.collisionTriggers);
        Assert.Equal(0.5f, sound.velocityVolumeCurve.Evaluate(0.5f));
        Assert.Equal((0.8f, 0.5f, 0.1f), (sound.volumeAmp, sound.velocityAmp, sound.soundDelay));
        Assert.True(sound.CanPlaySound);
    }

    /// <summary>A gravity-free body moving at <paramref name="velocity"/> with a collision sound on its own source.</summary>
    private static CollisionSound Sound(Vector3 velocity)
    {
        var crate = new SceneObject("Crate");
        var body = crate.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = velocity;
        var sound = crate.AddComponent<CollisionSound>();
        sound.source = crate.AddComponent<AudioSource>();
        sound.clip = AudioClip.CreateTone("Knock", 300f, 3f);
        return sound;
    }
}
