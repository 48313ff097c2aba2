/*
 * Checks how scenes hold their objects and when those objects stop existing: root order, lookup by
 * type, the structure version, scene loading and destruction. Each test builds its own engine
 * first, because new objects join that engine's active scene without being told to. Tests that
 * read the static Recorder.Log clear it before the part they assert. Destruction is tested both at
 * once, through DestroyImmediate, and at the end of a frame, through Destroy followed by a step.
 */
using Platform.Core;

namespace Platform.Tests.Core;

public sealed class SceneTests
{
    [Fact]
    public void Roots_keep_creation_order_and_find_skips_inactive_objects()
    {
        using var engine = TestEngine.Create();
        var hidden = new SceneObject("hidden");
        hidden.AddComponent<Host>();
        // This object is older than the visible one and also has a Host, so a search that ignored
        // activity could return it instead.
        hidden.SetActive(false);
        var parent = new SceneObject("parent");
        var visible = SceneObject.CreateChild(parent.Transform, "visible").AddComponent<Host>();

        Assert.Equal(["hidden", "parent"], engine.ActiveScene.Roots.Select(r => r.Name));
        Assert.Same(visible, EngineObject.FindFirstObjectOfType<Host>());

        // Only the parent is switched off; the child's Host drops out of the search because an
        // ancestor is inactive.
        parent.SetActive(false);
        Assert.Null(EngineObject.FindFirstObjectOfType<Host>());
    }

    /// <summary>
    /// Each string selects an arm of the switch in the test below, so a new name needs its own arm
    /// or the test throws.
    /// </summary>
    public static TheoryData<string> StructureChanges => ["add component", "destroy component", "reparent", "deactivate", "sibling order", "instantiate", "destroy object"];

    [Theory]
    [MemberData(nameof(StructureChanges))]
    public void Every_change_a_hierarchy_search_would_see_moves_the_structure_version(string change)
    {
        using var engine = TestEngine.Create();
        var parent = new SceneObject("parent");
        var child = SceneObject.CreateChild(parent.Transform, "child");
        var other = SceneObject.CreateChild(parent.Transform, "other");
        var host = child.AddComponent<Host>();
        // Read after the whole setup, so that only the selected change can account for a different
        // version.
        var before = SceneObject.StructureVersion;

        Action act = change switch
        {
            "add component" => () => other.AddComponent<Host>(),
            "destroy component" => () => EngineObject.DestroyImmediate(host),
            "reparent" => () => child.Transform.SetParent(other.Transform),
            "deactivate" => () => child.SetActive(false),
            "sibling order" => () => other.Transform.SetAsFirstSibling(),
            "instantiate" => () => EngineObject.Instantiate(child, parent.Transform),
            "destroy object" => () => EngineObject.DestroyImmediate(child),
            _ => throw new ArgumentOutOfRangeException(nameof(change)),
        };
        act();

        Assert.NotEqual(before, SceneObject.StructureVersion);
    }

    [Fact]
    public void Loading_a_scene_replaces_the_old_one_but_keeps_survivors()
    {
        using var engine = TestEngine.Create();
        Recorder.Log.Clear();
        var old = new SceneObject("old");
        old.AddComponent<Recorder>();
        var keeper = new SceneObject("keeper");
        var keeperChild = SceneObject.CreateChild(keeper.Transform, "keeperChild");
        EngineObject.DontDestroyOnLoad(keeperChild); // moves the whole root

        // The callback ignores its scene argument, yet the object it creates must end up as the
        // new scene's only root.
        var scene = engine.LoadScene("level", s => new SceneObject("built").AddComponent<Host>());

        Assert.False(old.Exists());
        Assert.Contains("old.Destroy", Recorder.Log);
        Assert.True(keeper.Exists());
        // The survivor now belongs to the persistent scene, which is why the roots of the active
        // scene list only the built object.
        Assert.Same(engine.PersistentScene, keeper.Scene);
        Assert.Same(scene, engine.ActiveScene);
        Assert.Equal(["built"], scene.Roots.Select(r => r.Name));
        Assert.NotNull(EngineObject.FindFirstObjectOfType<Host>());
    }

