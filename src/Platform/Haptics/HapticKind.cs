namespace Platform.Haptics;

/// <summary>The feedback kinds a haptic request names; the numbers are fixed, since stored and authored data use them.</summary>
public enum HapticKind
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
    RigidImpact = 7,
    SoftImpact = 8,

    /// <summary>Asks for nothing to be felt.</summary>
    None = 9,
}
