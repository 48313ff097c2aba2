using System.Buffers;
using System.Text.Json;

namespace Platform.Analytics;

/// <summary>
/// One report to the analytics service: its name, the level as text, and for a finished game the
/// completed flag and the score. Written as one JSON object per line.
/// </summary>
public readonly record struct AnalyticsEvent(string Name, string Level, bool? Completed = null, float? Score = null)
{
    /// <summary>Name of the report made when a game starts.</summary>
    public const string GameStartedName = "game_started";

    /// <summary>Name of the report made when a game ends, won or lost.</summary>
    public const string GameFinishedName = "game_finished";

    /// <summary>
    /// The JSON object of this report without a line break, e.g.
    /// <c>{"event":"game_finished","completed":true,"score":3,"level":"2"}</c>. A score that is not a
    /// finite number is written as null, since JSON has no such numbers.
    /// </summary>
    public void WriteJson(IBufferWriter<byte> output)
    {
        using var writer = new Utf8JsonWriter(output);
        writer.WriteStartObject();
        writer.WriteString("event", Name);
        if (Completed is { } completed)
        {
            writer.WriteBoolean("completed", completed);
        }

        if (Score is { } score)
        {
            if (float.IsFinite(score))
            {
                writer.WriteNumber("score", score);
            }
            else
            {
                writer.WriteNull("score");
            }
        }

        writer.WriteString("level", Level);
        writer.WriteEndObject();
    }

    /// <summary>The JSON object of this report as text (see <see cref="WriteJson"/>).</summary>
    public string ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>(96);
        WriteJson(buffer);
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