    [Fact]
    public void Additive_load_keeps_the_active_scene_and_unload_destroys_its_objects()
    {
        using var engine = TestEngine.Create();
        var first = engine.ActiveScene;
        var extra = engine.LoadScene("extra", s => new SceneObject("extra object"), LoadSceneMode.Additive);
        Assert.Same(first, engine.ActiveScene);
        Assert.Equal(2, engine.Scenes.Count);

        // Taken while the scene is still loaded, so the object can be asked about its state after
        // the unload.
        var extraObject = extra.Roots[0];
        engine.UnloadScene(extra);
        Assert.False(extraObject.Exists());
        Assert.False(extra.IsLoaded);
        Assert.Single(engine.Scenes);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_stored_references_read_absent()
    {
        using var engine = TestEngine.Create();
        Time.FixedDeltaTime = 1f; // keep fixed steps out of the log
        Recorder.Log.Clear();
        var obj = new SceneObject("doomed");
        obj.AddComponent<Recorder>();
        var child = SceneObject.CreateChild(obj.Transform, "child");
        SceneObject stored = child;
        // Gets the recorder's creation and start hooks out of the way, so the log cleared next
        // covers only the frame of the destruction.
        engine.Step(TestEngine.Frame);
        Recorder.Log.Clear();

        EngineObject.Destroy(obj);
        Assert.True(obj.Exists()); // still here for the rest of the frame
        engine.Step(TestEngine.Frame);

        Assert.False(obj.Exists());
        Assert.False(stored.Exists());
        Assert.True(stored is not null); // the reference is still there; it reads as absent
        // The doomed object still gets its full frame, Update and LateUpdate, and is then disabled
        // before it is destroyed.
        Assert.Equal(["doomed.Update", "doomed.LateUpdate", "doomed.Disable", "doomed.Destroy"], Recorder.Log);
        Assert.Empty(engine.ActiveScene.Roots);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        using var engine = TestEngine.Create();
        var obj = new SceneObject("o");
        var host = obj.AddComponent<Host>();
        EngineObject.DestroyImmediate(host);
        Assert.False(host.Exists());
        Assert.Null(obj.GetComponent<Host>());
        Assert.True(obj.Exists());
        // A transform can't be removed by itself: the call throws instead of leaving an object
        // without one.
        Assert.Throws<InvalidOperationException>(() => EngineObject.DestroyImmediate(obj.Transform));
    }

    [Fact]
    public void Absence_covers_null_and_destroyed_objects()
    {
        using var engine = TestEngine.Create();
        SceneObject? none = null;
        var gone = new SceneObject();
        EngineObject.DestroyImmediate(gone);
        var live = new SceneObject();

        Assert.False(none.Exists());
        Assert.False(gone.Exists());
        Assert.True(live.Exists());
        // The first object is destroyed before the second is created, so equal ids here would mean
        // that an id had been used again.
        Assert.NotEqual(gone.InstanceId, live.InstanceId);
        Assert.Throws<ArgumentOutOfRangeException>(() => live.Layer = 32);
    }

    [Fact]
    public void Interfaces_are_found_as_components()
    {
        using var engine = TestEngine.Create();
        var obj = new SceneObject();
        obj.AddComponent<Host>();
        var marked = obj.AddComponent<Marked>();
        Assert.Same(marked, obj.GetComponent<IMarker>());
        // The search in parents begins with the object itself, since the marked component sits on
        // the same object as the transform.
        Assert.Same(marked, obj.Transform.GetComponentInParent<IMarker>());
    }

    private interface IMarker
    {
    }

    private sealed class Marked : Behaviour, IMarker
    {
    }
}
