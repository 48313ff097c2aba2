/*
 * Checks the text pop-ups raised by a TextPopUpController: where they appear, how they rise, fade
 * and punch, and how they end. FeedbackScene supplies the controller with its camera, canvas,
 * panel and templates; a test calls one of the PopUp forms, steps frames and inspects the pop-up.
 * Positions on the canvas are compared with ScreenPoint, which gives the expected place for a
 * world point. An ended pop-up is destroyed by default; with reusePopUps on it is deactivated
 * instead, and a later call hands the same object out again.
 */
using System.Numerics;
using Platform.Core;
using Platform.Tweening;

namespace Framework.Tests.Feedback;

public sealed class TextPopUpTests
{
    [Fact]
    public void A_pop_up_over_a_world_point_rises_fades_and_is_gone_after_its_duration()
    {
        using var engine = TestEngine.Create();
        var scene = new FeedbackScene();
        engine.Step(TestEngine.Frame);
        var coin = new Vector3(1f, 0.5f, 6f);
        var template = scene.Standard;
        // Fresh settings fix the numbers used below: a rise of 0.5 over 1 s, which is 60 frames.
        template.settings = new TextPopUp.Settings();

        var popUp = scene.Controller.PopUp("+1", coin, template, scene.Content);

        Assert.Same(scene.Content, popUp.Transform.Parent);
        Assert.Equal(scene.ScreenPoint(coin), FeedbackScene.Flat(popUp.Transform.Position), new VectorClose(0.01f));
        Assert.Equal("+1", popUp.TextField!.Text);
        var start = popUp.Transform.LocalPosition;
        var scale = popUp.Transform.LocalScale;
        // Halfway through, the label is partly faded and the punch has moved the scale away from
        // its start.
        engine.Steps(30);
        Assert.InRange(popUp.TextField.Alpha, 0.05f, 0.95f);
        Assert.NotEqual(scale, popUp.Transform.LocalScale);

        engine.Steps(29);
        Assert.True(popUp.Exists());
        // At frame 59 of 60 an OutQuad rise has covered 1 - (1/60)², about 0.9997 of the way,
        // which is 0.5 to three decimals. Two more frames pass the end.
        Assert.Equal(start.Y + 0.5f, popUp.Transform.LocalPosition.Y, 3);
        engine.Steps(2);

        Assert.False(popUp.Exists());
    }

    [Fact]
    public void A_pop_up_raised_before_the_first_frame_rises_from_its_world_points_place_on_the_screen()
    {
        using var engine = TestEngine.Create();
        var scene = new FeedbackScene();
        var coin = new Vector3(-1f, 2f, 8f);

        // Start-up code may raise one before the canvas has seen a frame of its own.
        var popUp = scene.Controller.PopUp("+1", coin, scene.Standard, scene.Content);
        // Read before any frame is stepped, so this is the place the PopUp call itself chose.
        var shown = FeedbackScene.Flat(popUp.Transform.Position);
        engine.Steps(30);

        Assert.Equal(scene.ScreenPoint(coin), shown, new VectorClose(0.01f));
        // Measured from the expected screen point and not from the first position, so a wrong
        // start cannot hide behind a correct movement: the path must go straight up from the right
        // place.
        var risen = FeedbackScene.Flat(popUp.Transform.Position) - scene.ScreenPoint(coin);
        Assert.Equal(0f, risen.X, 2);
        Assert.InRange(risen.Y, 0.01f, scene.Standard.settings.UpDistance);
    }

    [Fact]
    public void Showing_in_a_colour_sets_the_colour_then_fades_it()
    {
        using var engine = TestEngine.Create();
        var scene = new FeedbackScene();
        engine.Step(TestEngine.Frame);
        var gold = new Color(1f, 0.8f, 0.2f);

        var popUp = scene.Controller.PopUp("+5", gold, new Vector3(0f, 0f, 4f), scene.Content);

        Assert.Equal(gold, popUp.TextField!.Color);
        engine.Steps(20);
        // The fade may touch alpha only; the gold itself has to stay as it was set.
        Assert.Equal((gold.R, gold.G, gold.B), (popUp.TextField.Color.R, popUp.TextField.Color.G, popUp.TextField.Color.B));
        Assert.True(popUp.TextField.Alpha < 1f);
    }

