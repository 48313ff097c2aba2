/*
 * Checks EffectsManager as the single entry point for confetti, text pop-ups and camera shakes.
 * Effects builds a manager from the templates of a FeedbackScene, and the tests then look at what
 * appeared in the engine's active scene. Confetti copies are found by Bursts among the scene's
 * root objects, while pop-ups are found by their text. The last test leaves the parts out one at a
 * time and checks which one the error names.
 */
using System.Numerics;
using Platform.Cameras;
using Platform.Core;
using Platform.Rendering;
using Vozazuzirev.Core;

namespace Framework.Tests.Feedback;

public sealed class EffectsManagerTests
{
    [Fact]
    public void Confetti_copies_its_type_template_at_the_scene_root_at_the_template_pose()
    {
        using var engine = TestEngine.Create();
        var fountain = FeedbackTemplates.Confetti(EffectsManager.ConfettiType.Confetti_1, new Vector3(1f, 2f, 3f));
        var shower = FeedbackTemplates.Confetti(EffectsManager.ConfettiType.Confetti_3, Vector3.Zero);
        var effects = Effects(new FeedbackScene(), new(EffectsManager.ConfettiType.Confetti_1, fountain), new(EffectsManager.ConfettiType.Confetti_3, shower));

        effects.PlayConfetti(EffectsManager.ConfettiType.Confetti_1);
        // No entry has this type, so the call must add nothing; the single burst found below
        // confirms it. It also shows that the templates themselves are not among the scene roots.
        effects.PlayConfetti(EffectsManager.ConfettiType.Confetti_2);

        var copy = Assert.Single(Bursts(engine));
        Assert.Equal(fountain.Name, copy.Name);
        Assert.False(copy.Transform.Parent.Exists());
        Assert.Equal(fountain.Transform.Position, copy.Transform.Position);
        Assert.Equal(fountain.Transform.Rotation, copy.Transform.Rotation);
    }

    [Fact]
    public void A_confetti_entry_without_a_template_is_reported_when_it_is_played()
    {
        using var engine = TestEngine.Create();
        // The default entry holds zero as its type, which counts as Confetti_1 here, and has no
        // template. It does no harm until that type is played.
        var effects = Effects(new FeedbackScene(), default(EffectsManager.Confetti), new(EffectsManager.ConfettiType.Confetti_4, FeedbackTemplates.Confetti(EffectsManager.ConfettiType.Confetti_4, Vector3.Zero)));

        var error = Assert.Throws<InvalidOperationException>(() => effects.PlayConfetti(EffectsManager.ConfettiType.Confetti_1));
        Assert.Contains("Confetti_1", error.Message, StringComparison.Ordinal);
        // Passes over the broken entry without an error and finds no match, so it leaves no copy
        // behind.
        effects.PlayConfetti(EffectsManager.ConfettiType.Confetti_2);
        effects.PlayConfetti(EffectsManager.ConfettiType.Confetti_4);

        Assert.Equal("Confetti 4", Assert.Single(Bursts(engine)).Name);
    }

    [Fact]
    public void A_confetti_copy_bursts_and_removes_itself_once_the_last_piece_has_fallen()
    {
        using var engine = TestEngine.Create();
        var effects = Effects(new FeedbackScene(), new EffectsManager.Confetti(EffectsManager.ConfettiType.Confetti_2, FeedbackTemplates.Confetti(EffectsManager.ConfettiType.Confetti_2, Vector3.Zero)));

        effects.PlayConfetti(EffectsManager.ConfettiType.Confetti_2);
        // A few frames let the burst emit its pieces before they are counted.
        engine.Steps(3);
        var particles = Assert.Single(Bursts(engine)).GetComponent<ParticleSystem>()!;
        Assert.True(particles.ParticleCount > 50);

        engine.Steps(200);
        // Looks for the object itself, so a copy that had merely stopped emitting would still fail
        // here.
        Assert.Empty(Bursts(engine));
    }

