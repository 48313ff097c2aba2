namespace Vozazuzirev.Assistance;

/// <summary>What a <see cref="FiringSolution"/> is given and what it solves for.</summary>
public enum ShootingType
{
    /// <summary>Given the elevation <see cref="FiringSolution.Angle"/>: solve the force.</summary>
    Angle = 0,

    /// <summary>Given the flight time <see cref="FiringSolution.Time"/>: solve elevation and force.</summary>
    Time = 1,

    /// <summary>Given <see cref="FiringSolution.Force"/>: the higher, longer-flying of the two elevations.</summary>
    ForceLongerSolution = 2,

    /// <summary>Given <see cref="FiringSolution.Force"/>: the lower, shorter-flying of the two elevations.</summary>
    ForceShorterSolution = 3,
}
