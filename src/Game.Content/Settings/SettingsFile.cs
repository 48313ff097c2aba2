using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Platform.Core;
using Platform.Rendering;
using Platform.Serialization;
using Platform.Storage;

/// <summary>
/// Reads the authored settings file into a <see cref="Settings"/> asset. The file is untrusted:
/// it is refused over <see cref="MaxBytes"/> before parsing, nested no deeper than
/// <see cref="MaxDepth"/>, every field is required and known (a misspelt field would otherwise
/// leave its value unset without a word), every number must be finite and within a sensible
/// range, and the first problem stops loading with a
/// <see cref="SettingsFileException"/> naming the file, the field and the problem. The engine
/// objects the asset carries (post-processing profile, clips, mixer) are built in code, never read
/// from the file.
/// </summary>
public static class SettingsFile
{
    /// <summary>Where the file ships, relative to the application's folder.</summary>
    public const string RelativePath = "content/settings.json";

    /// <summary>Largest file accepted, in bytes.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>Deepest nesting accepted: the root and a vector or range inside it.</summary>
    public const int MaxDepth = 3;

    /// <summary>Slowest frisbee, in path fractions per second: the nine tenths it flies take 2 s at most.</summary>
    public const float MinFrisbeeSpeed = 0.45f;

    /// <summary>
    /// Slowest follow, per second: the frisbee closes on the path's end by this share of the gap
    /// per second, so the tail after the path (the gap shrinking to the arrival distance of 1) lasts
    /// at most ln(gap) / speed — under 1.5 s for the longest path the bend ranges allow.
    /// </summary>
    public const float MinFrisbeeFollowSpeed = 4f;

    /// <summary>Slowest hand swing, in degrees per second: the throwing half-turn takes at most a second.</summary>
    public const float MinHandSpeed = 180f;

    private static readonly string[] RootFields = FieldNames(typeof(SettingsData));
    private static readonly string[] RangeFields = FieldNames(typeof(SettingsData.RangeData));

    // The engine's JSON rules over the generated shape of the file.
    private static readonly JsonTypeInfo<SettingsData> DataShape =
        (JsonTypeInfo<SettingsData>)JsonUtility.CreateOptions(SettingsJsonContext.Default).GetTypeInfo(typeof(SettingsData));

    /// <summary>The shipped file beside the application.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "settings.json");