    [Fact]
    public void The_text_forms_use_their_templates_and_places()
    {
        using var engine = TestEngine.Create();
        var scene = new FeedbackScene();
        var effects = Effects(scene);
        engine.Step(TestEngine.Frame);
        // Moves the camera back from the origin, so that the world origin, where the coloured big
        // text is expected, lies in front of it and has a usable screen point.
        scene.Camera.Transform.Position = new Vector3(0f, 1.5f, -6f);
        var point = new Vector3(1f, 1f, 2f);

        effects.ShowText("+1", point);
        effects.ShowText("+2", Color.Red, point);
        effects.ShowTextInWorldSpace("NICE", point);
        effects.ShowBigText("PERFECT");
        effects.ShowBigText("GREAT", Color.Blue);

        var texts = new List<TextPopUp>();
        engine.ActiveScene.FindObjectsOfType(texts);
        // ToDictionary throws on a repeated key, so the five texts must differ. A count of five
        // also shows that no template was picked up as a live pop-up.
        var byText = texts.ToDictionary(t => t.TextField!.Text);
        Assert.Equal(5, byText.Count);
        Assert.Equal(scene.ScreenPoint(point), FeedbackScene.Flat(byText["+1"].Transform.Position));
        Assert.Equal((Color.Red.R, Color.Red.G), (byText["+2"].TextField!.Color.R, byText["+2"].TextField!.Color.G));
        Assert.Equal(point, byText["NICE"].Transform.Position);
        Assert.False(byText["NICE"].Transform.Parent.Exists());
        // The two big-text forms differ in placement: without a colour the copy keeps the
        // template's anchored position, and with one it lands at the screen point of the world
        // origin.
        Assert.Equal(((Platform.UI.RectTransform)scene.Big.Transform).AnchoredPosition, ((Platform.UI.RectTransform)byText["PERFECT"].Transform).AnchoredPosition);
        Assert.Equal(scene.ScreenPoint(Vector3.Zero), FeedbackScene.Flat(byText["GREAT"].Transform.Position));
        Assert.Equal(scene.Big.GetComponent<Platform.UI.TextLabel>()!.FontSize, byText["GREAT"].TextField!.FontSize);
    }

    [Fact]
    public void A_shake_goes_through_the_impulse_controller()
    {
        using var engine = TestEngine.Create();
        var effects = Effects(new FeedbackScene());
        var source = new SceneObject("Shaker").AddComponent<ImpulseSource>();
        var heavy = ImpulseSignal.Create("Heavy", 0.5f, 0.2f, 2f);
        effects.impulseController = new CameraImpulseController(source, ImpulseSignal.Create("Light", 0.3f, 0.05f, 0.5f), ImpulseSignal.Create("Medium", 0.4f, 0.1f, 1f), heavy);

        effects.CameraShake(CameraImpulseController.ImpulseType.Heavy);

        // No frame is stepped, so the signal must be swapped within the call itself.
        Assert.Same(heavy, source.RawSignal);
    }

    [Fact]
    public void Without_the_parts_it_uses_it_says_which_is_missing()
    {
        using var engine = TestEngine.Create();
        var root = new SceneObject("Effects");
        var effects = root.AddComponent<EffectsManager>();

        var manager = Assert.Throws<InvalidOperationException>(() => effects.ShowText("x", Vector3.Zero));
        Assert.Contains("PopUpManager", manager.Message, StringComparison.Ordinal);
        // With a manager present, the next call gets past the first check and reaches the missing
        // template, so the two errors have to be provoked in this order.
        new SceneObject("Pop-ups").AddComponent<PopUpManager>();
        var template = Assert.Throws<InvalidOperationException>(() => effects.ShowBigText("x"));
        Assert.Contains("big", template.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The root stays inactive while the fields are filled, so whatever runs on activation finds
    /// them set. Passing no confetti gives an empty array, not null.
    /// </summary>
    private static EffectsManager Effects(FeedbackScene scene, params EffectsManager.Confetti[] confettis)
    {
        var root = new SceneObject("Effects");
        root.SetActive(false);
        var effects = root.AddComponent<EffectsManager>();
        effects.confettis = confettis;
        effects.standardTextPopUpTemplate = scene.Standard;
        effects.bigTextPopUpTemplate = scene.Big;
        effects.worldSpaceTextPopUpTemplate = scene.World;
        root.SetActive(true);
        return effects;
    }

    /// <summary>
    /// Looks only at root objects whose name starts with "Confetti", so a copy placed under a
    /// parent would be missed. Each call builds a new list, so a test must call it again after
    /// stepping.
    /// </summary>
    private static List<SceneObject> Bursts(Engine engine)
    {
        var roots = new List<SceneObject>();
        engine.ActiveScene.GetRootObjects(roots);
        return roots.FindAll(r => r.Name.StartsWith("Confetti", StringComparison.Ordinal));
    }
}
