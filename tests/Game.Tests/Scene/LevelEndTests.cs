using System.Numerics;
using Platform.Animation;
using Platform.Cameras;
using Platform.Core;
using Platform.UI.Panels;

namespace Game.Tests.Content;

/// <summary>
/// The end of a level in the main scene, played headless by the built-in player on a 1/60 s step:
/// a win shows the catcher's celebration, the confetti and the camera on the catcher before its
/// card arrives; a loss is played again from the side before the lose card arrives, and the replay
/// changes nothing the game simulates.
/// </summary>
public sealed class LevelEndTests
{
    private const float Frame = 1f / 60f;

    // Far more than a level takes, so only a stuck run reaches it.
    private const int MaxFrames = 60 * 90;

    [Fact]
    public void A_win_celebrates_the_catcher_with_confetti_and_holds_the_card_back_about_a_second()
    {
        using var engine = Played(level: 1, straight: false);
        var levels = LevelManager.Instance!;
        Assert.True(StepUntil(engine, levels.IsWon, MaxFrames), "level 1 was not won");

        var win = PanelManager.Get<WinPanel>()!;
        var playing = PanelManager.Get<PlayingPanel>()!;
        // The last catcher holds the frisbee in its right hand.
        var hand = TargetsContainer.Instance!.FrisbeeController!.Transform.Parent!;
        var rig = hand.SceneObject.GetComponentInParent<HumanoidRig>()!;
        Assert.Same(rig.Bone(HumanBone.RightHand), hand);
        Assert.Contains(rig.Transform.Parent!, LastTeamMates());
        Assert.True(win.IsOpen);
        Assert.NotEmpty(playing.FinishParticles);
        Assert.All(playing.FinishParticles, p => Assert.True(p.IsPlaying));
        Assert.True(rig.Player!.IsPlaying(CharacterClips.Shared.Celebrate));

        // The chase camera takes the catcher's chest, and the card is out of sight, its button silent.
        var cameras = CameraManager.Instance!;
        Assert.Same(cameras.FrisbeeView, cameras.FrisbeeCamera!.LookAt);
        Assert.Same(rig.Bone(HumanBone.Chest), cameras.FrisbeeView!.GetComponent<Vozazuzirev.Core.CameraTarget>()!.Target);
        var arrival = win.Arrival!;
        var shownAfter = 0;
        while (!arrival.IsShown)
        {
            Assert.False(arrival.Buttons[0].Interactable);
            Assert.True(++shownAfter < 300, "the card never arrived");
            engine.Step(Frame);
        }

        Assert.InRange(shownAfter * Frame, WinPanel.CardHoldSeconds, WinPanel.CardHoldSeconds + 0.6f);
        Assert.True(arrival.Buttons[0].Interactable);
        Assert.Equal(1f, arrival.Group!.Alpha);
        Assert.True(levels.IsWon(), "nothing pressed the button before the card was there");
    }

    [Fact]
    public void A_loss_is_replayed_from_the_side_at_half_speed_before_the_lose_card_and_leaves_the_game_as_it_was()
    {
        using var engine = Played(level: 3, straight: true);
        var levels = LevelManager.Instance!;
        var replay = InstantReplay.Instance!;
        Assert.True(StepUntil(engine, levels.IsLost, MaxFrames), "level 3 was not lost by straight throws");

        Assert.True(replay.IsShowing);
        Assert.InRange(replay.TrackedCount, 3, 1000);
        Assert.InRange(replay.SampleCount, 2, InstantReplay.SampleCapacity);
        Assert.True(StepUntil(engine, () => replay.IsPlaying, 60), "the replay did not start");
        Assert.True(replay.Camera!.Enabled);
        Assert.All(PanelManager.Get<PlayingPanel>()!.FinishParticles, p => Assert.False(p.IsPlaying));

        // Each frame of the replay puts recorded poses on the bodies for the picture and gives the
        // live ones back by the frame's end: what the next physics step sees is what was there.
        var frisbee = TargetsContainer.Instance!.FrisbeeController!.Transform;
        var lose = PanelManager.Get<LosePanel>()!;
        var frames = 0;
        while (replay.IsPlaying)
        {
            var before = (frisbee.LocalPosition, frisbee.LocalRotation, frisbee.Parent);
            engine.Step(Frame);
            if (replay.IsPlaying)
            {
                Assert.Equal(before, (frisbee.LocalPosition, frisbee.LocalRotation, frisbee.Parent));
            }

            Assert.True(lose.IsOpen);
            Assert.False(lose.Arrival!.IsShown);
            Assert.True(++frames < 600, "the replay never ended");
        }

        // At half speed the replay lasts about twice what it shows, plus a short hold at the end.
        var shown = (frames * Frame) - InstantReplay.HoldSeconds;
        Assert.InRange(shown, 0.4f, ((InstantReplay.WindowSeconds + InstantReplay.AfterSeconds) / InstantReplay.Speed) + 0.1f);
        Assert.False(replay.Camera.Enabled);
        Assert.True(StepUntil(engine, () => lose.Arrival!.IsShown, 120), "the lose card never came");
    }