    [Fact]
    public void A_destroyed_or_absent_container_puts_the_pop_up_in_the_world()
    {
        using var engine = TestEngine.Create();
        var scene = new FeedbackScene();
        engine.Step(TestEngine.Frame);
        var point = new Vector3(2f, 1f, 5f);
        var gone = SceneObject.CreateChild(scene.Canvas.Transform, "Gone").AddComponent<Platform.UI.RectTransform>();
        // The variable still holds a reference after this, but the object no longer exists. The
        // controller has to treat such a container like a missing one.
        EngineObject.DestroyImmediate(gone.SceneObject);

        var first = scene.Controller.PopUp("a", point, scene.World, gone);
        var second = scene.Controller.PopUp("b", point, scene.World, worldSpace: true);

        foreach (var popUp in new[] { first, second })
        {
            Assert.False(popUp.Transform.Parent.Exists());
            // In the world the point is used as it is, without projection, so the comparison needs
            // no tolerance.
            Assert.Equal(point, popUp.Transform.Position);
        }
    }

    [Fact]
    public void Without_a_position_the_origin_is_used_and_without_one_the_template_places_it()
    {
        using var engine = TestEngine.Create();
        var scene = new FeedbackScene();
        engine.Step(TestEngine.Frame);
        // Moved after the first frame, so the pop-up must be placed by where the camera is now.
        scene.Camera.Transform.Position = new Vector3(0.5f, 1f, -5f);

        var overOrigin = scene.Controller.PopUp("origin");
        var placed = scene.Controller.PopUp("placed", scene.Big);

        Assert.Equal(scene.ScreenPoint(Vector3.Zero), FeedbackScene.Flat(overOrigin.Transform.Position), new VectorClose(0.01f));
        Assert.Same(scene.Content, placed.Transform.Parent);
        var big = (Platform.UI.RectTransform)scene.Big.Transform;
        // With a template but no position nothing is projected: the copy keeps the template's
        // anchored position under the panel's content.
        Assert.Equal(big.AnchoredPosition, ((Platform.UI.RectTransform)placed.Transform).AnchoredPosition);
    }

    [Fact]
    public void The_panel_content_is_looked_up_on_every_call()
    {
        using var engine = TestEngine.Create();
        var scene = new FeedbackScene();
        engine.Step(TestEngine.Frame);
        var inner = SceneObject.CreateChild(scene.Panel.Transform, "Inner").AddComponent<Platform.UI.RectTransform>();
        inner.Stretch();

        var before = scene.Controller.PopUp("a", new Vector3(0f, 0f, 3f));
        // The content changes between two calls on the same controller. One that remembered the
        // first parent would put the second pop-up on the panel as well.
        scene.Panel.Content = inner;
        var after = scene.Controller.PopUp("b", new Vector3(0f, 0f, 3f));

        Assert.Same(scene.Panel.Transform, before.Transform.Parent);
        Assert.Same(inner, after.Transform.Parent);
    }

    [Fact]
    public void The_punch_settles_back_to_the_template_scale()
    {
        using var engine = TestEngine.Create();
        var scene = new FeedbackScene();
        engine.Step(TestEngine.Frame);
        scene.Standard.settings = new TextPopUp.Settings { Duration = 2f };
        var popUp = scene.Controller.PopUp("x", scene.Content);
        var largest = 0f;

        // A duration of 2 s is 120 frames, so 118 steps bring the punch almost to its end while
        // the pop-up still exists and its scale can be read.
        for (var i = 0; i < 118; i++)
        {
            engine.Step(TestEngine.Frame);
            largest = MathF.Max(largest, popUp.Transform.LocalScale.X);
        }

        // A punch of 0.5 on a scale of 1 may reach 1.5 at most, with a little room for rounding,
        // and must pass 1.1 to count as a punch at all.
        Assert.InRange(largest, 1.1f, 1.5f + 1e-3f);
        Assert.Equal(1f, popUp.Transform.LocalScale.X, 1);
    }

    [Fact]
    public void Missing_parts_are_reported_where_they_are_needed()
    {
        using var engine = TestEngine.Create();
        var scene = new FeedbackScene();
        engine.Step(TestEngine.Frame);
        // Made with new and given no template or panel, so even the plainest call has nothing to
        // work with.
        var bare = new TextPopUpController();
        var labelless = SceneObject.CreateTemplate("No label");
        labelless.AddComponent<Platform.UI.RectTransform>();
        var noLabel = labelless.AddComponent<TextPopUp>();

        Assert.Throws<InvalidOperationException>(() => bare.PopUp("x"));
        Assert.Throws<InvalidOperationException>(() => scene.Controller.PopUp("x", noLabel, scene.Content));
        // Destroyed last, so that the missing label above is tested in an otherwise complete
        // scene. The call below needs the camera to turn its world point into a screen point.
        EngineObject.DestroyImmediate(scene.Camera);
        Assert.Throws<InvalidOperationException>(() => scene.Controller.PopUp("x", new Vector3(0f, 0f, 2f)));
    }

