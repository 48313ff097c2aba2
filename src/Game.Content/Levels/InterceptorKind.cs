/// <summary>
/// How an interceptor of a level file behaves, by the name the file gives ("Idle", "RunAtPlayer",
/// "Patrol"). The level builder maps each kind to the interceptor's own by an explicit table, and
/// the file names it by its name, so the numbers carry no meaning anywhere.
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
