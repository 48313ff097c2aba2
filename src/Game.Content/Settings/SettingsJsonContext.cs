using System.Text.Json.Serialization;

/// <summary>
/// The settings file's shape, generated at build time, so reading the file at start-up reflects
/// over nothing (the reflection path cost tens of milliseconds before the first frame).
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(SettingsData))]
internal sealed partial class SettingsJsonContext : JsonSerializerContext
{
}
