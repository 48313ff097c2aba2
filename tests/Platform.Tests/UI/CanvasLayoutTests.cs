/*
 * Places elements at screen points at awkward moments and checks that they are still there after
 * the engine has stepped. A position written before the canvas has its scale and size would be
 * shifted by the next layout, so each test varies when the canvas learns its size: before it is
 * enabled, on enabling, through a frame's input, or when a panel is copied onto it. ScriptedInput
 * supplies the screen size, and ScreenPointPlacer does the placing from inside engine hooks.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Tests.Core;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>Canvases are laid out before anything can be placed on them: when enabled, and right after each frame's input.</summary>
public sealed class CanvasLayoutTests
{
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void An_element_placed_at_a_screen_point_before_the_first_frame_stays_on_that_point(int width, int height)
    {
        using var engine = TestEngine.Create();
        // Set before the canvas is created, so that enabling the canvas can already lay it out at
        // this size.
        ScriptedInput.SetScreen(width, height);
        var canvas = NewCanvas();
        var marker = UiScene.Rect(canvas.Transform, "marker", Vector2.Zero, new Vector2(40, 40));
        var point = new Vector2(width * 0.25f, height * 0.75f);

        marker.Position = new Vector3(point, 0f);
        // The steps give a late layout the chance to move the marker off its point.
        engine.Steps(2);

        Assert.Equal(point, Round(marker.GetScreenRect().Center));
        Assert.Equal(Canvas.FitScale(width, height, canvas.ReferenceResolution), canvas.ScaleFactor);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_screen_size_reported_by_a_frames_input_is_laid_out_before_its_fixed_steps_and_start_hooks(bool inFixedStep)
    {
        using var engine = TestEngine.Create();
        var canvas = NewCanvas();
        var marker = UiScene.Rect(canvas.Transform, "marker", Vector2.Zero, new Vector2(40, 40));
        var placer = new SceneObject("placer").AddComponent<ScreenPointPlacer>();
        (placer.Target, placer.Point, placer.InFixedStep) = (marker, new Vector2(100, 200), inFixedStep);
        if (inFixedStep)
        {
            // Fixed hooks run from the frame after the start hook on.
            engine.Step(TestEngine.Frame);
        }

        // The size a window reports at its first input, unlike the one the canvas was enabled with.
        ScriptedInput.SetScreen(540, 960);
        // A frame as long as the fixed interval makes a fixed step due within it, which the
        // fixed-step case needs in order to place the marker.
        engine.Step(Time.FixedDeltaTime);

        // Guards against a vacuous pass: if the hook had not run, the marker would never have been
        // placed.
        Assert.True(placer.Placed);
        Assert.Equal(0.5f, canvas.ScaleFactor);
        Assert.Equal(new Vector2(100, 200), Round(marker.GetScreenRect().Center));
    }

    [Fact]
    public void A_canvas_is_laid_out_as_it_is_enabled_and_its_elements_sit_at_their_anchors_at_once()
    {
        using var engine = TestEngine.Create();
        ScriptedInput.SetScreen(540, 960);
        var obj = new SceneObject("Canvas");
        obj.AddComponent<RectTransform>();
        var corner = RectTransform.CreateChild(obj.Transform, "corner", Vector2.One, new Vector2(-50, -50), new Vector2(100, 100));
        // Switched off before the canvas is added, so that SetActive below is what enables the
        // canvas, with its child already in place.
        obj.SetActive(false);
        var canvas = obj.AddComponent<Canvas>();

        obj.SetActive(true);

        // Half scale: 100 units are 50 pixels, their centre 25 pixels in from the top-right corner.
        Assert.Equal(0.5f, canvas.ScaleFactor);
        // The centre is 25 pixels in from both edges: 540 - 25 = 515 and 960 - 25 = 935.
        Assert.Equal(new Vector2(515, 935), Round(new Vector2(corner.Position.X, corner.Position.Y)));
    }

    [Fact]
    public void A_panel_copied_onto_a_canvas_places_its_elements_at_once_so_a_screen_point_inside_holds()
    {
        using var engine = TestEngine.Create();
        ScriptedInput.SetScreen(540, 960);
        var canvas = NewCanvas();
        var template = SceneObject.CreateTemplate("panel").AddComponent<RectTransform>();
        // Stretching ties the panel's size to its parent, so the badge's place is known only once
        // the copy sits on the canvas.
        template.Stretch();
        RectTransform.CreateChild(template, "badge", Vector2.One, new Vector2(-50, -50), new Vector2(100, 100));

        var badge = (RectTransform)EngineObject.Instantiate(template.SceneObject, canvas.Transform).Transform.Find("badge")!;
        // The marker hangs from the badge, so a later layout that moved the badge would carry the
        // marker off its point.
        var marker = UiScene.Rect(badge, "marker", Vector2.Zero, new Vector2(10, 10));
        marker.Position = new Vector3(100, 200, 0);
        // Read before the step, so the assertion shows that copying alone was enough to place the
        // badge.
        var badgeAtOnce = new Vector2(badge.Position.X, badge.Position.Y);
        engine.Step(TestEngine.Frame);

        Assert.Equal(new Vector2(515, 935), Round(badgeAtOnce));
        Assert.Equal(new Vector2(100, 200), Round(marker.GetScreenRect().Center));
    }

    /// <summary>A screen-space canvas as content code makes one, with no layout asked for.</summary>
    private static Canvas NewCanvas()
    {
        var obj = new SceneObject("Canvas");
        obj.AddComponent<RectTransform>();
        return obj.AddComponent<Canvas>();
    }

    /// <summary>
    /// Drops float residue so that vectors can be compared for exact equality.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));

    /// <summary>Puts <see cref="Target"/> at a screen point once, from its start hook or its first fixed step.</summary>
    private sealed class ScreenPointPlacer : Behaviour
    {
        /// <summary>
        /// Assigned after the component is added and before the engine steps; the hooks use it
        /// without a null check.
        /// </summary>
        public RectTransform? Target;
        public Vector2 Point;
        public bool InFixedStep;

        public bool Placed { get; private set; }

        protected override void OnStart()
        {
            if (!InFixedStep)
            {
                Place();
            }
        }

        protected override void OnFixedUpdate()
        {
            // Several fixed steps may run, but only the first one places the target. Placing it
            // again would hide a layout that moved it in between.
            if (InFixedStep && !Placed)
            {
                Place();
            }
        }

        private void Place()
        {
            Target!.Position = new Vector3(Point, 0f);
            Placed = true;
        }
    }
}
