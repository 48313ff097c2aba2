using System.Security.Cryptography;
using Platform.Core;

namespace FrisbeeRelay;

/// <summary>
/// One hash of a run's end state: every scene object's name, activity and world pose bit for bit,
/// the random generator's state and the summary. Two runs that end alike give the same hash.
/// </summary>
public static class StateHash
{
    /// <summary>The first 16 hexadecimal digits of the SHA-256 of the state.</summary>
    public static string Of(Engine engine, GameSummary summary)
    {
        ArgumentNullException.ThrowIfNull(engine);
        using var data = new MemoryStream();
        using (var writer = new BinaryWriter(data))
        {
            foreach (var root in engine.ActiveScene.Roots)
            {
                foreach (var transform in root.GetComponentsInChildren<Transform>(includeInactive: true))
                {
                    var position = transform.Position;
                    var rotation = transform.Rotation;
                    writer.Write(transform.Name);
                    writer.Write(transform.SceneObject.ActiveInHierarchy);
                    writer.Write(position.X);
                    writer.Write(position.Y);
                    writer.Write(position.Z);
                    writer.Write(rotation.X);
                    writer.Write(rotation.Y);
                    writer.Write(rotation.Z);
                    writer.Write(rotation.W);
                }
            }

            var random = Platform.Core.Random.State;
            writer.Write(random.S0);
            writer.Write(random.S1);
            writer.Write(random.S2);
            writer.Write(random.S3);
            writer.Write(summary.Format());
        }

        return Convert.ToHexStringLower(SHA256.HashData(data.ToArray()))[..16];
    }

    /// <summary>How many scene objects <see cref="Of"/> covers: every transform of the active scene, active or not.</summary>
    public static int ObjectCount(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var count = 0;
        foreach (var root in engine.ActiveScene.Roots)
        {
            count += root.GetComponentsInChildren<Transform>(includeInactive: true).Length;
        }

        return count;
    }
}