    [Fact]
    public void A_press_skips_the_replay_and_the_lose_card_comes_at_once()
    {
        using var engine = Played(level: 3, straight: true);
        var replay = InstantReplay.Instance!;
        Assert.True(StepUntil(engine, () => replay.IsPlaying, MaxFrames), "no replay");

        InputManager.Instance!.InputPanel!.OnInputStart.Invoke(Vector2.Zero);

        Assert.False(replay.IsShowing);
        Assert.False(replay.Camera!.Enabled);
        var lose = PanelManager.Get<LosePanel>()!;
        Assert.True(StepUntil(engine, () => lose.Arrival!.IsShown, (int)((LosePanel.CardHoldSeconds + lose.Arrival!.ArriveSeconds) / Frame) + 2));
    }

    [Fact]
    public void A_level_restarted_while_played_is_recorded_afresh()
    {
        using var engine = Played(level: 3, straight: true);
        var levels = LevelManager.Instance!;
        var replay = InstantReplay.Instance!;
        Assert.True(StepUntil(engine, () => levels.IsPlaying() && replay.SampleCount > 10, MaxFrames), "never recorded");
        var first = replay.TrackedFrisbee;

        levels.RestartLevel();
        for (var i = 0; i < 30; i++)
        {
            engine.Step(Frame);
        }

        Assert.True(levels.IsPlaying());
        Assert.NotSame(first, replay.TrackedFrisbee);
        Assert.True(replay.TrackedFrisbee.Exists());
        Assert.Same(TargetsContainer.Instance!.FrisbeeController!.Transform, replay.TrackedFrisbee);
        Assert.InRange(replay.SampleCount, 10, 30);
    }

    [Fact]
    public void The_receiver_gets_ready_follows_the_frisbee_with_its_head_and_reaches_for_it()
    {
        using var engine = Played(level: 1, straight: false);
        Assert.True(StepUntil(engine, () => TargetsContainer.Instance is { } t && t.Exists() && t.FrisbeeController!.IsFlying, MaxFrames), "no throw");

        var receiver = TargetsContainer.Instance!.GetCurrentTarget()!;
        var life = receiver.GetComponentInChildren<CharacterLife>()!;
        var rig = receiver.GetComponentInChildren<HumanoidRig>()!;
        var frisbee = TargetsContainer.Instance.FrisbeeController!;
        Assert.True(rig.Player!.IsPlaying(CharacterClips.Shared.Ready) || rig.Player.IsPlaying(CharacterClips.Shared.Catch));
        var reached = 0f;
        var looked = 0f;
        while (frisbee.IsFlying)
        {
            engine.Step(Frame);
            reached = Math.Max(reached, life.Reach);
            looked = Math.Max(looked, life.Look);
        }

        Assert.True(looked > 0.5f, $"the head turned {looked}");
        Assert.True(reached > 0.5f, $"the hands reached {reached}");
        var hands = (rig.Bone(HumanBone.LeftHand).Position + rig.Bone(HumanBone.RightHand).Position) * 0.5f;
        Assert.True(Vector3.Distance(hands, frisbee.Transform.Position) < 0.45f, $"hands at {hands}, frisbee at {frisbee.Transform.Position}");

        // Once it has handed the throw on, it stands at ease again rather than holding the catch.
        var standing = receiver.GetComponent<CharacterAnimationController>()!.IdleRunningState;
        Assert.True(StepUntil(engine, () => rig.Player.CurrentState == standing, (int)((CharacterLife.RestAfterSeconds + 2f) / Frame)), "still holding the catch");
    }

    // The team-mate holder's last child is the last in throwing order.
    private static Transform[] LastTeamMates()
    {
        var holder = TargetsContainer.Instance!.Transform;
        return [holder.GetChild(holder.ChildCount - 1)];
    }

    // The main scene at a level, played by the built-in player (throwing straight, or as it plans), one frame in.
    private static Engine Played(int level, bool straight)
    {
        var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        engine.Store.SetInt("Level", level);
        MainScene.Build(engine);
        new SceneObject(nameof(Autoplayer)).AddComponent<Autoplayer>().StraightThrows = straight;
        engine.Step(Frame);
        return engine;
    }

    private static bool StepUntil(Engine engine, Func<bool> done, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !done(); i++)
        {
            engine.Step(Frame);
        }

        return done();
    }
}
