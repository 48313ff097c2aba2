/*
 * Checks the components that add a random offset to an object's position, rotation or scale, on
 * creation, on start or on request. Creation can trigger a shift, so fields must be set before the
 * component wakes: Authored and OnDemand both add it to an inactive object and activate that
 * afterwards. Tests of timing use Authored and step the engine; tests of the shift itself use
 * OnDemand, which turns the automatic shifts off, and call Shift. Many ranges from Box have equal
 * ends, which makes the random offset a fixed one.
 */
using System.Numerics;
using Platform.Core;

namespace Framework.Tests.Assistance;

public sealed class ShifterTests
{
    private static readonly Vector3Comparer Close = new(1e-4f);

    [Fact]
    public void With_the_defaults_a_shifter_shifts_once_at_creation_and_removes_only_itself()
    {
        using var engine = TestEngine.Create();
        var fresh = Authored(o => o.AddComponent<TransformPositionShifter>().range = Box(Vector3.One, Vector3.One));
        // The shift is already there before any frame has run, so it happened on activation.
        Assert.Equal(Vector3.One, fresh.Transform.Position);
        // Two frames give the start phase its chance; the position stays at one because the
        // shifter removes itself after its first shift.
        engine.Steps(2);

        Assert.Equal(Vector3.One, fresh.Transform.Position);
        Assert.True(fresh.Exists());
        Assert.Null(fresh.GetComponent<TransformPositionShifter>());
    }

    /// <summary>
    /// The columns are the three flags, the number of shifts and whether the component stays.
    /// Auto-destroy ends it after the first shift, so awake and start together still give 1;
    /// without it both run and give 2. With neither trigger there is no shift, and so no removal
    /// either.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, 1, false)]
    [InlineData(false, true, true, 1, false)]
    [InlineData(true, false, true, 1, false)]
    [InlineData(true, true, false, 2, true)]
    [InlineData(false, false, false, 0, true)]
    public void The_flags_decide_when_it_shifts_and_whether_it_stays(bool onAwake, bool onStart, bool autoDestroy, int shifts, bool stays)
    {
        using var engine = TestEngine.Create();
        var obj = Authored(o =>
        {
            var s = o.AddComponent<TransformPositionShifter>();
            s.range = Box(Vector3.UnitX, Vector3.UnitX);
            s.shiftOnAwake = onAwake;
            s.shiftOnStart = onStart;
            s.autoDestroyOnshift = autoDestroy;
        });
        Assert.Equal(onAwake ? 1f : 0f, obj.Transform.Position.X);

        engine.Steps(2);

        // Each shift adds exactly 1 to x from a start of 0, so x counts the shifts.
        Assert.Equal(shifts, obj.Transform.Position.X);
        Assert.Equal(stays, obj.GetComponent<TransformPositionShifter>() is not null);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_position_shift_is_in_local_or_world_space_under_a_turned_parent(bool local)
    {
        using var engine = TestEngine.Create();
        var parent = new SceneObject("parent");
        // A yaw of 90 degrees turns the parent's z axis onto world x, so a local shift of (0, 0,
        // 2) appears in the world as (2, 0, 0).
        parent.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var child = SceneObject.CreateChild(parent.Transform, "child");
        var shifter = OnDemand<TransformPositionShifter>(child, s =>
        {
            s.range = Box(new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 2f));
            s.local = local;
        });

        shifter.Shift();

        Assert.Equal(local ? new Vector3(2f, 0f, 0f) : new Vector3(0f, 0f, 2f), child.Transform.Position, Close);
    }

    [Fact]
    public void A_position_shift_lands_inside_its_box()
    {
        using var engine = TestEngine.Create();
        var min = new Vector3(-1f, 2f, 3f);
        var max = new Vector3(1f, 4f, 8f);
        for (var i = 0; i < 50; i++)
        {
            // A fresh object each time starts at the origin, so its position equals the one drawn
            // offset instead of a running sum.
            var obj = new SceneObject("shifted");
            OnDemand<TransformPositionShifter>(obj, s => s.range = Box(min, max)).Shift();

            var p = obj.Transform.Position;
            Assert.True(p.X is >= -1f and <= 1f && p.Y is >= 2f and <= 4f && p.Z is >= 3f and <= 8f, $"{p}");
        }
    }

    [Theory]
    [InlineData(Space.Self)]
    [InlineData(Space.World)]
    public void A_rotation_shift_turns_about_the_own_or_the_world_axes(Space space)
    {
        using var engine = TestEngine.Create();
        var obj = new SceneObject("turned");
        obj.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        OnDemand<TransformRotationShifter>(obj, s =>
        {
            s.range = Box(new Vector3(90f, 0f, 0f), new Vector3(90f, 0f, 0f));
            s.space = space;
        }).Shift();

        // After the yaw the own x axis points along world -z: pitching about it tips the forward
        // axis down; pitching about world x leaves the forward axis (world +x) where it is.
        var forward = obj.Transform.Forward;
        var right = obj.Transform.Right;
        Assert.Equal(space == Space.Self ? new Vector3(0f, -1f, 0f) : Vector3.UnitX, forward, Close);
        // Turning about the own x axis leaves right where it was, at world -z. Turning 90 degrees
        // about world x takes +z to -y, and so carries right from -z to +y.
        Assert.Equal(space == Space.Self ? new Vector3(0f, 0f, -1f) : Vector3.UnitY, right, Close);
    }

