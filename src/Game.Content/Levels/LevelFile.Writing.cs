/*
 * Turns a level definition into indented JSON text in one forward pass over its lists, the inverse
 * of the reading side of the same class. ToJson drives a Utf8JsonWriter over a memory buffer, and
 * WriteGround emits the x and z pair shared by everything that stands on the ground. Field names
 * are literals here and must match the reader's field lists, which allow no other names. Only a
 * null level is refused up front; ranges and counts are not checked while writing.
 */
using System.Buffers;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

// The writer: a definition back in the file format, for tools and round trips.
public static partial class LevelFile
{
    /// <summary>
    /// The text of a file that <see cref="Parse"/> reads back as an equal definition: indented with
    /// two spaces, fields in the documented order, <c>Finish</c> left out when there is none.
    /// </summary>
    public static string ToJson(LevelDefinition level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var buffer = new ArrayBufferWriter<byte>(1024);
        // The writer holds back output until it is flushed, so this block must end, disposing it,
        // before the buffer is read. The fixed newline gives the same text on every system, and
        // the relaxed encoder keeps non-ASCII letters in names readable while still escaping
        // quotes and backslashes.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions
        {
            Indented = true,
            IndentSize = 2,
            NewLine = "\n",
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        }))
        {
            writer.WriteStartObject();
            writer.WriteString("Name", level.Name);
            writer.WriteStartArray("TeamMates");
            // List order is throwing order and must be kept: an interceptor with TargetIndex 1
            // guards the throw to the second entry.
            foreach (var mate in level.TeamMates)
            {
                writer.WriteStartObject();
                WriteGround(writer, mate);
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteStartArray("Interceptors");
            foreach (var interceptor in level.Interceptors)
            {
                writer.WriteStartObject();
                WriteGround(writer, interceptor.Position);
                writer.WriteNumber("TargetIndex", interceptor.TargetIndex);
                // Written as the enum's member name, the same source the reader's EnemyTypes list
                // is built from.
                writer.WriteString("EnemyType", interceptor.EnemyType.ToString());
                writer.WriteNumber("PatrolDistance", interceptor.PatrolDistance);
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteStartArray("Fences");
            foreach (var fence in level.Fences)
            {
                writer.WriteStartObject();
                WriteGround(writer, fence.Position);
                writer.WriteNumber("Length", fence.Length);
                writer.WriteNumber("Yaw", fence.Yaw);
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteStartArray("Coins");
            foreach (var coin in level.Coins)
            {
                writer.WriteStartObject();
                // Coins hang above the ground, so y is written too and WriteGround does not fit.
                writer.WriteNumber("x", coin.Position.X);
                writer.WriteNumber("y", coin.Position.Y);
                writer.WriteNumber("z", coin.Position.Z);
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            if (level.Finish is { } finish)
            {
                writer.WriteStartObject("Finish");
                WriteGround(writer, finish.Position);
                writer.WriteEndObject();
            }

            writer.WriteStartArray("Props");
            foreach (var prop in level.Props)
            {
                writer.WriteStartObject();
                writer.WriteString("Kind", prop.Kind);
                WriteGround(writer, prop.Position);
                writer.WriteNumber("Yaw", prop.Yaw);
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n";
    }

    /// <summary>
    /// Drops Y, since the format has no height for ground objects. WriteNumber throws on NaN or
    /// infinity, which JSON cannot hold.
    /// </summary>
    private static void WriteGround(Utf8JsonWriter writer, Vector3 position)
    {
        writer.WriteNumber("x", position.X);
        writer.WriteNumber("z", position.Z);
    }
}
