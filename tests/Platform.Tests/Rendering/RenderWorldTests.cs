/*
 * Checks the lists a render world keeps of what is to be drawn: renderers by kind, and custom
 * passes by order. Components enter and leave the lists as they are added, disabled, deactivated
 * or destroyed, with no call from the test to register them. Passes are added and removed
 * explicitly through RenderPasses, and the world is read to see the result.
 */
using Platform.Core;
using Platform.Rendering;
using Platform.Tests.Core;

namespace Platform.Tests.Rendering;

public sealed class RenderWorldTests
{
    [Fact]
    public void Renderers_are_listed_while_enabled_and_active_and_leave_when_destroyed()
    {
        using var engine = TestEngine.Create();
        var world = RenderWorld.Current;
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        var c = new SceneObject("c").AddComponent<MeshRenderer>();
        Assert.Equal(3, world.Meshes.Count);

        // Two ways to leave the list: the component itself is disabled, or its object is
        // deactivated.
        a.Enabled = false;
        b.SceneObject.SetActive(false);
        Assert.Equal(1, world.Meshes.Count);
        Assert.Same(c, world.Meshes[0]);

        a.Enabled = true;
        EngineObject.Destroy(c.SceneObject);
        // The list is read after a step so that the requested destruction has been carried out.
        engine.Step(TestEngine.Frame);
        Assert.Equal(1, world.Meshes.Count);
        Assert.Same(a, world.Meshes[0]);
    }

    [Fact]
    public void Each_kind_goes_to_its_own_list_and_templates_to_none()
    {
        using var engine = TestEngine.Create();
        var world = RenderWorld.Current;
        var obj = new SceneObject("all");
        obj.AddComponent<SpriteRenderer>();
        obj.AddComponent<TrailRenderer>();
        obj.AddComponent<LineRenderer>();
        obj.AddComponent<ParticleSystem>();
        obj.AddComponent<Light>();
        obj.AddComponent<ContactShadow>();
        // This is the one mesh renderer in the test, so a mesh count of 0 shows that templates are
        // left out.
        SceneObject.CreateTemplate().AddComponent<MeshRenderer>();

        Assert.Equal(
            (0, 1, 1, 1, 1, 1, 1),
            (world.Meshes.Count, world.Sprites.Count, world.Trails.Count, world.Lines.Count, world.Particles.Count, world.Lights.Count, world.Shadows.Count));
    }

    [Fact]
    public void Passes_run_by_order_and_equal_orders_in_the_order_they_were_added()
    {
        using var engine = TestEngine.Create();
        var world = RenderWorld.Current;
        var overlay = new Pass();
        var canvas = new Pass();
        var second = new Pass();

        // Added first but with the higher order, so it must come last. The other two share the
        // default order and keep the order of adding.
        RenderPasses.AddScreenPass(overlay, RenderPasses.OverlayOrder);
        RenderPasses.AddScreenPass(canvas);
        RenderPasses.AddScreenPass(second);
        Assert.Equal([canvas, second, overlay], [world.ScreenPass(0), world.ScreenPass(1), world.ScreenPass(2)]);

        // Adding a pass again moves it to its new order instead of listing it twice, so the count
        // stays 3.
        RenderPasses.AddScreenPass(canvas, RenderPasses.OverlayOrder + 1);
        Assert.Same(canvas, world.ScreenPass(2));
        Assert.Equal(3, world.ScreenPassCount);

        Assert.True(RenderPasses.RemoveScreenPass(second));
        Assert.False(RenderPasses.RemoveScreenPass(second));
        // A pass removed from the screen list can join the world list; the two are counted
        // separately.
        RenderPasses.AddWorldPass(second);
        Assert.Equal((2, 1), (world.ScreenPassCount, world.WorldPassCount));
    }

    /// <summary>
    /// Draws nothing, since the tests look only at identity and position. It has both interfaces so
    /// that one object can go into either list.
    /// </summary>
    private sealed class Pass : IScreenPass, IWorldPass
    {
        public void DrawScreen(IScreenDrawing drawing)
        {
        }

        public void DrawWorld(IWorldDrawing drawing)
        {
        }
    }
}
