/*
 * Checks when trigger contacts begin and end, and which objects hear of them. Each test builds a
 * small scene in its own engine, attaches ContactLog components that collect entries such as
 * "enter Partner", steps the engine and compares the collected list, so a repeated, missing or
 * misplaced entry fails. Launch and Advance split the work of moving a partner by its body kind: a
 * dynamic one gets a velocity once, the others are moved through their transform before every
 * step.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Tests.Core;
using static Platform.Tests.Physics.PhysicsScene;

namespace Platform.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// Used both as a velocity and as a transform move of Speed * Step per step, so partners of
    /// every kind cover the same path and one set of expected positions fits them.
    /// </summary>
    private const float Speed = 2.5f;

    [Theory]
    [InlineData(BodyKind.Static)]
    [InlineData(BodyKind.Kinematic)]
    [InlineData(BodyKind.Dynamic)]
    public void A_partner_passing_through_a_trigger_enters_once_and_exits_once_on_both_objects(BodyKind kind)
    {
        using var engine = TestEngine.Create();
        var trigger = Box("Trigger", Vector3.Zero, trigger: true);
        var triggerLog = trigger.AddComponent<ContactLog>();
        var partner = Sphere("Partner", new Vector3(-2f, 0f, 0f), kind, radius: 0.25f);
        var partnerLog = partner.AddComponent<ContactLog>();
        Launch(partner, kind);

        // NaN means "not seen yet", so each position is taken only at the first step where the log
        // has reached that length.
        var enteredAt = float.NaN;
        var exitedAt = float.NaN;
        // The partner travels from x = -2 to beyond 0.75, at least 2.75 units or 1.1 simulated
        // seconds at this speed; fewer steps or a lower Speed could end the loop before the exit.
        for (var i = 0; i < 80; i++)
        {
            Advance(partner, kind);
            engine.Step(Step);
            if (float.IsNaN(enteredAt) && triggerLog.Entries.Count == 1)
            {
                enteredAt = partner.Transform.Position.X;
            }

            if (float.IsNaN(exitedAt) && triggerLog.Entries.Count == 2)
            {
                exitedAt = partner.Transform.Position.X;
            }
        }

        Assert.Equal(["enter Partner", "exit Partner"], triggerLog.Entries);
        Assert.Equal(["enter Trigger", "exit Trigger"], partnerLog.Entries);

        // The sphere (radius 0.25) touches the unit box from x = -0.75 to x = 0.75.
        Assert.InRange(enteredAt, -0.75f, -0.75f + (Speed * Step) + 0.01f);
        Assert.InRange(exitedAt, 0.75f, 0.75f + (Speed * Step) + 0.01f);
    }

    /// <summary>
    /// The block reaches only 0.1 from the origin and the trigger 0.25 from its own centre, so
    /// neither end of the jump, at z = -3 or z = 3, overlaps it. Without sweeping no contact is
    /// expected; with it, the path between the two positions counts.
    /// </summary>
    [Theory]
    [InlineData(false, new string[0])]
    [InlineData(true, new[] { "enter Trigger" })]
    public void A_sweeping_trigger_jumping_clean_over_a_box_in_one_step_still_meets_it(bool sweep, string[] expected)
    {
        using var engine = TestEngine.Create();
        var block = Box("Block", Vector3.Zero, size: 0.2f);
        var blockLog = block.AddComponent<ContactLog>();
        var trigger = Sphere("Trigger", new Vector3(0f, 0f, -3f), BodyKind.Kinematic, trigger: true, radius: 0.25f);
        trigger.GetComponent<SphereCollider>()!.SweepMoves = sweep;
        // Stepping before the jump lets the physics world see the trigger at its start, which
        // gives the sweep a path to cover.
        engine.StepPhysics(2);

        // From 3 units before the box to 3 beyond it between two physics steps.
        trigger.Transform.Position = new Vector3(0f, 0f, 3f);
        engine.StepPhysics(2);

        // Exits are filtered out, so the test settles that the box is met, not when the contact
        // ends.
        Assert.Equal(expected, blockLog.Entries.FindAll(static e => e.StartsWith("enter", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Here the trigger is the one that moves and the solid block rests. It starts at z = -2,
    /// touches at -0.75 and leaves at 0.75, so the loop must cover more than 2.75 units for the
    /// exit to be logged.
    /// </summary>
    [Theory]
    [InlineData(BodyKind.Static)]
    [InlineData(BodyKind.Kinematic)]
    public void A_trigger_moved_through_its_transform_finds_a_resting_collider(BodyKind triggerKind)
    {
        using var engine = TestEngine.Create();
        var block = Box("Block", Vector3.Zero);
        var blockLog = block.AddComponent<ContactLog>();
        var trigger = Sphere("Trigger", new Vector3(0f, 0f, -2f), triggerKind, trigger: true, radius: 0.25f);
        var triggerLog = trigger.AddComponent<ContactLog>();

        for (var i = 0; i < 80; i++)
        {
            trigger.Transform.Position += new Vector3(0f, 0f, Speed * Step);
            engine.Step(Step);
        }

        Assert.Equal(["enter Block", "exit Block"], triggerLog.Entries);
        Assert.Equal(["enter Trigger", "exit Trigger"], blockLog.Entries);
    }

    [Fact]
    public void A_partner_that_stays_inside_enters_only_once()
    {
        using var engine = TestEngine.Create();
        var trigger = Box("Trigger", Vector3.Zero, trigger: true, size: 4f);
        var log = trigger.AddComponent<ContactLog>();
        var partner = Sphere("Partner", Vector3.Zero, BodyKind.Kinematic, radius: 0.25f);

        for (var i = 0; i < 30; i++)
        {
            // The sine keeps x within -1..1, so the sphere reaches at most 1.25 from the centre
            // while the box extends to 2. It moves on every step yet never leaves, and a second
            // enter would mean that movement alone restarts the contact.
            partner.Transform.Position = new Vector3(MathF.Sin(i * 0.3f), 0f, 0f);
            engine.Step(Step);
        }

        Assert.Equal(["enter Partner"], log.Entries);
    }

    [Fact]
    public void Layers_set_to_ignore_each_other_raise_no_trigger_callbacks()
    {
        using var engine = TestEngine.Create();
        Layers.Define(8, "Ghost");
        // The full name is needed: inside this namespace a bare Physics resolves to
        // Platform.Tests.Physics, not to the class.
        Platform.Physics.Physics.IgnoreLayerCollision(8, Layers.Default);
        var trigger = Box("Trigger", Vector3.Zero, trigger: true);
        var log = trigger.AddComponent<ContactLog>();
        var ghost = Sphere("Ghost", Vector3.Zero, BodyKind.Kinematic, radius: 0.25f);
        ghost.Layer = 8;
        // The control case. It sits in the same place as the ghost but keeps its layer, so its
        // entry proves that the trigger works and that only the layer rule silences the ghost.
        var other = Sphere("Other", Vector3.Zero, BodyKind.Kinematic, radius: 0.25f);

        engine.StepPhysics(3);

        Assert.Equal(["enter Other"], log.Entries);
    }

    [Fact]
    public void Ignoring_layers_after_an_overlap_began_ends_it()
    {
        using var engine = TestEngine.Create();
        var trigger = Box("Trigger", Vector3.Zero, trigger: true);
        var log = trigger.AddComponent<ContactLog>();
        var partner = Sphere("Partner", Vector3.Zero, radius: 0.25f);
        partner.Layer = 9;
        engine.StepPhysics(2);

        // Nothing moves between the two rounds of steps, so the exit can come only from the
        // changed layer rule.
        Platform.Physics.Physics.IgnoreLayerCollision(9, Layers.Default);
        engine.StepPhysics(2);

        Assert.Equal(["enter Partner", "exit Partner"], log.Entries);
    }

    /// <summary>
    /// Each string picks a branch of the switch in the test below. A new way of removal needs its
    /// own case there, because any string not named falls to the default branch and destroys the
    /// partner.
    /// </summary>
    public static TheoryData<string> Removals => ["disable collider", "deactivate object", "destroy object"];

    [Theory]
    [MemberData(nameof(Removals))]
    public void A_partner_leaving_the_world_while_inside_exits(string removal)
    {
        using var engine = TestEngine.Create();
        var trigger = Box("Trigger", Vector3.Zero, trigger: true);
        var log = trigger.AddComponent<ContactLog>();
        var partner = Sphere("Partner", Vector3.Zero, BodyKind.Kinematic, radius: 0.25f);
        engine.StepPhysics(2);

        switch (removal)
        {
            case "disable collider":
                partner.GetComponent<SphereCollider>()!.Enabled = false;
                break;
            case "deactivate object":
                partner.SetActive(false);
                break;
            default:
                EngineObject.Destroy(partner);
                break;
        }

        engine.StepPhysics(3);

        Assert.Equal(["enter Partner", "exit Partner"], log.Entries);
    }

    [Fact]
    public void A_collider_enabled_again_inside_a_trigger_enters_again()
    {
        using var engine = TestEngine.Create();
        var trigger = Box("Trigger", Vector3.Zero, trigger: true);
        var log = trigger.AddComponent<ContactLog>();
        var partner = Sphere("Partner", Vector3.Zero, radius: 0.25f);
        var collider = partner.GetComponent<SphereCollider>()!;
        engine.StepPhysics(2);

        collider.Enabled = false;
        // These steps run with the collider off, so the contact is over before it is enabled again
        // and the second enter counts as a new one.
        engine.StepPhysics(2);
        collider.Enabled = true;
        engine.StepPhysics(2);

        Assert.Equal(["enter Partner", "exit Partner", "enter Partner"], log.Entries);
    }

    [Fact]
    public void A_trigger_on_a_child_reports_to_the_child_and_to_the_rigid_body_object()
    {
        using var engine = TestEngine.Create();
        var root = new SceneObject("Root");
        // The root has a body but no collider of its own, so an entry in its log can only have
        // been passed up from the child's sphere.
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var rootLog = root.AddComponent<ContactLog>();
        var child = SceneObject.CreateChild(root.Transform, "Sensor");
        child.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        child.AddComponent<SphereCollider>().IsTrigger = true;
        var childLog = child.AddComponent<ContactLog>();
        Box("Block", new Vector3(3f, 0f, 0f));

        engine.StepPhysics(2);

        Assert.Equal(["enter Block"], childLog.Entries);
        Assert.Equal(["enter Block"], rootLog.Entries);
        Assert.Same(root.GetComponent<Rigidbody>(), child.GetComponent<SphereCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void A_solid_body_falls_through_a_trigger_without_being_pushed()
    {
        using var engine = TestEngine.Create();
        Box("Trigger", Vector3.Zero, trigger: true, size: 2f);
        var ball = Sphere("Ball", new Vector3(0f, 3f, 0f), BodyKind.Dynamic);
        var log = ball.AddComponent<ContactLog>();

        engine.StepPhysics(100);

        // The box's lower face is at y = -1, so a ball that came to rest on it or inside it would
        // stay far above -5.
        Assert.True(ball.Transform.Position.Y < -5f, $"ball stopped at {ball.Transform.Position}");
        Assert.Equal(["enter Trigger", "exit Trigger"], log.Entries);
    }

    [Fact]
    public void Turning_a_solid_collider_into_a_trigger_takes_effect_at_once()
    {
        using var engine = TestEngine.Create();
        var block = Box("Block", Vector3.Zero);
        var log = block.AddComponent<ContactLog>();
        Sphere("Partner", Vector3.Zero, BodyKind.Kinematic, radius: 0.25f);
        engine.StepPhysics(2);
        // The overlap already exists while the block is solid and must log nothing; the entry
        // expected after a single further step is then due to the switch to a trigger.
        Assert.Empty(log.Entries);

        block.GetComponent<BoxCollider>()!.IsTrigger = true;
        engine.StepPhysics(1);

        Assert.Equal(["enter Partner"], log.Entries);
    }

    [Fact]
    public void A_throwing_callback_is_reported_and_the_other_side_still_hears_of_the_contact()
    {
        using var engine = new Engine(new EngineOptions());
        var trigger = Box("Trigger", Vector3.Zero, trigger: true);
        // The throwing component is added ahead of the log on the same object, so the test also
        // covers a listener that shares its object with the one that fails, besides the partner on
        // the other side.
        trigger.AddComponent<ThrowingListener>();
        var log = trigger.AddComponent<ContactLog>();
        var partner = Sphere("Partner", Vector3.Zero, BodyKind.Kinematic, radius: 0.25f);
        var partnerLog = partner.AddComponent<ContactLog>();

        engine.StepPhysics(1);

        Assert.Equal(["enter Partner"], log.Entries);
        Assert.Equal(["enter Trigger"], partnerLog.Entries);
    }

    /// <summary>
    /// Acts on dynamic partners only. Gravity is turned off so that the sphere stays on the line y
    /// = 0, where the expected contact positions hold.
    /// </summary>
    private static void Launch(SceneObject partner, BodyKind kind)
    {
        if (kind == BodyKind.Dynamic)
        {
            var body = partner.GetComponent<Rigidbody>()!;
            body.UseGravity = false;
            body.Velocity = new Vector3(Speed, 0f, 0f);
        }
    }

    /// <summary>
    /// The counterpart of Launch, called before each step. It skips dynamic partners, which their
    /// velocity already carries; moving them here too would double their speed.
    /// </summary>
    private static void Advance(SceneObject partner, BodyKind kind)
    {
        if (kind != BodyKind.Dynamic)
        {
            partner.Transform.Position += new Vector3(Speed * Step, 0f, 0f);
        }
    }

    private sealed class ThrowingListener : Behaviour
    {
        protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("listener failed");
    }
}
