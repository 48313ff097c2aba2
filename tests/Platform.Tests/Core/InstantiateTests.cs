/*
 * Copies templates, components and assets with EngineObject.Instantiate and checks what the copy
 * carries over, what it shares and when its hooks run. Small private behaviours serve as subjects:
 * Authored holds the kinds of field, Linker the references, and Probe records the value it sees
 * when it is created. StagedCopy does the same work in slices: Begin, then Step until it returns
 * true, then Finish, which puts the copy in the scene. Its result is compared with that of
 * Instantiate through Describe.
 */
using System.Numerics;
using Platform.Core;

namespace Platform.Tests.Core;

public sealed class InstantiateTests
{
    [Fact]
    public void Copies_authored_fields_only_and_leaves_runtime_state_at_its_defaults()
    {
        using var engine = TestEngine.Create();
        var template = SceneObject.CreateTemplate("t");
        var source = template.AddComponent<Authored>();
        source.Speed = 3f;
        // A private field marked Serialized is copied, while the plain private one set next must
        // not be.
        source.SetSecret(7);
        source.SetHidden(9);

        var copy = EngineObject.Instantiate(template).GetComponent<Authored>()!;

        Assert.Equal(3f, copy.Speed);
        Assert.Equal(7, copy.Secret);
        Assert.Equal(-1, copy.Hidden); // not authored: the constructor's value
    }

    [Fact]
    public void References_inside_the_hierarchy_point_at_the_copies_and_outside_ones_stay()
    {
        using var engine = TestEngine.Create();
        var outside = new SceneObject("outside");
        var template = SceneObject.CreateTemplate("root");
        var child = SceneObject.CreateChild(template.Transform, "child");
        var linker = template.AddComponent<Linker>();
        var target = child.AddComponent<Authored>();
        linker.Inner = target;
        linker.InnerTransform = child.Transform;
        linker.Outer = outside;
        // The null entry shows that an empty slot keeps its place and the list its length.
        linker.InnerList = [target, null];

        var copy = EngineObject.Instantiate(template);
        var copiedLinker = copy.GetComponent<Linker>()!;
        var copiedChild = copy.Transform.GetChild(0).SceneObject;

        Assert.Same(copiedChild.GetComponent<Authored>(), copiedLinker.Inner);
        // References to a Transform are redirected like those to other components, so the copy
        // never moves the template's child.
        Assert.Same(copiedChild.Transform, copiedLinker.InnerTransform);
        Assert.Same(outside, copiedLinker.Outer);
        Assert.Same(copiedChild.GetComponent<Authored>(), copiedLinker.InnerList[0]);
        Assert.Null(copiedLinker.InnerList[1]);
    }

    [Fact]
    public void Lists_arrays_and_serialisable_classes_are_deep_copied()
    {
        using var engine = TestEngine.Create();
        var template = SceneObject.CreateTemplate("t");
        var source = template.AddComponent<Authored>();
        source.Values = [1, 2];
        source.Names = ["a"];
        source.Settings = new Tuning { Gain = 2f, Steps = [new Tuning { Gain = 5f }] };
        source.Point = new Vector3(1f, 2f, 3f);
        source.Opaque = new Opaque();

        // The copy is made before the source is changed below, so a list, array or object shared
        // between the two would show the new values.
        var copy = EngineObject.Instantiate(template).GetComponent<Authored>()!;
        source.Values.Add(3);
        source.Names[0] = "changed";
        source.Settings.Gain = 0f;
        source.Settings.Steps[0].Gain = 0f;

        Assert.Equal([1, 2], copy.Values);
        Assert.Equal(["a"], copy.Names);
        Assert.Equal(2f, copy.Settings!.Gain);
        // Tuning nests inside itself, so this shows that the deep copy goes down more than one
        // level.
        Assert.Equal(5f, copy.Settings.Steps[0].Gain);
        Assert.Equal(new Vector3(1f, 2f, 3f), copy.Point);
        Assert.Null(copy.Opaque); // not a serialisable class: not copied
    }

