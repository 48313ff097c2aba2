/*
 * Checks how CharacterAnimationController blends between standing and running, plays catch and
 * dive clips, and returns to the blend. Tests take an inactive walker from CharacterFixture, add
 * the controller through the Controller helper, and only then activate the root. The blend state
 * is created in the first frame, so a test that sets its parameter or calls PlayToIdle
 * successfully steps the engine first. Times are counted in frames of 1/60 s.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;

namespace Game.Tests.Characters;

public sealed class CharacterAnimationControllerTests
{
    [Fact]
    public void The_first_frame_plays_the_blend_with_the_default_fade()
    {
        using var engine = CharacterFixture.Engine();
        var (root, rig, _) = CharacterFixture.Walker();
        var controller = Controller(root);
        root.SetActive(true);

        Assert.Null(controller.IdleRunningState);
        engine.Steps(3);

        var state = controller.IdleRunningState;
        Assert.NotNull(state);
        Assert.Same(CharacterClips.Shared.IdleRunning, state.Transition);
        Assert.Same(state, rig.Player!.CurrentState);
        // 0.1 s for a full fade: three frames of 1/60 s bring it half way.
        Assert.Equal(0.5f, state.Weight, 3);
    }

    /// <summary>
    /// At a standstill the target is 0, so each frame leaves 70 % of the parameter: 1, 0.7, 0.49,
    /// and after five frames 0.7 to the fifth power, 0.16807.
    /// </summary>
    [Theory]
    [InlineData(1, 0.7f)]
    [InlineData(2, 0.49f)]
    [InlineData(5, 0.16807f)]
    public void Standing_still_the_parameter_closes_thirty_percent_of_the_gap_each_frame(int frames, float expected)
    {
        using var engine = CharacterFixture.Engine();
        var (root, _, _) = CharacterFixture.Walker();
        var controller = Controller(root);
        root.SetActive(true);
        // One frame creates the blend state; before it IdleRunningState is null and the parameter
        // could not be set.
        engine.Steps(1);
        controller.IdleRunningState!.Parameter = 1f;

        engine.Steps(frames);

        Assert.Equal(expected, controller.IdleRunningState.Parameter, 4);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void The_parameter_follows_the_actual_speed_over_the_maximum(float direction, float target)
    {
        using var engine = CharacterFixture.Engine();
        var (root, _, movement) = CharacterFixture.Walker(maxWalkSpeed: 3f);
        var controller = Controller(root);
        movement.MovementDirection = new Vector3(0f, 0f, direction);
        root.SetActive(true);

        engine.Steps(4);

        // Starting from 0, four frames leave 0.7^4 = 0.2401 of the gap, so the parameter is 0.7599
        // at full speed and 0.37995 at half speed.
        Assert.Equal(target * (1f - MathF.Pow(0.7f, 4)), controller.IdleRunningState!.Parameter, 4);
        Assert.Equal(3f * direction, movement.Velocity.Length(), 4);
    }

    [Fact]
    public void A_character_that_may_not_walk_blends_toward_standing()
    {
        using var engine = CharacterFixture.Engine();
        // With a maximum of 0, speed over maximum would be 0 / 0. The parameter must still move
        // toward 0, from 1 to 0.7, and not become NaN.
        var (root, _, movement) = CharacterFixture.Walker(maxWalkSpeed: 0f);
        var controller = Controller(root);
        movement.MovementDirection = Vector3.UnitZ;
        root.SetActive(true);
        engine.Steps(1);
        controller.IdleRunningState!.Parameter = 1f;

        engine.Steps(1);

        Assert.Equal(0.7f, controller.IdleRunningState.Parameter, 4);
    }

    [Theory]
    [InlineData("catch")]
    [InlineData("left")]
    [InlineData("right")]
    public void Catch_and_dives_play_the_settings_clips_with_a_tenth_of_a_second_fade_and_stay_there(string which)
    {
        using var engine = CharacterFixture.Engine();
        // PlayCatch gets its clip from the settings asset and fails without it.
        CharacterFixture.RegisterSettings();
        var (root, rig, _) = CharacterFixture.Walker();
        var controller = Controller(root);
        root.SetActive(true);
        // 10 frames are longer than the 0.1 s fade, so the blend is at full weight before the next
        // clip starts.
        engine.Steps(10);

        var state = which == "catch" ? controller.PlayCatch() : controller.PlayDive(which == "left");
        var expected = which switch
        {
            "catch" => CharacterClips.Shared.Catch,
            "left" => CharacterClips.Shared.DiveLeft,
            _ => CharacterClips.Shared.DiveRight,
        };
        Assert.Same(expected, state.Clip);
        engine.Steps(3);
        Assert.Equal(0.5f, state.Weight, 3);

        // 90 frames are 1.5 s, past the end of the clips. Unlike PlayToIdle, these calls leave the
        // finished clip as the current state.
        engine.Steps(90);

        Assert.True(state.HasEnded);
        Assert.Same(state, rig.Player!.CurrentState);
        Assert.Equal(1f, state.Weight);
    }

    [Fact]
    public void Catch_without_a_settings_asset_fails_with_its_name()
    {
        using var engine = CharacterFixture.Engine();
        var (root, _, _) = CharacterFixture.Walker();
        var controller = Controller(root);
        root.SetActive(true);

        var error = Assert.Throws<InvalidOperationException>(() => controller.PlayCatch());

        Assert.Contains("\"Settings\"", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Play_to_idle_returns_to_the_blend_when_the_clip_has_finished()
    {
        using var engine = CharacterFixture.Engine();
        var (root, rig, _) = CharacterFixture.Walker();
        var controller = Controller(root);
        root.SetActive(true);
        engine.Steps(10);

        controller.PlayToIdle(CharacterClips.Shared.Catch);

        var player = rig.Player!;
        Assert.Same(CharacterClips.Shared.Catch, ((ClipState)player.CurrentState!).Clip);
        // The catch is still current after 40 frames, about 0.67 s, and the blend is back after
        // 45, or 0.75 s, which brackets the moment of return.
        engine.Steps(40);
        Assert.Same(CharacterClips.Shared.Catch, ((ClipState)player.CurrentState!).Clip);
        engine.Steps(5);
        Assert.Same(controller.IdleRunningState, player.CurrentState);
    }

    [Fact]
    public void A_second_play_to_idle_stops_the_first_sequence_at_once()
    {
        using var engine = CharacterFixture.Engine();
        var (root, rig, _) = CharacterFixture.Walker();
        var controller = Controller(root);
        root.SetActive(true);
        engine.Steps(10);
        controller.PlayToIdle(CharacterClips.Shared.DiveLeft);
        // Long enough for the dive to fade in fully, but not to finish, so its sequence is still
        // waiting when the second one starts.
        engine.Steps(6);

        controller.PlayToIdle(CharacterClips.Shared.Catch);

        var player = rig.Player!;
        Assert.Same(CharacterClips.Shared.Catch, ((ClipState)player.CurrentState!).Clip);
        // The dive fades out within 0.1 s; a first sequence still waiting on it would then cut the catch short.
        engine.Steps(24);
        Assert.Same(CharacterClips.Shared.Catch, ((ClipState)player.CurrentState!).Clip);
        // 48 frames in total, past the 45 within which a catch on its own returns to the blend.
        engine.Steps(24);
        Assert.Same(controller.IdleRunningState, player.CurrentState);
    }

    [Fact]
    public void Play_to_idle_before_the_blend_was_played_fails()
    {
        using var engine = CharacterFixture.Engine();
        var (root, _, _) = CharacterFixture.Walker();
        var controller = Controller(root);
        root.SetActive(true);

        // No frame has run since activation, so there is no blend state to return to.
        Assert.Throws<InvalidOperationException>(() => controller.PlayToIdle(CharacterClips.Shared.Catch));
    }

    [Fact]
    public void The_blend_update_needs_a_movement_controller_on_the_same_object()
    {
        using var engine = CharacterFixture.Engine();
        var root = new SceneObject("Statue");
        root.SetActive(false);
        HumanoidRig.Build(root.Transform, CharacterLook.TeamMate);
        Controller(root);
        root.SetActive(true);

        // Accepts any exception type and searches the full text, so the name is found even when it
        // stands in an inner exception.
        var error = Assert.ThrowsAny<Exception>(() => engine.Steps(1));

        Assert.Contains("CharacterMovement", error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Callers use this while the root is still inactive, so the transition is set before the
    /// controller's first frame needs it.
    /// </summary>
    private static CharacterAnimationController Controller(SceneObject root)
    {
        var controller = root.AddComponent<CharacterAnimationController>();
        controller.IdleRunningTransition = CharacterClips.Shared.IdleRunning;
        return controller;
    }
}
