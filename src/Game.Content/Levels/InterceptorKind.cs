/// <summary>
/// How an interceptor of a level file behaves. The numbers are those of the interceptor's own kinds
/// (stand, run at the player, patrol), so a builder converts one to the other by value.
/// </summary>
public enum InterceptorKind
{
    /// <summary>Stands where it is placed and dives at a frisbee passing close.</summary>
    Idle = 0,

    /// <summary>Runs at the player while its leg is being thrown.</summary>
    RunAtPlayer = 1,

    /// <summary>Walks back and forth across the field, <see cref="LevelInterceptor.PatrolDistance"/> to each side.</summary>
    Patrol = 2,
}