    [Fact]
    public void Copy_hooks_run_after_every_field_is_set()
    {
        using var engine = TestEngine.Create();
        var template = SceneObject.CreateTemplate("t");
        template.AddComponent<Probe>().Value = 42;
        var child = SceneObject.CreateChild(template.Transform, "child");
        child.AddComponent<Probe>().Value = 7;

        Assert.False(template.GetComponent<Probe>()!.Created); // templates get no lifecycle
        var copy = EngineObject.Instantiate(template);

        // Had OnCreate run before the fields were copied, it would have seen 0 and not 42.
        Assert.Equal(42, copy.GetComponent<Probe>()!.SeenAtCreation);
        Assert.Equal(7, copy.Transform.GetChild(0).SceneObject.GetComponent<Probe>()!.SeenAtCreation);
        Assert.False(template.GetComponent<Probe>()!.Created);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(1000)]
    public void A_copy_staged_a_slice_at_a_time_is_the_copy_instantiate_makes_and_wakes_only_when_finished(int objectsPerStep)
    {
        using var engine = TestEngine.Create();
        var outside = new SceneObject("outside");
        var template = SceneObject.CreateTemplate("root");
        template.Transform.Position = new Vector3(4, 5, 6);
        var linker = template.AddComponent<Linker>();
        template.AddComponent<Probe>().Value = 1;
        for (var i = 0; i < 3; i++)
        {
            var branch = SceneObject.CreateChild(template.Transform, $"branch {i}");
            branch.AddComponent<Probe>().Value = 10 + i;
            var leaf = SceneObject.CreateChild(branch.Transform, $"leaf {i}");
            leaf.AddComponent<Authored>().Speed = i;
            // Leaves are added in hierarchy order, which lets the list be compared with
            // GetComponentsInChildren later on.
            linker.InnerList.Add(leaf.GetComponent<Authored>());
        }

        // The root comes before its leaves, so this reference points at an object that is copied
        // later; fields can be filled only once the objects exist.
        linker.Inner = template.Transform.GetChild(2).GetChild(0).SceneObject.GetComponent<Authored>();
        linker.Outer = outside;

        var staged = new EngineObject.StagedCopy();
        staged.Begin(template);
        var steps = 0;
        // Counts the calls that return false; the one that completes the work is not counted.
        while (!staged.Step(objectsPerStep))
        {
            steps++;
        }

        // Seven objects are made and then seven filled, 14 units in all. One per step takes 14
        // steps, 13 of them unfinished; three per step takes 5, so 4, which means a step may go
        // from making objects to filling them; 1000 does it all in the first call.
        Assert.Equal(objectsPerStep == 1 ? 13 : objectsPerStep == 3 ? 4 : 0, steps); // 7 objects, then their fields
        var roots = new List<SceneObject>();
        engine.ActiveScene.GetRootObjects(roots);
        Assert.DoesNotContain(roots, o => o.Name == "root"); // not in the scene until finished
        var copy = staged.Finish();
        var instantiated = EngineObject.Instantiate(template);

        // Finish lets go of the template, so the same StagedCopy can begin another.
        Assert.Null(staged.Original);
        Assert.Equal(Describe(instantiated), Describe(copy));
        Assert.Equal(new Vector3(4, 5, 6), copy.Transform.Position);
        var copiedLinker = copy.GetComponent<Linker>()!;
        Assert.Same(copy.Transform.GetChild(2).GetChild(0).SceneObject.GetComponent<Authored>(), copiedLinker.Inner);
        Assert.Same(outside, copiedLinker.Outer);
        Assert.Equal(copy.GetComponentsInChildren<Authored>(), copiedLinker.InnerList);
        // Compares the value seen in OnCreate with the final one, so the hooks ran after the
        // fields were filled here too.
        Assert.All(copy.GetComponentsInChildren<Probe>(), p => Assert.Equal(p.Value, p.SeenAtCreation));
    }

