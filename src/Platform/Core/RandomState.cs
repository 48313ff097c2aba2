namespace Platform.Core;

/// <summary>
/// The whole state of <see cref="Random"/>: four 32-bit words of an xorshift128 generator. Saving
/// it and setting it back later replays exactly the same sequence of values.
/// </summary>
/// <remarks>
/// The all-zero state (also <c>default</c>) is a fixed point of xorshift; <see cref="Random.State"/>
/// treats it as the state of seed 0 instead.
/// </remarks>
public readonly struct RandomState : IEquatable<RandomState>
{
    public RandomState(uint s0, uint s1, uint s2, uint s3)
    {
        S0 = s0;
        S1 = s1;
        S2 = s2;
        S3 = s3;
    }

    public uint S0 { get; }
    public uint S1 { get; }
    public uint S2 { get; }
    public uint S3 { get; }

    /// <summary>True for the all-zero state, which cannot produce anything but zeros.</summary>
    public bool IsZero => (S0 | S1 | S2 | S3) == 0;

    public static bool operator ==(RandomState a, RandomState b) => a.Equals(b);
    public static bool operator !=(RandomState a, RandomState b) => !a.Equals(b);

    public bool Equals(RandomState other) => S0 == other.S0 && S1 == other.S1 && S2 == other.S2 && S3 == other.S3;
    public override bool Equals(object? obj) => obj is RandomState other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(S0, S1, S2, S3);
    public override string ToString() => $"RandomState({S0:x8} {S1:x8} {S2:x8} {S3:x8})";
}
