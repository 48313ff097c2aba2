using System.Numerics;
using Game.Tests.Hand;
using Platform.Core;

namespace Game.Tests.Frisbee;

/// <summary>
/// Every flight the settings file allows lands within a few seconds: the slowest frisbee and the
/// slowest follow it accepts, on the longest path the level files and the bend ranges allow.
/// </summary>
public sealed class FlightBoundsTests : IDisposable
{
    /// <summary>The longest the slowest allowed flight may take, in seconds.</summary>
    private const float FewSeconds = 4f;

    // The widest bend the settings file accepts: x within ±100, y up to 100.
    private const float WidestBend = 100f;

    private readonly Engine engine = new(new EngineOptions { RethrowExceptions = true });

    public void Dispose() => engine.Dispose();

    public static TheoryData<float, float, bool, float> Flights() => new()
    {
        // frisbee speed, follow speed, widest bend, frame time
        { SettingsFile.MinFrisbeeSpeed, SettingsFile.MinFrisbeeFollowSpeed, true, 1f / 60f },
        { SettingsFile.MinFrisbeeSpeed, SettingsFile.MinFrisbeeFollowSpeed, false, 1f / 60f },
        { SettingsFile.MinFrisbeeSpeed, SettingsFile.MinFrisbeeFollowSpeed, true, 1f / 3f },
        { 10f, SettingsFile.MinFrisbeeFollowSpeed, true, 1f / 60f },
        { SettingsFile.MinFrisbeeSpeed, 1000f, true, 1f / 60f },
        { 10f, 1000f, true, 1f / 3f },
    };

    [Theory]
    [MemberData(nameof(Flights))]
    public void The_slowest_allowed_flight_on_the_longest_path_lands_within_a_few_seconds(float speed, float follow, bool widestBend, float frame)
    {
        var far = new Vector3(LevelFile.TeamMateMaxX, 0f, LevelFile.MaxLeg);
        var rig = new ThrowRig(engine, teamMates: [far], tune: s =>
        {
            s.FrisbeeSpeed = speed;
            s.FrisbeeFollowSpeed = follow;
        }).Started();
        rig.Tap(18);
        rig.StepUntil(() => rig.Starts.Count == 1);
        if (widestBend)
        {
            rig.Bend.Position = new Vector3(-WidestBend, WidestBend, LevelFile.MaxLeg / 2f);
            rig.Spline.RebuildImmediate();
            Assert.True(rig.Spline.Length > 250f, $"the path is {rig.Spline.Length} long");
        }

        var started = Time.ScaledTimeAsDouble;
        while (rig.Completions.Count == 0)
        {
            Assert.True(Time.ScaledTimeAsDouble - started < FewSeconds, $"still flying after {FewSeconds} s, {rig.Frisbee.Distance} from the end");
            engine.Step(frame);
        }
    }

    [Theory]
    [InlineData("FrisbeeSpeed", 0.001f)]
    [InlineData("FrisbeeSpeed", 1e-30f)]
    [InlineData("FrisbeeSpeed", 0.44f)]
    [InlineData("FrisbeeFollowSpeed", 0.5f)]
    [InlineData("HandSpeedIn", 1e-30f)]
    [InlineData("HandSpeedOut", 10f)]
    public void Tuning_that_would_stretch_a_flight_or_a_swing_is_refused_naming_the_field(string field, float value)
    {
        var json = System.Text.RegularExpressions.Regex.Replace(
            File.ReadAllText(SettingsFile.DefaultPath),
            $"\"{field}\": [0-9.]+",
            $"\"{field}\": {value.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}");

        var e = Assert.Throws<SettingsFileException>(() => SettingsFile.Parse(json, "settings.json"));

        Assert.Equal(field, e.Field);
        Assert.StartsWith("must be between ", e.Problem, StringComparison.Ordinal);
    }
}
