using System.Numerics;

namespace Platform.Animation;

/// <summary>A bone's local position (parent units) at a time of a clip, in seconds from its start.</summary>
public readonly struct PositionKey(float time, Vector3 value) : ITimedKey
{
    public float Time { get; } = time;

    public Vector3 Value { get; } = value;
}
