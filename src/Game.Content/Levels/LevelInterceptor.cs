using System.Numerics;

/// <summary>
/// An interceptor of a level, as validated from its file: where it stands (level-local, on the
/// ground), the leg it guards (<see cref="TargetIndex"/>: 0 is the throw to the first team-mate),
/// how it behaves and, for a patroller, the half-length of its patrol line along x.
/// </summary>
public sealed record LevelInterceptor(Vector3 Position, int TargetIndex, InterceptorKind EnemyType, float PatrolDistance);
