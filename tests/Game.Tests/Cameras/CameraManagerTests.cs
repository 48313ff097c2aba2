/*
 * Checks how CameraManager switches between the player camera and the frisbee camera, and what it
 * does with the stripes and the blur on the way. The constructor prepares what the manager relies
 * on: an engine, a settings asset holding the post-processing profile, the score and level
 * managers and the two views to follow. Each test then builds a CameraRig or a bare manager,
 * triggers switches or a level end, and steps a frame where the cameras or the brain have to
 * react. The failure tests also check that an error comes before any state has changed.
 */
using System.Numerics;
using Platform.Analytics;
using Platform.Cameras;
using Platform.Core;
using Platform.Rendering;

namespace Game.Tests.Cameras;

public sealed class CameraManagerTests : IDisposable
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Initialised before the constructor body runs, so the engine exists when the first scene
    /// object is made. Rethrowing lets an exception from a component reach the test instead of
    /// staying inside the engine.
    /// </summary>
    private readonly Engine engine = new(new EngineOptions { RethrowExceptions = true });
    private readonly PostProcessProfile profile = PostProcessProfile.CreateDefault();
    private readonly LevelManager levels;
    private readonly Transform playerView;
    private readonly Transform frisbeeView;

    public CameraManagerTests()
    {
        Analytics.Sink = new MemoryAnalyticsSink();
        var settings = Asset.Create<global::Settings>();
        settings.PostProcessingVolume = profile;
        // The blur is reached through this registered asset, so the profile set on it is the one
        // the tests inspect.
        Assets.Register(global::Settings.AssetName, settings);
        new SceneObject("scores").AddComponent<ScoreManager>();
        levels = new SceneObject("levels").AddComponent<LevelManager>();
        playerView = new SceneObject("player view").Transform;
        playerView.Position = new Vector3(0f, 1.7f, 0f);
        frisbeeView = new SceneObject("frisbee view").Transform;
        frisbeeView.Position = new Vector3(1f, 1.5f, 10f);
    }

    /// <summary>
    /// Looks the effect up on each read and throws if the effect at that index is not a RadialBlur.
    /// </summary>
    private RadialBlur Blur => (RadialBlur)profile.Effects[CameraManager.BlurEffectIndex];

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Enabling_stops_the_stripes_and_switches_the_blur_off()
    {
        // Switched on first, so that finding it off shows that enabling the manager did it.
        Blur.Active = true;

        var manager = CameraRig.Build(null, playerView, frisbeeView);

        Assert.False(Blur.Active);
        Assert.False(manager.WhiteStripesFX!.IsEmitting);
        Assert.Same(manager, CameraManager.Instance);
    }

    [Fact]
    public void The_throw_hands_the_view_to_the_frisbee_camera_with_stripes_and_blur()
    {
        var manager = CameraRig.Build(null, playerView, frisbeeView);
        var brain = new SceneObject("eye").AddComponent<CameraBrain>();
        manager.SwitchToPlayerCamera();
        // The brain picks its active camera during a frame, so a step has to follow each switch
        // before ActiveCamera is read.
        engine.Step(Frame);
        Assert.Same(manager.PlayerCamera, brain.ActiveCamera);

        manager.SwitchToFrisbeeCamera();
        engine.Step(Frame);

        Assert.False(manager.PlayerCamera!.Enabled);
        Assert.True(manager.FrisbeeCamera!.Enabled);
        Assert.Same(frisbeeView, manager.FrisbeeCamera.Follow);
        Assert.Same(frisbeeView, manager.FrisbeeCamera.LookAt);
        Assert.True(manager.WhiteStripesFX!.IsEmitting);
        Assert.True(Blur.Active);
        Assert.Same(manager.FrisbeeCamera, brain.ActiveCamera);
    }

    [Fact]
    public void After_a_catch_the_player_camera_comes_back_and_both_effects_stop()
    {
        var manager = CameraRig.Build(null, playerView, frisbeeView);
        var brain = new SceneObject("eye").AddComponent<CameraBrain>();
        manager.SwitchToFrisbeeCamera();
        engine.Step(Frame);

        manager.SwitchToPlayerCamera();
        engine.Step(Frame);

        Assert.True(manager.PlayerCamera!.Enabled);
        Assert.False(manager.FrisbeeCamera!.Enabled);
        Assert.False(manager.WhiteStripesFX!.IsEmitting);
        Assert.False(Blur.Active);
        Assert.Same(manager.PlayerCamera, brain.ActiveCamera);
    }

    [Fact]
    public void A_completed_flight_leaves_the_frisbee_camera_where_it_was_while_the_frisbee_moves_on()
    {
        var manager = CameraRig.Build(null, playerView, frisbeeView);
        manager.SwitchToFrisbeeCamera();
        engine.Step(Frame);
        // Read after a frame of following, so it is the place the camera had reached when its
        // targets were taken away.
        var held = manager.FrisbeeCamera!.Transform.Position;
        var heldRotation = manager.FrisbeeCamera.Transform.Rotation;

        manager.ClearTargetAndFollowFrisbee();
        frisbeeView.Position += new Vector3(3f, 0f, 5f);
        engine.Step(Frame);

        Assert.False(manager.FrisbeeCamera.Follow.Exists());
        Assert.False(manager.FrisbeeCamera.LookAt.Exists());
        Assert.Equal(held, manager.FrisbeeCamera.Transform.Position);
        Assert.Equal(heldRotation, manager.FrisbeeCamera.Transform.Rotation);
    }

    [Fact]
    public void The_second_throw_gives_the_frisbee_camera_its_captured_target_back()
    {
        var manager = CameraRig.Build(null, playerView, frisbeeView);
        manager.SwitchToFrisbeeCamera();
        // Clears Follow and LookAt, so the second switch has to restore both from the target kept
        // earlier.
        manager.ClearTargetAndFollowFrisbee();
        manager.SwitchToPlayerCamera();

        manager.SwitchToFrisbeeCamera();

        Assert.Same(frisbeeView, manager.FrisbeeCamera!.Follow);
        Assert.Same(frisbeeView, manager.FrisbeeCamera.LookAt);
    }

    [Fact]
    public void The_target_is_the_one_the_frisbee_camera_followed_at_creation_not_a_later_one()
    {
        var manager = CameraRig.Build(null, playerView, frisbeeView);
        // Replaces the target after the manager was created. The switch puts frisbeeView back, so
        // the target is captured once and not read again later.
        manager.FrisbeeCamera!.Follow = playerView;

        manager.SwitchToFrisbeeCamera();

        Assert.Same(frisbeeView, manager.FrisbeeCamera.Follow);
    }

    /// <summary>
    /// Covers a win and a loss, each with the frisbee camera live and not live; the calming must
    /// not depend on which camera is showing.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Winning_or_losing_calms_the_frisbee_camera_live_or_not(bool won, bool thrown)
    {
        var manager = CameraRig.Build(null, playerView, frisbeeView);
        var frisbee = manager.FrisbeeCamera!;
        frisbee.Transform.Position = new Vector3(4f, 7f, -2f);
        manager.SwitchToPlayerCamera();
        if (thrown)
        {
            manager.SwitchToFrisbeeCamera();
            // Without a target the camera is no longer moved by following, so only the level end
            // can change its position.
            manager.ClearTargetAndFollowFrisbee();
        }

        engine.Step(Frame);
        // Read after the frame so that only the level end lies between the two positions. Height
        // alone is set: a camera at (4, 7, -2) ends at (4, 2.5, -2).
        var before = frisbee.Transform.Position;
        levels.StartLevel();
        if (won)
        {
            levels.WinLevel();
        }
        else
        {
            levels.LoseLevel();
        }

        Assert.False(manager.WhiteStripesFX!.IsEmitting);
        Assert.False(Blur.Active);
        Assert.False(frisbee.GetComponent<CameraNoise>()!.Enabled);
        Assert.Equal(CameraManager.WinLoseCameraDistance, frisbee.GetComponent<FramingBody>()!.CameraDistance);
        Assert.Equal(new Vector3(before.X, 2.5f, before.Z), frisbee.Transform.Position);
        // The end of a level does not switch cameras: the frisbee camera is live afterwards only
        // if it was thrown to before.
        Assert.Equal(thrown, frisbee.Enabled);
    }

    [Fact]
    public void A_disabled_manager_no_longer_follows_the_level_end()
    {
        var manager = CameraRig.Build(null, playerView, frisbeeView);
        engine.Step(Frame);
        manager.SwitchToFrisbeeCamera();
        levels.StartLevel();

        // The switch before this left the stripes running and the noise on, so both still being on
        // shows that the win no longer reached the manager.
        manager.Enabled = false;
        levels.WinLevel();

        Assert.True(manager.FrisbeeCamera!.GetComponent<CameraNoise>()!.Enabled);
        Assert.True(manager.WhiteStripesFX!.IsEmitting);
    }

    [Fact]
    public void Disabling_the_manager_after_the_level_manager_is_gone_does_not_fail()
    {
        var manager = CameraRig.Build(null, playerView, frisbeeView);

        // Destroys the level manager at once, so disabling the camera manager has to cope without
        // the object whose events it listened to.
        EngineObject.DestroyImmediate(levels.SceneObject);
        manager.Enabled = false;

        Assert.False(manager.IsActiveAndEnabled);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void A_profile_without_an_effect_at_index_3_fails_naming_the_index(int effects)
    {
        var manager = CameraRig.Build(null, playerView, frisbeeView);
        // Keeps the first effects only: with 3, indexes 0 to 2 remain and index 3 is just past the
        // end; with 0 the list is empty. This comes after Build because enabling the manager
        // already switches the blur and would fail there.
        profile.Effects.RemoveRange(effects, profile.Effects.Count - effects);

        var error = Assert.Throws<InvalidOperationException>(() => manager.SwitchBlur(true));

        Assert.Contains("index 3", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_the_settings_asset_the_blur_switch_fails_naming_it()
    {
        var manager = CameraRig.Build(null, playerView, frisbeeView);
        // Done after Build for the same reason: enabling the manager needs the settings too.
        EngineObject.DestroyImmediate(global::Settings.Instance!);

        var error = Assert.Throws<InvalidOperationException>(manager.SwitchToFrisbeeCamera);

        Assert.Contains("\"Settings\"", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_frisbee_camera_without_noise_fails_at_the_level_end_before_anything_changes()
    {
        var manager = CameraRig.Build(null, playerView, frisbeeView);
        manager.SwitchToFrisbeeCamera();
        // The switch has turned blur and stripes on, so the checks below show that the missing
        // noise is found before either is stopped or the distance is set.
        EngineObject.DestroyImmediate(manager.FrisbeeCamera!.GetComponent<CameraNoise>()!);

        var error = Assert.Throws<InvalidOperationException>(manager.OnLevelWinLose);

        Assert.Contains(nameof(CameraNoise), error.Message, StringComparison.Ordinal);
        Assert.True(Blur.Active);
        Assert.True(manager.WhiteStripesFX!.IsEmitting);
        Assert.NotEqual(CameraManager.WinLoseCameraDistance, manager.FrisbeeCamera.GetComponent<FramingBody>()!.CameraDistance);
    }

    [Fact]
    public void A_manager_created_without_a_frisbee_camera_fails_naming_the_field()
    {
        var holder = new SceneObject("cameras");
        // Adding the component to an inactive object holds back its start-up code, so the failure
        // happens in SetActive(true), inside the assertion.
        holder.SetActive(false);
        holder.AddComponent<CameraManager>();

        var error = Assert.Throws<InvalidOperationException>(() => holder.SetActive(true));

        Assert.Contains(nameof(CameraManager.FrisbeeCamera), error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Switching_without_a_player_camera_fails_before_the_frisbee_camera_changes()
    {
        var manager = CameraRig.Build(null, playerView, frisbeeView);
        // Disabled first, so that a switch which enabled it before noticing the missing player
        // camera would be caught.
        manager.FrisbeeCamera!.Enabled = false;
        manager.PlayerCamera = null;

        var error = Assert.Throws<InvalidOperationException>(manager.SwitchToFrisbeeCamera);

        Assert.Contains(nameof(CameraManager.PlayerCamera), error.Message, StringComparison.Ordinal);
        Assert.False(manager.FrisbeeCamera.Enabled);
    }
}
