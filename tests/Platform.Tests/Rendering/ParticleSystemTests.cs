/*
 * Drives a particle system in fixed time steps and checks how many particles live and where, how
 * fast and in what colour and size they are. The tests build a system with Make and advance it
 * with Run, which calls Simulate directly; the one-shot test lets engine steps start and advance
 * it instead. The engine is created before any scene object and disposed when the test ends.
 * Expected numbers follow from the step length, so changing it changes the counts.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Tests.Core;

namespace Platform.Tests.Rendering;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// Seconds per simulated step; Run turns a duration into a whole number of these, so 0.5 s of
    /// lifetime means five steps.
    /// </summary>
    private const float Step = 0.1f;

    [Fact]
    public void The_rate_emits_its_particles_per_second_and_stopping_lets_them_play_out()
    {
        using var engine = TestEngine.Create();
        var system = Make(rate: 10f, lifetime: 0.5f);
        system.Play();

        // Ten steps emit ten particles. A particle reaches age 0.5, its whole lifetime, on its
        // fifth step and is gone, which leaves the ages 0.1 to 0.4.
        Run(system, 1f);
        // One particle a step, each aged in the step it is born: those of the last four steps live.
        Assert.Equal(4, system.ParticleCount);

        // Stop ends emission only: the system still counts as playing until its last particle
        // dies. Six further steps outlast the longest remaining life.
        system.Stop();
        Assert.True(system.IsPlaying);
        Assert.False(system.IsEmitting);
        Run(system, 0.6f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_including_one_at_time_zero()
    {
        using var engine = TestEngine.Create();
        // With no rate and a lifetime far beyond the test, nothing else is born and nothing dies,
        // so the count is the total the bursts have emitted.
        var system = Make(rate: 0f, lifetime: 100f);
        system.Duration = 1f;
        system.Bursts.Add(new ParticleBurst(0f, 3));
        system.Bursts.Add(new ParticleBurst(0.5f, 2));
        system.Play();

        // At 0.3 s only the time-zero burst has fired (3). At 0.6 s the one at 0.5 has too (3 + 2
        // = 5). At 1.1 s the 1 s cycle has wrapped and the first burst fires again (5 + 3 = 8),
        // while the second is not due until 1.5 s.
        Run(system, 0.3f);
        Assert.Equal(3, system.ParticleCount);
        Run(system, 0.3f);
        Assert.Equal(5, system.ParticleCount);
        Run(system, 0.5f); // into the second cycle: its time-zero burst
        Assert.Equal(8, system.ParticleCount);
    }

    [Fact]
    public void A_one_shot_system_ends_its_cycle_and_can_destroy_its_object_when_the_last_particle_dies()
    {
        using var engine = TestEngine.Create();
        var system = Make(rate: 0f, lifetime: 0.5f);
        system.Looping = false;
        system.Duration = 0.2f;
        // Undoes the setting from Make, because here the engine must start the system; Play is not
        // called.
        system.PlayOnStart = true;
        system.StopAction = ParticleStopAction.Destroy;
        system.Bursts.Add(new ParticleBurst(0f, 20));

        engine.Steps(3, Step); // starts, bursts, and the cycle is over
        Assert.False(system.IsEmitting);
        Assert.Equal(20, system.ParticleCount);

        // Six more steps carry the burst past its 0.5 s lifetime, and the object goes only after
        // that, not when the cycle ended.
        engine.Steps(6, Step);
        Assert.False(system.SceneObject.Exists());
    }

    [Fact]
    public void No_more_than_the_maximum_are_alive()
    {
        using var engine = TestEngine.Create();
        var system = Make(rate: 0f, lifetime: 10f);
        system.MaxParticles = 7;

        // Emit works without Play, and a request above the limit is cut down to it rather than
        // refused.
        system.Emit(50);

        Assert.Equal(7, system.ParticleCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_the_games_random_is_untouched()
    {
        using var engine = TestEngine.Create();
        Platform.Core.Random.InitState(42);
        // Taken before the systems exist, so a draw from the shared generator while creating them,
        // seeding them or emitting would show in the comparison below.
        var before = Platform.Core.Random.State;
        var a = Make(rate: 0f, lifetime: 10f);
        var b = Make(rate: 0f, lifetime: 10f);
        a.RandomSeed = b.RandomSeed = 99;
        a.Shape = b.Shape = ParticleShape.Sphere;

        a.Emit(10);
        b.Emit(10);

        Assert.Equal(before, Platform.Core.Random.State);
        for (var i = 0; i < 10; i++)
        {
            Assert.Equal(a.Particles[i].Position, b.Particles[i].Position);
            Assert.Equal(a.Particles[i].Velocity, b.Particles[i].Velocity);
        }
    }

    /// <summary>
    /// The expected value is the particle's x as seen from the system. A local particle is carried
    /// along and stays at 0; a world particle stays at the origin while the system moves to x = 10,
    /// so it is seen at 0 - 10 = -10.
    /// </summary>
    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 0f)]
    [InlineData(ParticleSimulationSpace.World, -10f)]
    public void Local_particles_move_with_their_transform_and_world_particles_stay_behind(ParticleSimulationSpace space, float expectedOffset)
    {
        using var engine = TestEngine.Create();
        var system = Make(rate: 0f, lifetime: 10f);
        system.SimulationSpace = space;
        system.Shape = ParticleShape.Point;
        // Without speed the particle's offset can come only from moving the transform.
        system.StartSpeed = 0f;
        system.Emit(1);

        system.Transform.Position = new Vector3(10f, 0f, 0f);
        Run(system, 0.1f);

        var p = system.Particles[0].Position;
        // World particles store world positions, so these are converted first; local ones are
        // already in the system's space.
        var inSystem = space == ParticleSimulationSpace.World ? system.Transform.InverseTransformPoint(p) : p;
        Assert.Equal(expectedOffset, inSystem.X, 4);
    }

    [Fact]
    public void Gravity_bends_particles_down_by_its_modifier()
    {
        using var engine = TestEngine.Create();
        var system = Make(rate: 0f, lifetime: 10f);
        system.Shape = ParticleShape.Point;
        system.StartSpeed = 0f;
        system.GravityModifier = 2f;
        system.Emit(1);

        Run(system, 1f);

        // Twice the gravity of 9.81 for one second: 2 x 9.81 x 1 = 19.62, downwards.
        Assert.Equal(-19.62f, system.Particles[0].Velocity.Y, 2);
    }

    [Fact]
    public void Colour_over_lifetime_and_by_speed_multiply_the_start_colour_only_when_enabled()
    {
        using var engine = TestEngine.Create();
        var system = Make(rate: 0f, lifetime: 1f);
        system.Shape = ParticleShape.Point;
        system.StartSpeed = 2f;
        system.StartColor = new Color(1f, 1f, 1f, 1f);
        // Both gradients are set while their modules are still off; the first check proves that
        // they then leave the start colour alone.
        system.ColorOverLifetime.Color = new Gradient(Color.White, new Color(1f, 1f, 1f, 0f));
        system.ColorBySpeed.Color = new Gradient(Color.Black, Color.Red);
        system.ColorBySpeed.SpeedRange = new MinMaxFloat(0f, 4f);
        system.Emit(1);

        Run(system, 0.5f);
        Assert.Equal(Color.White, system.Particles[0].Color);

        // Switching the modules on reaches a particle that is already alive, from the next step.
        system.ColorOverLifetime.Enabled = true;
        system.ColorBySpeed.Enabled = true;
        Run(system, 0.1f);
        var c = system.Particles[0].Color;
        Assert.Equal(0.5f, c.R, 3); // speed 2 of 0..4: halfway from black to red
        Assert.Equal(0f, c.G, 3);
        Assert.Equal(0.4f, c.A, 3); // 0.6 s of 1 s: alpha 1 - 0.6
    }

    [Fact]
    public void Size_over_lifetime_scales_from_start_to_end()
    {
        using var engine = TestEngine.Create();
        var system = Make(rate: 0f, lifetime: 1f);
        system.StartSize = 2f;
        system.SizeOverLifetime.Enabled = true;
        system.SizeOverLifetime.StartScale = 1f;
        system.SizeOverLifetime.EndScale = 0f;
        system.Emit(1);

        Run(system, 0.3f);

        // At 0.3 of its life the scale has gone from 1 to 0.7, and 0.7 x start size 2 = 1.4.
        Assert.Equal(1.4f, system.Particles[0].Size, 3);
    }

    [Fact]
    public void Cone_particles_fly_forward_within_the_angle()
    {
        using var engine = TestEngine.Create();
        var system = Make(rate: 0f, lifetime: 10f);
        system.Shape = ParticleShape.Cone;
        system.ShapeAngle = 30f;

        system.Emit(200);

        foreach (var p in system.Particles)
        {
            var direction = Vector3.Normalize(p.Velocity);
            // The z of a unit vector is the cosine of its angle to forward, so a larger value
            // means a narrower angle. The extra 0.01 degree absorbs rounding at the rim; the
            // direction is printed on failure.
            Assert.True(direction.Z >= MathF.Cos(30.01f * MathF.PI / 180f), direction.ToString());
        }
    }

    /// <summary>
    /// Gives a system that does nothing until the test calls Play or Emit. Shape, speed, size and
    /// the rest keep their defaults unless the test sets them.
    /// </summary>
    private static ParticleSystem Make(float rate, float lifetime)
    {
        var system = new SceneObject("fx").AddComponent<ParticleSystem>();
        system.PlayOnStart = false;
        system.EmissionRate = rate;
        system.StartLifetime = lifetime;
        return system;
    }

    private static void Run(ParticleSystem system, float seconds)
    {
        // Rounded, not truncated: a float quotient such as 0.3 / 0.1 can land just under a whole
        // number, and truncation would then lose a step.
        var steps = (int)MathF.Round(seconds / Step);
        for (var i = 0; i < steps; i++)
        {
            system.Simulate(Step);
        }
    }
}
