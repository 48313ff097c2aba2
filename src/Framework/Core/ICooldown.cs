namespace Vozazuzirev.Core;

/// <summary>A timer that reports whether its time has elapsed since it was last reset.</summary>
public interface ICooldown
{
    /// <summary>True once the target time has elapsed since the last reset.</summary>
    bool _Finished { get; }

    /// <summary>Starts counting again from now.</summary>
    void Reset();
}
