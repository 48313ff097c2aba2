using Platform.Core;

/// <summary>
/// An interceptor: an opposing player who guards one leg of the relay and, when it touches the
/// flying frisbee, loses the level and holds the frisbee in its right hand. For now it carries
/// only its authored data and the record of the last interception, which the frisbee reads at a
/// loss; its behaviour (standing, patrolling, running at the player, diving, the contact that
/// loses the level) lands with the interceptors.
/// </summary>
public sealed class EnemyController : Behaviour
{
    /// <summary>How an interceptor moves while its leg is current.</summary>
    public enum eEnemyType
    {
        Idle = 0,
        RunAtPlayer = 1,
        Patrol = 2,
    }

    /// <summary>
    /// The interceptor that caught the frisbee last; set at an interception and never cleared
    /// within a run. One whose object was destroyed (with its level) reads as absent.
    /// </summary>
    public static EnemyController? EnemyIntercept;

    /// <summary>The leg this interceptor guards: it acts only while the targets' current index equals this. Authored.</summary>
    public int TargetIndex;

    /// <summary>How it moves. Authored.</summary>
    public eEnemyType EnemyType;

    /// <summary>Half-length of the patrol line, world units. Authored.</summary>
    public float PatrolDistance;

    /// <summary>Where an intercepted frisbee is held. Authored.</summary>
    public Transform? RightHandTarget;

    static EnemyController()
    {
        Engine.RegisterReset(static () => EnemyIntercept = null);
    }
}
