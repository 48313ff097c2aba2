/*
 * Checks that a new engine starts from reset static state, and that its frame clock clamps, scales
 * and splits time as expected. Tests make an engine through TestEngine.Create, drive it with Step,
 * then read the static Time, Assets and Engine members. Those statics outlive a single engine, so
 * engines sit in using scopes and some tests open a second one to see what was cleared. The nested
 * assets and behaviours count hook calls for the assertions.
 */
using Platform.Core;

namespace Platform.Tests.Core;

public sealed class EngineTests
{
    private static int counter;

    static EngineTests()
    {
        // Runs once, before the first instance of this class is made, so the reset is registered
        // before the tests here create an engine.
        Engine.RegisterReset(() => counter = 0);
    }

    [Fact]
    public void A_new_engine_runs_the_registered_resets()
    {
        using (TestEngine.Create())
        {
            // Dirties the static after the first engine has started, so only the second engine's
            // start can bring it back to 0.
            counter = 5;
        }

        using var second = TestEngine.Create();
        Assert.Equal(0, counter);
        Assert.Same(second, Engine.Current);
    }

    [Fact]
    public void Assets_are_found_by_name_and_type_and_forgotten_by_the_next_engine()
    {
        using (TestEngine.Create())
        {
            var settings = Asset.Create<Settings>();
            Assert.Equal(1, settings.Enabled);
            Assets.Register("Settings", settings);
            Assert.Same(settings, Assets.Load<Settings>("Settings"));
            Assert.Null(Assets.Load<Other>("Settings"));
            Assert.Null(Assets.Load<Settings>("Missing"));
        }

        using var next = TestEngine.Create();
        Assert.Null(Assets.Load<Settings>("Settings"));
    }

    [Theory]
    [InlineData(0.5f, 1f, 1f / 3f, 1f / 3f)] // a long frame is clamped
    [InlineData(0.01f, 0.5f, 0.01f, 0.005f)] // scaled by the time scale
    [InlineData(float.NaN, 1f, 0f, 0f)] // refused
    [InlineData(-1f, 1f, 0f, 0f)] // refused
    public void Frame_time_is_clamped_and_scaled(float dt, float scale, float unscaled, float scaled)
    {
        using var engine = TestEngine.Create();
        Time.TimeScale = scale;
        // One step from a fresh engine, so the totals equal this frame's deltas: 0.01 at scale 0.5
        // gives 0.01 unscaled and 0.005 scaled.
        engine.Step(dt);
        Assert.Equal(unscaled, Time.UnscaledDeltaTime, 5);
        Assert.Equal(scaled, Time.DeltaTime, 5);
        Assert.Equal(scaled, Time.ScaledTime, 5);
        Assert.Equal(unscaled, Time.RealtimeSinceStartup, 5);
        Assert.Equal(1, Time.FrameCount);
    }

    [Fact]
    public void Fixed_steps_come_from_an_accumulator_of_scaled_time()
    {
        using var engine = TestEngine.Create();
        var counter = new SceneObject().AddComponent<FixedCounter>();
        engine.Step(0.001f); // start it
        Time.FixedDeltaTime = 0.02f;

        engine.Step(0.05f); // 0.051 accumulated: two steps, 0.011 carried
        Assert.Equal(2, counter.Steps);
        Assert.Equal(0.02f, counter.SeenDeltaTime, 5);
        engine.Step(0.01f); // 0.021: one more
        Assert.Equal(3, counter.Steps);

        Time.TimeScale = 0f;
        // At scale 0 the frames add no scaled time, so the roughly 0.001 left in the accumulator
        // never reaches another fixed step.
        engine.Steps(10);
        Assert.Equal(3, counter.Steps);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.FixedDeltaTime = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = -1f);
    }

    [Fact]
    public void Step_is_not_reentrant()
    {
        using var engine = TestEngine.Create();
        new SceneObject().AddComponent<Reenter>();
        // The nested Step throws inside OnUpdate, and engines from TestEngine.Create let hook
        // exceptions escape the outer Step.
        Assert.Throws<InvalidOperationException>(() => engine.Step(TestEngine.Frame));
    }

    private sealed class Settings : Asset
    {
        public int Enabled { get; private set; }

        protected override void OnEnable() => Enabled++;
    }

    private sealed class Other : Asset
    {
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Steps { get; private set; }

        public float SeenDeltaTime { get; private set; }

        protected override void OnFixedUpdate()
        {
            Steps++;
            // Inside a fixed hook DeltaTime reads as the fixed step, 0.02, and not the 0.05 of the
            // surrounding frame.
            SeenDeltaTime = Time.DeltaTime;
        }
    }

    private sealed class Reenter : Behaviour
    {
        protected override void OnUpdate() => Engine.Current.Step(0.01f);
    }
}