    [Fact]
    public void The_default_settings_are_the_authored_ones_when_nothing_is_set()
    {
        // Other tests count their frames on these values; a changed Duration, for example, would
        // move the end of a pop-up away from frame 60.
        var settings = new TextPopUp.Settings();

        Assert.Equal((0.5f, 0.5f, 1f, Ease.OutQuad, Ease.OutQuad), (settings.UpDistance, settings.PunchScale, settings.Duration, settings.fadeEase, settings.moveEase));
    }

    /// <summary>
    /// Treats two points as equal when they are at most the tolerance apart, since projected
    /// positions carry rounding errors.
    /// </summary>
    private sealed class VectorClose(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;

        /// <summary>
        /// Points that compare equal must share a hash code. With a tolerance, 0 equals 0.008 and
        /// 0.008 equals 0.016 at 0.01, so neighbours chain together and only a constant fits them
        /// all.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }

    [Fact]
    public void With_reuse_an_ended_pop_up_is_put_away_and_shown_again_as_a_fresh_copy_would_be()
    {
        using var engine = TestEngine.Create();
        var scene = new FeedbackScene();
        scene.Controller.reusePopUps = true;
        engine.Step(TestEngine.Frame);
        var template = scene.Standard;
        var authored = template.GetComponent<Platform.UI.TextLabel>()!;
        var gold = new Color(1f, 0.8f, 0.2f);
        // The first use is in gold, so a colour left over from it would show in the second use,
        // which asks for none.
        var first = scene.Controller.PopUp("+5", gold, new Vector3(1f, 0.5f, 6f), template, scene.Content);
        engine.Steps(62);

        // Ended: put away, not destroyed, and no longer shown.
        Assert.True(first.Exists());
        Assert.False(first.SceneObject.ActiveSelf);

        var coin = new Vector3(-1f, 1f, 5f);
        var again = scene.Controller.PopUp("+1", coin, template, scene.Content);

        Assert.Same(first, again);
        Assert.True(again.SceneObject.ActiveInHierarchy);
        Assert.Same(scene.Content, again.Transform.Parent);
        // Reused pop-ups move to the last place among the siblings, where a newly created child
        // would be.
        Assert.Equal(scene.Content.ChildCount - 1, again.Transform.GetSiblingIndex());
        Assert.Equal(scene.ScreenPoint(coin), FeedbackScene.Flat(again.Transform.Position), new VectorClose(0.01f));
        // The punch, the fade and the gold of the first use must leave no trace: scale, colour and
        // outline are compared with the template's.
        Assert.Equal(template.Transform.LocalScale, again.Transform.LocalScale);
        Assert.Equal("+1", again.TextField!.Text);
        Assert.Equal(authored.Color, again.TextField.Color);
        Assert.Equal(authored.OutlineColor, again.TextField.OutlineColor);

        // It rises and fades again, and is put away again at its end, at the template's pose:
        // nothing of the screen point it was shown at stays in the scene.
        var start = again.Transform.LocalPosition;
        engine.Steps(30);
        Assert.InRange(again.TextField.Alpha, 0.05f, 0.95f);
        Assert.InRange(again.Transform.LocalPosition.Y, start.Y + 0.01f, start.Y + template.settings.UpDistance);
        engine.Steps(32);
        Assert.False(again.SceneObject.ActiveSelf);
        Assert.Equal(template.Transform.LocalPosition, again.Transform.LocalPosition);
        Assert.Equal(template.Transform.LocalScale, again.Transform.LocalScale);
    }

    [Fact]
    public void With_reuse_pop_ups_put_away_with_a_destroyed_container_are_not_shown_again()
    {
        using var engine = TestEngine.Create();
        var scene = new FeedbackScene();
        scene.Controller.reusePopUps = true;
        engine.Step(TestEngine.Frame);
        var inner = SceneObject.CreateChild(scene.Content, "Inner").AddComponent<Platform.UI.RectTransform>();
        // The pop-up stays under this inner container when it is put away, so destroying the
        // container takes the waiting pop-up with it.
        var gone = scene.Controller.PopUp("a", new Vector3(0f, 0f, 4f), scene.Standard, inner);
        engine.Steps(62);
        EngineObject.Destroy(inner.SceneObject);
        engine.Step(TestEngine.Frame);

        // The only pop-up put away is gone by now, so the controller has to pass over it and make
        // a new one.
        var next = scene.Controller.PopUp("b", new Vector3(0f, 0f, 4f), scene.Standard, scene.Content);

        Assert.False(gone.Exists());
        Assert.True(next.Exists());
        Assert.Same(scene.Content, next.Transform.Parent);
        Assert.Equal("b", next.TextField!.Text);
    }
}
