/*
 * Exercises how settings JSON becomes a settings object through two entry points: Load, which
 * takes a path, and Parse, which takes text and a file name to report. Two tests load the shipped
 * file and check its references and tuning; the others feed in one kind of bad input and inspect
 * the SettingsFileException. xUnit builds a new instance of the class for each case, so the engine
 * and the temporary folder are fresh every time and go away in Dispose.
 */
using System.Text.Json.Nodes;
using Platform.Core;
using Platform.Rendering;

namespace Game.Tests.Settings;

public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// Parse is handed its text directly, so this path is only a label that must come back
    /// unchanged in the error.
    /// </summary>
    private const string FileName = "content/settings.json";

    private readonly Engine engine = new(new EngineOptions { RethrowExceptions = true });
    private readonly string folder = Directory.CreateTempSubdirectory("settings-").FullName;

    public void Dispose()
    {
        engine.Dispose();
        // The size test leaves a file behind, and a non-recursive delete throws on a folder that
        // is not empty.
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_shipped_file_loads_with_the_code_built_profile_and_clips()
    {
        var settings = SettingsFile.Load(SettingsFile.DefaultPath);

        Assert.Equal(global::Settings.AssetName, settings.Name);
        // The index pins the effect's place in the profile, and IsType accepts that exact type
        // only, then returns the cast value.
        var blur = Assert.IsType<RadialBlur>(settings.PostProcessingVolume.Effects[3]);
        Assert.False(blur.Active);
        var clips = CharacterClips.Shared;
        // Same compares references, so an equal copy of a shared clip would fail here.
        Assert.Same(clips.Catch, settings.CatchClip);
        Assert.Same(clips.DiveLeft, settings.DiveLeftClip);
        Assert.Same(clips.DiveRight, settings.DiveRightClip);
        Assert.Same(clips.IdleSideStep, settings.IdleSideStepTransition);
        Assert.True(settings.SplineYRange.Min < settings.SplineYRange.Max);
    }

    [Theory]
    [InlineData(8f)]
    [InlineData(15f)]
    public void The_shipped_frisbee_crosses_a_leg_in_about_a_second_and_is_caught_before_its_end(float leg)
    {
        var settings = SettingsFile.Load(SettingsFile.DefaultPath);

        // The speed is in path fractions per second, so its inverse is the time for a whole path.
        // The range below admits speeds from about 0.67 to 1.43.
        var seconds = 1f / settings.FrisbeeSpeed;
        Assert.InRange(seconds, 0.7f, 1.5f);
        // A leg of 8 caps the catch distance at 2 and the dive trigger at 4; a leg of 15 caps them
        // at 3.75 and 7.5. The trigger may not be below the catch distance.
        Assert.InRange(settings.CatchDistance, 0.5f, leg / 4f);
        Assert.InRange(settings.EnemyDiveTriggerDistance, settings.CatchDistance, leg / 2f);
    }

    /// <summary>
    /// Each row gives the key to edit, its new raw JSON, the field the error must name and a
    /// fragment of the problem. A C# null removes the key, while the text "null" writes a JSON
    /// null; both must read as required.
    /// </summary>
    [Theory]
    [InlineData("FrisbeeSpeed", null, "FrisbeeSpeed", "is required")]
    [InlineData("FrisbeeSpeed", "-1", "FrisbeeSpeed", "must be between 0.45 and 10")]
    [InlineData("FrisbeeSpeed", "0", "FrisbeeSpeed", "must be between 0.45 and 10")] // the flight would never reach the end of its path
    [InlineData("FrisbeeFollowSpeed", "0", "FrisbeeFollowSpeed", "must be between 4 and 1000")] // the frisbee would never close on the path's end
    [InlineData("PlayerMoveSpeed", "\"NaN\"", "PlayerMoveSpeed", "must be a finite number")]
    [InlineData("HandSpeedOut", "\"Infinity\"", "HandSpeedOut", "must be a finite number")]
    [InlineData("CameraXAngleRange", "200", "CameraXAngleRange", "must be between 0 and 180")]
    [InlineData("EnemyLayer", "null", "EnemyLayer", "is required")]
    [InlineData("SplineYRange", "{\"Min\":3,\"Max\":1}", "SplineYRange", "must not be above Max")]
    [InlineData("SplineYRange", "{\"Min\":1}", "SplineYRange.Max", "is required")]
    [InlineData("HandPrepareLocalPosition", "{\"x\":0,\"y\":0,\"z\":50}", "HandPrepareLocalPosition.z", "must be between -5 and 5")]
    [InlineData("FrisbeeSpeed", "\"fast\"", "FrisbeeSpeed", "must be a number")]
    [InlineData("EnemyLayer", "\"x\"", "EnemyLayer", "must be a whole number from -2147483648 to 2147483647")]
    [InlineData("EnemyLayer", "1.5", "EnemyLayer", "must be a whole number from")]
    [InlineData("PlayerMoveSpeeed", "3", "PlayerMoveSpeeed", "is not a field of the settings (known: PlayerMoveSpeed, ")]
    [InlineData("frisbeeSpeed", "3", "frisbeeSpeed", "is not a field of the settings")]
    [InlineData("SplineYRange", "{\"Min\":0,\"Max\":1,\"Mid\":0}", "SplineYRange.Mid", "is not a field of a range (known: Min, Max)")]
    [InlineData("HandThrowLocalPosition", "{\"x\":0,\"y\":0,\"z\":0,\"w\":0}", "HandThrowLocalPosition", "unexpected key \"w\"")]
    public void A_bad_field_stops_loading_naming_the_file_the_field_and_the_problem(string key, string? value, string field, string problem)
    {
        // Starting from the shipped file leaves the edited key as the only difference from a file
        // that loads.
        var json = JsonNode.Parse(File.ReadAllText(SettingsFile.DefaultPath))!.AsObject();
        if (value is null)
        {
            json.Remove(key);
        }
        else
        {
            // The indexer replaces an existing key or adds an unknown one, which is how the
            // misspelled rows work.
            json[key] = JsonNode.Parse(value);
        }

        var error = Assert.Throws<SettingsFileException>(() => SettingsFile.Parse(json.ToJsonString(), FileName));

        Assert.Equal(FileName, error.File);
        // The field can differ from the key: a range without Max is reported as SplineYRange.Max.
        Assert.Equal(field, error.Field);
        Assert.Contains(problem, error.Problem, StringComparison.Ordinal);
        Assert.StartsWith($"{FileName}: {field}: ", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{ \"PlayerMoveSpeed\": 3, }")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void Malformed_text_is_refused_with_the_file_named(string text)
    {
        var error = Assert.Throws<SettingsFileException>(() => SettingsFile.Parse(text, FileName));

        Assert.Equal(FileName, error.File);
        Assert.StartsWith(FileName + ": ", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_over_the_size_limit_is_refused_before_it_is_parsed()
    {
        var path = Path.Combine(folder, "settings.json");
        // The two braces around MaxBytes spaces make the file two bytes too long, yet still
        // well-formed JSON.
        File.WriteAllText(path, "{" + new string(' ', SettingsFile.MaxBytes) + "}");

        var error = Assert.Throws<SettingsFileException>(() => SettingsFile.Load(path));

        Assert.Equal(path, error.File);
        Assert.Contains("over the limit", error.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_is_named_in_the_error()
    {
        var path = Path.Combine(folder, "absent.json");

        var error = Assert.Throws<SettingsFileException>(() => SettingsFile.Load(path));

        Assert.Equal(path, error.File);
        Assert.Contains("does not exist", error.Problem, StringComparison.Ordinal);
    }
}
