/*
 * Checks how a character turns a wished direction into walking. Tests make a walker, set its
 * MovementDirection and step the engine in frames of 0.02 s, then compare velocity, position or
 * rotation with hand-worked numbers. The direction is kept between steps, so one assignment lasts
 * until the next; tests that walk to a point set it again before each step. Speeds and distances
 * rest on the top speed of 3 set by the helper and on the component's own acceleration.
 */
using System.Numerics;
using Platform.Characters;
using Platform.Core;
using Platform.Physics;
using Platform.Tests.Core;

namespace Platform.Tests.Characters;

public sealed class CharacterMovementTests
{
    /// <summary>
    /// Step length in seconds. The frame counts and expected values below are worked out for it and
    /// change with it.
    /// </summary>
    private const float Dt = 0.02f;

    [Fact]
    public void A_character_accelerates_to_its_top_speed_and_walks_at_it()
    {
        using var engine = TestEngine.Create();
        var character = Walker(out var movement);
        movement.MovementDirection = new Vector3(5f, 0f, 0f);

        engine.Steps(1, Dt);
        // One frame adds 0.4 units/s, which is an acceleration of 20 units/s² over 0.02 s. The
        // direction has length 5, yet it does not speed this up.
        Assert.Equal(0.4f, movement.Velocity.X, 4);

        engine.Steps(49, Dt);
        // After seven frames the speed is 2.8; the eighth would give 3.2 and is capped at 3, so
        // the comparison can be exact.
        Assert.Equal(new Vector3(3f, 0f, 0f), movement.Velocity);

        // Seven frames at 0.4, 0.8 .. 2.8 units/s, then 43 at 3.
        Assert.Equal((0.02f * 0.4f * 28f) + (0.02f * 3f * 43f), character.Transform.Position.X, 3);
    }

    /// <summary>
    /// The direction's length acts as a share of the top speed up to 1: 0.5 gives 1.5, while 1 and
    /// 10 both give 3.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.5f)]
    [InlineData(1f, 3f)]
    [InlineData(10f, 3f)]
    public void A_short_direction_asks_for_part_of_the_speed(float length, float speed)
    {
        using var engine = TestEngine.Create();
        Walker(out var movement);
        movement.MovementDirection = new Vector3(0f, 0f, length);

        engine.Steps(30, Dt);

        Assert.Equal(speed, movement.Velocity.Z, 4);
    }

    [Fact]
    public void A_target_above_the_ground_is_walked_to_without_leaving_the_ground_plane()
    {
        using var engine = TestEngine.Create();
        var character = Walker(out var movement);
        character.Transform.Position = new Vector3(0f, 0.25f, 0f);
        var target = new Vector3(4f, 1.7f, -2f);

        for (var i = 0; i < 300; i++)
        {
            // The difference points upward as well, from 0.25 to 1.7, and that part must be
            // dropped. Its length shrinks near the target, so the walker slows down on arrival
            // instead of overshooting.
            movement.MovementDirection = target - character.Transform.Position;
            engine.Step(Dt);
        }

        Assert.Equal(0.25f, character.Transform.Position.Y);
        Assert.Equal(0f, movement.Velocity.Y);
        Assert.True(Vector2.Distance(new Vector2(4f, -2f), new Vector2(character.Transform.Position.X, character.Transform.Position.Z)) < 0.01f);
    }

    [Fact]
    public void Walking_between_two_points_reaches_each_within_a_hundredth()
    {
        using var engine = TestEngine.Create();
        var character = Walker(out var movement);
        var ends = new[] { new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f) };
        var next = 0;
        var arrivals = 0;
        // The frame limit ends the loop if the walker gets stuck or circles an end; the arrival
        // count then fails the test.
        for (var i = 0; i < 600 && arrivals < 4; i++)
        {
            if (Vector3.Distance(character.Transform.Position, ends[next]) < 0.01f)
            {
                // Flips between index 0 and 1 before the direction is set, so the walker turns
                // back in the same frame in which it arrives.
                next = 1 - next;
                arrivals++;
            }

            movement.MovementDirection = ends[next] - character.Transform.Position;
            engine.Step(Dt);
        }

