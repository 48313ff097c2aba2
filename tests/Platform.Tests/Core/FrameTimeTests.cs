/*
 * Feeds zero, negative, non-finite and very long frame times to two separate guards. The engine's
 * clock is tested through Step, where bad values advance nothing and long ones are cut to a third
 * of a second. FrameTimeFilter is tested alone, as a stateful object whose answers depend on the
 * calls before it, so the order of the assertions matters.
 */
using Platform.Core;

namespace Platform.Tests.Core;

/// <summary>Frame times gone wrong, as the engine's clock and the window loop's filter take them.</summary>
public sealed class FrameTimeTests
{
    public static TheoryData<float, float> EngineClamps() => new()
    {
        // real frame time, what the frame advances
        { 0f, 0f },
        { -1f, 0f },
        { -float.Epsilon, 0f },
        { float.NaN, 0f },
        { float.PositiveInfinity, 0f },
        { float.NegativeInfinity, 0f },
        { 60f, 1f / 3f },
        { 3600f, 1f / 3f },
        { float.MaxValue, 1f / 3f },
        { float.Epsilon, float.Epsilon },
    };

    [Theory]
    [MemberData(nameof(EngineClamps))]
    public void Every_frame_time_reaches_the_engine_clamped_and_never_snowballs_fixed_steps(float real, float advanced)
    {
        using var engine = TestEngine.Create();
        var counter = new SceneObject("counter").AddComponent<FixedCounter>();
        // An ordinary frame starts the counter first, because a behaviour gets no fixed hook
        // before it has started. The baseline is read and the count cleared only after that.
        engine.Step(1f / 60f);
        var before = Time.UnscaledTime;
        counter.Steps = 0;

        for (var frame = 0; frame < 10; frame++)
        {
            engine.Step(real);
            Assert.Equal(advanced, Time.UnscaledDeltaTime);
            Assert.True(float.IsFinite(Time.DeltaTime) && Time.DeltaTime >= 0f);
        }

        Assert.Equal(before + (10 * advanced), Time.UnscaledTime, 3);

        // Fixed steps follow the clamped time, so ten long frames give a bounded number of them.
        var most = (int)MathF.Ceiling(10 * advanced / Time.FixedDeltaTime) + 1;
        // The extra step allows for time carried over from the first frame. With 1/3 advanced per
        // frame and a fixed step of 0.02, ten frames would allow 167 + 1 = 168 steps.
        Assert.InRange(counter.Steps, 0, most);
    }

    [Fact]
    public void The_filter_passes_ordinary_frames_and_replaces_stalls_by_the_last_ordinary_one()
    {
        var filter = new FrameTimeFilter();

        Assert.Equal(1f / 60f, filter.Next(float.PositiveInfinity)); // no ordinary frame yet
        Assert.Equal(0.02f, filter.Next(0.02f));
        // The threshold itself still counts as ordinary; only longer frames are stalls.
        Assert.Equal(FrameTimeFilter.DefaultStallSeconds, filter.Next(FrameTimeFilter.DefaultStallSeconds));
        Assert.Equal(0.03f, filter.Next(0.03f));
        foreach (var stall in new[] { 0.11f, 1f / 3f, 60f, 3600f, float.MaxValue, float.PositiveInfinity })
        {
            Assert.Equal(0.03f, filter.Next(stall));
        }

        foreach (var wrong in new[] { 0f, -0.016f, -3600f, float.NaN, float.NegativeInfinity })
        {
            Assert.Equal(0f, filter.Next(wrong));
        }

        // One infinity at the start plus the six in the loop make 7. Zero, negative and NaN frames
        // give 0 without being counted.
        Assert.Equal(7, filter.Stalls);
        // Still 0.03, so the refused values did not replace the remembered ordinary frame.
        Assert.Equal(0.03f, filter.Next(5f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new FrameTimeFilter(0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new FrameTimeFilter(float.NaN));
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Steps;

        protected override void OnFixedUpdate() => Steps++;
    }
}