    [Fact]
    public void A_staged_copy_can_be_dropped_or_begun_again_and_refuses_what_it_cannot_copy()
    {
        using var engine = TestEngine.Create();
        var first = SceneObject.CreateTemplate("first");
        SceneObject.CreateChild(first.Transform, "child").AddComponent<Probe>();
        var second = SceneObject.CreateTemplate("second");
        var staged = new EngineObject.StagedCopy();

        Assert.Throws<InvalidOperationException>(() => staged.Finish());
        // Assert.Throws wants the exact type, so an ArgumentNullException would fail this test.
        Assert.Throws<ArgumentException>(() => staged.Begin(null!));

        staged.Begin(first);
        staged.Step(1);
        staged.Begin(second); // drops the half-made copy of the first
        Assert.Same(second, staged.Original);
        // No Step was called after the second Begin, so Finish does the remaining work itself.
        Assert.Equal("second", staged.Finish().Name);

        staged.Begin(first);
        staged.Step(1);
        staged.Cancel();
        Assert.Null(staged.Original);
        // With nothing under way, Step returns false, so a loop that waits for true would not end
        // after Cancel.
        Assert.False(staged.Step(1));

        staged.Begin(first);
        // The template goes away in the middle of a copy: Finish must throw, and must still clear
        // Original.
        EngineObject.DestroyImmediate(first);
        Assert.Throws<InvalidOperationException>(() => staged.Finish());
        Assert.Null(staged.Original);
    }

    /// <summary>
    /// Flattens a hierarchy into one string to compare two copies: name, local position and
    /// component types per object, with the value of a Probe or the speed of an Authored, so leaf 2
    /// includes Authored=2. Links between objects are not part of it, which is why the staged test
    /// checks Linker separately.
    /// </summary>
    private static string Describe(SceneObject obj)
    {
        var parts = new List<string>();
        // Inactive objects are included, so one that was wrongly switched off would not drop out
        // of sight.
        foreach (var transform in obj.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            var components = transform.SceneObject.Components.Select(c => c.GetType().Name + (c is Probe p ? $"={p.Value}" : c is Authored a ? $"={a.Speed}" : string.Empty));
            parts.Add($"{transform.SceneObject.Name}@{transform.LocalPosition}:{string.Join(",", components)}");
        }

        return string.Join(" | ", parts);
    }

    [Fact]
    public void Pose_rules_with_and_without_a_parent()
    {
        using var engine = TestEngine.Create();
        var holder = new SceneObject("holder").Transform;
        var template = SceneObject.CreateTemplate("t");
        var nested = SceneObject.CreateChild(template.Transform, "nested");
        template.Transform.Position = new Vector3(0f, 0f, 10f);
        nested.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        holder.Position = new Vector3(5f, 0f, 0f);

        var root = EngineObject.Instantiate(nested); // a child template copied as a root: its world pose
        // The nested object's offset (1, 0, 0) plus its parent's (0, 0, 10) gives (1, 0, 10):
        // without a parent in the copy, the world pose is what is kept.
        Assert.Equal(new Vector3(1f, 0f, 10f), root.Transform.Position);
        Assert.Contains(root, engine.ActiveScene.Roots);

        var under = EngineObject.Instantiate(nested, holder); // under a parent: its local pose
        Assert.Equal(new Vector3(1f, 0f, 0f), under.Transform.LocalPosition);
        // The local offset is kept and the holder's position is added: 5 + 1 = 6. The template
        // parent's z of 10 plays no part.
        Assert.Equal(new Vector3(6f, 0f, 0f), under.Transform.Position);
        Assert.Same(holder, under.Transform.Parent);
    }

    [Fact]
    public void Inactive_templates_copy_inactive_and_components_copy_their_enabled_flag()
    {
        using var engine = TestEngine.Create();
        var template = SceneObject.CreateTemplate("t");
        template.Layer = 6;
        template.AddComponent<Probe>().Enabled = false;
        template.SetActive(false);

        var copy = EngineObject.Instantiate(template);
        Assert.False(copy.ActiveSelf);
        Assert.Equal(6, copy.Layer);
        // An inactive object's components are not created until it is first switched on.
        Assert.False(copy.GetComponent<Probe>()!.Created);

        copy.SetActive(true);
        var probe = copy.GetComponent<Probe>()!;
        Assert.True(probe.Created);
        // Creation depends on the object being active, not on the component's own flag, so a
        // disabled Probe is created and stays disabled.
        Assert.False(probe.Enabled);
        Assert.False(probe.IsActiveAndEnabled);
    }