        Assert.Equal(4, arrivals);
    }

    [Fact]
    public void With_no_direction_it_slows_to_a_stop()
    {
        using var engine = TestEngine.Create();
        var character = Walker(out var movement);
        movement.MovementDirection = Vector3.UnitX;
        engine.Steps(20, Dt);

        movement.MovementDirection = Vector3.Zero;
        // Eight frames, 0.16 s, must be enough to lose the full 3 units/s. The position read after
        // them then has to hold exactly for five more.
        engine.Steps(8, Dt);
        var stoppedAt = character.Transform.Position;
        engine.Steps(5, Dt);

        Assert.Equal(Vector3.Zero, movement.Velocity);
        Assert.Equal(stoppedAt, character.Transform.Position);
    }

    [Fact]
    public void A_paused_clock_freezes_the_walk()
    {
        using var engine = TestEngine.Create();
        var character = Walker(out var movement);
        movement.MovementDirection = Vector3.UnitX;
        // Steps still run but scaled time stands still, so neither position nor speed may build up
        // despite the direction being set.
        Time.TimeScale = 0f;

        engine.Steps(10, Dt);

        Assert.Equal(Vector3.Zero, character.Transform.Position);
        Assert.Equal(Vector3.Zero, movement.Velocity);
    }

    [Fact]
    public void Facing_movement_turns_the_character_toward_where_it_walks()
    {
        using var engine = TestEngine.Create();
        var character = Walker(out var movement);
        movement.FaceMovement = true;
        // 180 degrees a second is 3.6 a frame, so ten frames turn 36 degrees. The quarter turn to
        // +X takes 25 frames; the 30 run in total also show that it stops there without turning
        // past.
        movement.TurnSpeed = 180f;
        movement.MovementDirection = Vector3.UnitX;

        engine.Steps(10, Dt);
        Assert.InRange(Rotations.Angle(character.Transform.Rotation, Quaternion.Identity), 35f, 37f);

        engine.Steps(20, Dt);
        Assert.True(Vector3.Distance(Vector3.UnitX, character.Transform.Forward) < 1e-3f);
    }

    [Fact]
    public void A_walking_character_with_a_kinematic_body_enters_triggers()
    {
        using var engine = TestEngine.Create();
        var character = Walker(out var movement);
        // The kinematic body lets the walker's own movement place it while physics still reports
        // its contacts with the trigger.
        character.AddComponent<Rigidbody>().IsKinematic = true;
        character.AddComponent<CapsuleCollider>();
        var gate = new SceneObject("Gate");
        gate.Transform.Position = new Vector3(3f, 0f, 0f);
        gate.AddComponent<BoxCollider>().IsTrigger = true;
        var entered = gate.AddComponent<EnterCounter>();
        movement.MovementDirection = Vector3.UnitX * 10f;

        engine.Steps(50, Dt);

        // About 2.8 units are walked in 50 frames, so the walker is still at the gate when the run
        // ends. A count of one means that entering is reported once, not in each frame of contact.
        Assert.Equal(1, entered.Count);
        Assert.True(movement.Velocity.X > 2.9f);
        // The test sets no velocity on the body, so this value has to come from how the character
        // is moved.
        Assert.InRange(character.GetComponent<Rigidbody>()!.Velocity.X, 2.9f, 3.1f);
    }

    /// <summary>
    /// Fixes the top speed that the expected numbers depend on and leaves the other settings at
    /// their defaults. The walker starts at the origin, at rest and facing +Z.
    /// </summary>
    private static SceneObject Walker(out CharacterMovement movement)
    {
        var character = new SceneObject("Walker");
        movement = character.AddComponent<CharacterMovement>();
        movement.MaxWalkSpeed = 3f;
        return character;
    }

    /// <summary>
    /// Sits on the gate, not the walker, and counts the trigger events that physics delivers there.
    /// </summary>
    private sealed class EnterCounter : Behaviour
    {
        public int Count { get; private set; }

        protected override void OnTriggerEnter(Collider other) => Count++;
    }
}