    [Fact]
    public void A_uniform_scale_shift_grows_every_axis_by_the_same_amount()
    {
        using var engine = TestEngine.Create();
        for (var i = 0; i < 20; i++)
        {
            var obj = new SceneObject("scaled");
            OnDemand<TransformScaleShifter>(obj, s => s.range = Box(Vector3.Zero, Vector3.One)).Shift();

            var s = obj.Transform.LocalScale;
            // The offset is added to the starting scale of 1, so a range of 0 to 1 gives 1 to 2.
            Assert.InRange(s.X, 1f, 2f);
            Assert.Equal(s.X, s.Y);
            Assert.Equal(s.X, s.Z);
        }
    }

    [Fact]
    public void A_scale_shift_that_is_not_uniform_draws_each_axis_apart()
    {
        using var engine = TestEngine.Create();
        var obj = new SceneObject("scaled");
        var shifter = OnDemand<TransformScaleShifter>(obj, s =>
        {
            s.range = Box(Vector3.Zero, Vector3.One);
            s.uniformScaling = false;
        });
        // The seed is set after the shifter is authored, right before Shift, so nothing in the
        // setup can use up part of the sequence.
        Random.InitState(9);

        shifter.Shift();

        Random.InitState(9);
        // C# evaluates arguments from left to right, so these calls draw x, then y, then z, as the
        // shifter must.
        var expected = Vector3.One + new Vector3(Random.Range(0f, 1f), Random.Range(0f, 1f), Random.Range(0f, 1f));
        var s = obj.Transform.LocalScale;
        Assert.Equal(expected, s);
        // Guards the test itself: the replayed numbers have to differ between axes, or a uniform
        // shift could pass as well.
        Assert.False(s.X == s.Y && s.Y == s.Z);
    }

    [Fact]
    public void The_combined_shifter_moves_then_turns_then_scales()
    {
        using var engine = TestEngine.Create();
        var obj = new SceneObject("combined");
        OnDemand<TransformPRSShifter>(obj, s =>
        {
            s.positionRange = Box(new Vector3(1f, 0f, 0f), new Vector3(1f, 0f, 0f));
            s.rotationRange = Box(new Vector3(0f, 90f, 0f), new Vector3(0f, 90f, 0f));
            s.localScaleRange = Box(new Vector3(0.5f), new Vector3(0.5f));
        }).Shift();

        // The move stays along world x; it is not carried round by the yaw, which would have sent
        // it to world -z.
        Assert.Equal(new Vector3(1f, 0f, 0f), obj.Transform.Position, Close);
        Assert.Equal(Vector3.UnitX, obj.Transform.Forward, Close);
        // The offset of 0.5 is added to the starting scale of 1.
        Assert.Equal(new Vector3(1.5f), obj.Transform.LocalScale, Close);
    }

    [Fact]
    public void A_shifter_on_a_template_shifts_each_copy_as_it_is_placed()
    {
        using var engine = TestEngine.Create();
        var template = SceneObject.CreateTemplate("template");
        var shifter = template.AddComponent<TransformPositionShifter>();
        shifter.range = Box(new Vector3(0f, 3f, 0f), new Vector3(0f, 3f, 0f));

        var first = EngineObject.Instantiate(template);
        var second = EngineObject.Instantiate(template);
        // The frame checks that the copies do not shift again on start, which would put them at y
        // = 6.
        engine.Step(TestEngine.Frame);

        // A template does not wake when a component is added to it, so its own position stays put
        // and each copy starts from zero.
        Assert.Equal(Vector3.Zero, template.Transform.Position);
        Assert.Equal(new Vector3(0f, 3f, 0f), first.Transform.Position);
        Assert.Equal(new Vector3(0f, 3f, 0f), second.Transform.Position);
    }

    /// <summary>A shifter that never shifts by itself, authored on <paramref name="obj"/> while it is inactive.</summary>
    private static T OnDemand<T>(SceneObject obj, Action<T> author)
        where T : TransformShifter, new()
    {
        var wasActive = obj.ActiveSelf;
        // The object must be inactive before AddComponent; on an active one the shifter would wake
        // at once and shift with its default flags, before they can be cleared.
        obj.SetActive(false);
        var shifter = obj.AddComponent<T>();
        shifter.shiftOnAwake = false;
        shifter.shiftOnStart = false;
        // The callback runs after the flags are cleared, so it may set them again, and before
        // reactivation, so its values are in place when the component wakes.
        author(shifter);
        // Restores the earlier state rather than forcing the object active, so an inactive object
        // stays inactive.
        obj.SetActive(wasActive);
        return shifter;
    }

    private static RangeVector3 Box(Vector3 min, Vector3 max) => new() { Min = min, Max = max };

    /// <summary>An object authored while inactive, then activated, so creation sees the authored fields.</summary>
    private static SceneObject Authored(Action<SceneObject> author)
    {
        var obj = new SceneObject("authored");
        // Without this the component would wake inside the callback, before its fields are
        // assigned.
        obj.SetActive(false);
        author(obj);
        obj.SetActive(true);
        return obj;
    }
}