    /// <summary>Reads and checks the file at <paramref name="path"/>; the asset is named "Settings" and has run its load hook.</summary>
    /// <exception cref="SettingsFileException">The file is missing, unreadable, too large, malformed or holds a bad value.</exception>
    public static Settings Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!RegularFile.TryReadAllBytes(path, MaxBytes, out var bytes, out var problem))
        {
            throw new SettingsFileException(path, "$", "the file " + problem);
        }

        string text;
        try
        {
            text = ContentDocument.Decode(bytes, path);
        }
        catch (ContentFileException e) when (e is not SettingsFileException)
        {
            throw new SettingsFileException(e.File, e.Field, e.Problem, e);
        }

        return Parse(text, path);
    }

    /// <summary>Checks <paramref name="json"/> as the content of the file named <paramref name="file"/> (used in messages only) and builds the asset.</summary>
    /// <exception cref="SettingsFileException">The text is too large, malformed or holds a bad value.</exception>
    public static Settings Parse(string json, string file)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(file);
        if (json.Length > MaxBytes)
        {
            throw new SettingsFileException(file, "$", $"the text is {json.Length} characters, over the limit of {MaxBytes}");
        }

        SettingsData data;
        using (var document = RequireKnownFields(json, file))
        {
            try
            {
                // The document the fields were checked on is read into the data: the text is parsed once.
                data = JsonUtility.FromJson(document.RootElement, DataShape);
            }
            catch (JsonFormatException)
            {
                // A bad value: read the text itself for the message, which then names the line too.
                data = ReadText(json, file);
            }
        }

        var check = new Checker(file);
        var settings = new Settings
        {
            Name = Settings.AssetName,
            PlayerMoveSpeed = check.Positive(data.PlayerMoveSpeed, nameof(Settings.PlayerMoveSpeed), 50f),
            CameraRotateSensitivity = check.Between(data.CameraRotateSensitivity, nameof(Settings.CameraRotateSensitivity), 0f, 100f),
            CameraXAngleRange = check.Between(data.CameraXAngleRange, nameof(Settings.CameraXAngleRange), 0f, 180f),
            CameraYAngleRange = check.Between(data.CameraYAngleRange, nameof(Settings.CameraYAngleRange), 0f, 180f),
            SplineMoveSensitivity = check.Positive(data.SplineMoveSensitivity, nameof(Settings.SplineMoveSensitivity), 100f),
            SplineXRange = check.Positive(data.SplineXRange, nameof(Settings.SplineXRange), 100f),
            SplineYRange = check.Range(data.SplineYRange, nameof(Settings.SplineYRange), -100f, 100f),
            HandSpeedIn = check.Between(data.HandSpeedIn, nameof(Settings.HandSpeedIn), MinHandSpeed, 10000f),
            HandSpeedOut = check.Between(data.HandSpeedOut, nameof(Settings.HandSpeedOut), MinHandSpeed, 10000f),
            HandPrepareLocalPosition = check.Vector(data.HandPrepareLocalPosition, nameof(Settings.HandPrepareLocalPosition), 5f),
            HandThrowLocalPosition = check.Vector(data.HandThrowLocalPosition, nameof(Settings.HandThrowLocalPosition), 5f),
            LeftHandPrepareLocalPosition = check.Vector(data.LeftHandPrepareLocalPosition, nameof(Settings.LeftHandPrepareLocalPosition), 5f),
            FrisbeeSpeed = check.Between(data.FrisbeeSpeed, nameof(Settings.FrisbeeSpeed), MinFrisbeeSpeed, 10f),
            FrisbeeFollowSpeed = check.Between(data.FrisbeeFollowSpeed, nameof(Settings.FrisbeeFollowSpeed), MinFrisbeeFollowSpeed, 1000f),
            FrisbeeRotateSpeed = check.Between(data.FrisbeeRotateSpeed, nameof(Settings.FrisbeeRotateSpeed), -10000f, 10000f),
            CatchDistance = check.Positive(data.CatchDistance, nameof(Settings.CatchDistance), 50f),
            TargetPositionOffset = check.Vector(data.TargetPositionOffset, nameof(Settings.TargetPositionOffset), 10f),
            EnemyPatrolSpeed = check.Positive(data.EnemyPatrolSpeed, nameof(Settings.EnemyPatrolSpeed), 50f),
            EnemyRunAtPlayerSpeed = check.Positive(data.EnemyRunAtPlayerSpeed, nameof(Settings.EnemyRunAtPlayerSpeed), 50f),
            EnemyDiveTriggerDistance = check.Positive(data.EnemyDiveTriggerDistance, nameof(Settings.EnemyDiveTriggerDistance), 50f),
            EnemyDiveMoveSpeed = check.Positive(data.EnemyDiveMoveSpeed, nameof(Settings.EnemyDiveMoveSpeed), 100f),
            EnemyLayer = new LayerMask(check.Present(data.EnemyLayer, nameof(Settings.EnemyLayer))),
        };

        var clips = CharacterClips.Shared;
        settings.PostProcessingVolume = PostProcessProfile.CreateDefault();
        settings.IdleSideStepTransition = clips.IdleSideStep;
        settings.CatchClip = clips.Catch;
        settings.DiveLeftClip = clips.DiveLeft;
        settings.DiveRightClip = clips.DiveRight;
        settings.Loaded();
        return settings;
    }

    private static SettingsData ReadText(string json, string file)
    {
        try
        {
            return JsonUtility.FromJson(json, DataShape);
        }
        catch (JsonFormatException e)
        {
            var where = e.LineNumber is { } line ? $" (line {line.ToString(CultureInfo.InvariantCulture)})" : "";
            throw new SettingsFileException(file, FieldOf(e.Path), e.Problem + where, e);
        }
    }

    /// <summary>
    /// Parses the text and refuses a field the settings do not have, at the top or in a range, and
    /// nesting past <see cref="MaxDepth"/>; the parsed document is the caller's to read and dispose.
    /// </summary>
    private static JsonDocument RequireKnownFields(string json, string file)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = MaxDepth });
        }
        catch (JsonException e)
        {
            throw new SettingsFileException(file, "$", JsonProblem.Describe(e) + JsonProblem.Where(e), e);
        }

        try
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                // The reader says what it expected.
                return document;
            }

            foreach (var property in root.EnumerateObject())
            {
                var name = KeyOf(property, file, "$");
                if (Array.IndexOf(RootFields, name) < 0)
                {
                    throw new SettingsFileException(file, name, $"is not a field of the settings (known: {string.Join(", ", RootFields)})");
                }

                if (property.NameEquals(nameof(SettingsData.SplineYRange)) && property.Value.ValueKind == JsonValueKind.Object)
                {
                    foreach (var bound in property.Value.EnumerateObject())
                    {
                        var boundName = KeyOf(bound, file, name);
                        if (Array.IndexOf(RangeFields, boundName) < 0)
                        {
                            throw new SettingsFileException(file, name + "." + boundName, $"is not a field of a range (known: {string.Join(", ", RangeFields)})");
                        }
                    }
                }
            }

            return document;
        }
        catch
        {
            document.Dispose();
            throw;
        }
    }

    private static string KeyOf(JsonProperty property, string file, string where)
    {
        try
        {
            return property.Name;
        }
        catch (InvalidOperationException)
        {
            // An escaped half of a surrogate pair, which no text can hold.
            throw new SettingsFileException(file, where, "holds a key that is not valid Unicode text");
        }
    }

    private static string[] FieldNames(Type type)
    {
        var fields = type.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance);
        var names = new string[fields.Length];
        for (var i = 0; i < fields.Length; i++)
        {
            names[i] = fields[i].Name;
        }

        return names;
    }

    private static string FieldOf(string path) => path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path;

    /// <summary>The checks of one file, each naming the file and the field in its error.</summary>
    private readonly struct Checker(string file)
    {
        public T Present<T>(T? value, string field)
            where T : struct => value ?? throw Fail(field, "is required");

        public float Positive(float? value, string field, float max)
        {
            var v = Finite(value, field);
            return v > 0f && v <= max ? v : throw Fail(field, $"must be above 0 and at most {Text(max)}, got {Text(v)}");
        }

        public float Between(float? value, string field, float min, float max)
        {
            var v = Finite(value, field);
            return v >= min && v <= max ? v : throw Fail(field, $"must be between {Text(min)} and {Text(max)}, got {Text(v)}");
        }

        public RangeFloat Range(SettingsData.RangeData? value, string field, float min, float max)
        {
            if (value is null)
            {
                throw Fail(field, "is required");
            }

            var low = Between(value.Min, field + ".Min", min, max);
            var high = Between(value.Max, field + ".Max", min, max);
            return low <= high ? new RangeFloat(low, high) : throw Fail(field, $"Min ({Text(low)}) must not be above Max ({Text(high)})");
        }

        public Vector3 Vector(Vector3? value, string field, float limit)
        {
            var v = Present(value, field);
            return new Vector3(
                Between(v.X, field + ".x", -limit, limit),
                Between(v.Y, field + ".y", -limit, limit),
                Between(v.Z, field + ".z", -limit, limit));
        }

        private float Finite(float? value, string field)
        {
            var v = Present(value, field);
            return float.IsFinite(v) ? v : throw Fail(field, $"must be a finite number, got {Text(v)}");
        }

        private SettingsFileException Fail(string field, string problem) => new(file, field, problem);

        private static string Text(float value) => value.ToString("R", CultureInfo.InvariantCulture);
    }
}