    [Fact]
    public void Copying_a_component_returns_the_matching_component_of_the_copy()
    {
        using var engine = TestEngine.Create();
        var template = SceneObject.CreateTemplate("t");
        var child = SceneObject.CreateChild(template.Transform, "child");
        var original = child.AddComponent<Authored>();

        // Passing a component copies the whole object that holds it and returns the component on
        // the copy, not the object.
        var copy = EngineObject.Instantiate(original);
        Assert.NotSame(original, copy);
        Assert.Equal("child", copy.Name);
        Assert.Null(copy.Transform.Parent); // only that object's hierarchy is copied, as a root
    }

    [Fact]
    public void Absent_originals_are_refused_and_copy_plans_are_cached()
    {
        using var engine = TestEngine.Create();
        var gone = new SceneObject("gone");
        EngineObject.DestroyImmediate(gone);
        // The C# reference is still not null after DestroyImmediate, so the refusal has to test
        // for a destroyed object as well.
        Assert.Throws<ArgumentException>(() => EngineObject.Instantiate(gone));
        // The same instance both times, so the work of planning a type's copy is not repeated for
        // each object.
        Assert.Same(CopyPlan.For(typeof(Authored)), CopyPlan.For(typeof(Authored)));
    }

    [Fact]
    public void Assets_copy_their_fields_and_get_their_load_hook()
    {
        using var engine = TestEngine.Create();
        var asset = Asset.Create<TuningAsset>();
        asset.Gain = 4f;
        asset.Curve = [1f, 2f];
        var copy = EngineObject.Instantiate(asset);
        // Changed after the copy was made, so a shared array would show 9 in it.
        asset.Curve[0] = 9f;

        Assert.Equal(4f, copy.Gain);
        Assert.Equal([1f, 2f], copy.Curve);
        // The load hook ran exactly once on the copy.
        Assert.Equal(1, copy.Loads);
    }

    /// <summary>
    /// The Serializable attribute is what lets a plain class be deep copied; Opaque goes without it
    /// and is left null in the copy.
    /// </summary>
    [Serializable]
    public sealed class Tuning
    {
        public float Gain;
        public List<Tuning> Steps = [];
    }

    public sealed class Opaque
    {
    }

    /// <summary>
    /// One field for each kind the copier treats differently: plain values, lists, arrays, nested
    /// classes, a class it skips, and private fields with and without the Serialized attribute.
    /// </summary>
    private sealed class Authored : Behaviour
    {
        public float Speed;
        public List<int> Values = [];
        public string[] Names = [];
        public Tuning? Settings;
        public Vector3 Point;
        public Opaque? Opaque;

        [Serialized]
        private int secret;

        /// <summary>
        /// Starts at -1 so that a field left alone can be told from one copied (9) or zeroed (0).
        /// </summary>
        private int hidden = -1;

        public int Secret => secret;

        public int Hidden => hidden;

        public void SetSecret(int value) => secret = value;

        public void SetHidden(int value) => hidden = value;
    }

    private sealed class Linker : Behaviour
    {
        public Authored? Inner;
        public Transform? InnerTransform;
        public SceneObject? Outer;
        public List<Authored?> InnerList = [];
    }

    private sealed class Probe : Behaviour
    {
        public int Value;

        /// <summary>
        /// Stays at -1 until OnCreate runs, so a hook that never ran can't be mistaken for one that
        /// saw a Value of 0.
        /// </summary>
        public int SeenAtCreation { get; private set; } = -1;

        /// <summary>
        /// Hides the base member with a public one, so that the tests can read the lifecycle state.
        /// </summary>
        public new bool Created => base.Created;

        protected override void OnCreate() => SeenAtCreation = Value;
    }

    private sealed class TuningAsset : Asset
    {
        public float Gain;
        public float[] Curve = [];

        public int Loads { get; private set; }

        protected override void OnEnable() => Loads++;
    }
}
