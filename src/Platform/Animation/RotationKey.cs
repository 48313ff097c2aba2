using System.Numerics;

namespace Platform.Animation;

/// <summary>A bone's local rotation at a time of a clip, in seconds from its start.</summary>
public readonly struct RotationKey(float time, Quaternion value) : ITimedKey
{
    public float Time { get; } = time;

    public Quaternion Value { get; } = value;
}
