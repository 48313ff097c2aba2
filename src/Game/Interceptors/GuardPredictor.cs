using System.Numerics;
using Platform.Characters;
using Platform.Core;

/// <summary>
/// Where a guard will be: walks an interceptor forward in fixed steps the way its controller and
/// its movement take it (a patroller turning at its waypoints, a runner heading for the player's
/// view, a standing guard or one whose leg is not current staying put), as if the frisbee never
/// came near. The built-in player's planner and the aim's forecast both read it, so what the
/// player is shown is what the planner judges by. Allocates nothing.
/// </summary>
internal static class GuardPredictor
{
    /// <summary>Seconds between two predicted positions.</summary>
    public const float Step = 1f / 60f;

    /// <summary>True when <paramref name="enemy"/> acts on <paramref name="leg"/>: its leg is current and it has neither dived nor caught.</summary>
    public static bool Acts(EnemyController enemy, int leg) => enemy.TargetIndex == leg && !enemy.Dived && !enemy.Triggered;

    /// <summary>
    /// Fills <paramref name="path"/> with the guard's position now (index 0) and after each further
    /// <see cref="Step"/>. Returns true when it is a runner acting on <paramref name="leg"/> (one
    /// that only comes nearer). <paramref name="playerView"/> is where a runner runs to.
    /// </summary>
    public static bool Walk(EnemyController enemy, int leg, Vector3 playerView, Settings settings, Span<Vector3> path)
    {
        var walk = new GuardWalk(enemy, leg, playerView, settings);
        walk.Extend(path, path.Length);
        return walk.Runner;
    }
}

/// <summary>
/// A guard's walk (see <see cref="GuardPredictor.Walk"/>) taken as far as it is needed: everything
/// it reads is read when it starts, so steps taken later are the steps a whole walk would have
/// taken then. A throw's flight mostly ends long before the longest one the path has room for.
/// </summary>
internal struct GuardWalk
{
    private readonly bool moves;
    private readonly bool patrol;
    private readonly Vector3 first;
    private readonly Vector3 second;
    private readonly Vector3 playerView;
    private readonly float speed;
    private readonly float acceleration;
    private Vector3 position;
    private Vector3 velocity;
    private int waypoint;

    public GuardWalk(EnemyController enemy, int leg, Vector3 playerView, Settings settings)
    {
        position = enemy.Transform.Position;
        var movement = enemy.GetComponent<CharacterMovement>();
        moves = GuardPredictor.Acts(enemy, leg) && enemy.EnemyType != EnemyController.eEnemyType.Idle && movement.Exists();
        this.playerView = playerView;
        if (!moves)
        {
            return;
        }

        velocity = movement!.Velocity;
        acceleration = MathF.Max(movement.Acceleration, 0f);
        patrol = enemy.EnemyType == EnemyController.eEnemyType.Patrol;
        speed = patrol ? settings.EnemyPatrolSpeed : settings.EnemyRunAtPlayerSpeed;
        waypoint = enemy.CurrentWaypointIndex;
        if (patrol)
        {
            first = enemy.PatrolWaypoints[0];
            second = enemy.PatrolWaypoints[1];
            _ = enemy.PatrolWaypoints[waypoint];
        }
    }

    /// <summary>True when it is a runner acting on the leg (one that only comes nearer).</summary>
    public readonly bool Runner => moves && !patrol;

    /// <summary>How many positions have been written so far.</summary>
    public int Walked { get; private set; }

    /// <summary>Writes positions <see cref="Walked"/> up to (not including) <paramref name="count"/> into <paramref name="path"/>.</summary>
    public void Extend(Span<Vector3> path, int count)
    {
        count = Math.Min(count, path.Length);
        if (!moves)
        {
            if (count > Walked)
            {
                path[Walked..count].Fill(position);
                Walked = count;
            }

            return;
        }

        for (var s = Walked; s < count; s++)
        {
            path[s] = position;
            Vector3 target;
            if (patrol)
            {
                target = Waypoint(waypoint);
                if (Vector3.Distance(position, target) < 0.01f)
                {
                    waypoint = (waypoint + 1) % 2;
                    target = Waypoint(waypoint);
                }
            }
            else
            {
                target = playerView;
            }

            var direction = target - position;
            var flat = new Vector3(direction.X, 0f, direction.Z);
            var length = flat.Length();
            var desired = length > 1e-6f ? flat * (speed / MathF.Max(length, 1f)) : Vector3.Zero;
            var change = desired - velocity;
            var step = acceleration * GuardPredictor.Step;
            velocity = change.LengthSquared() <= step * step ? desired : velocity + (Vector3.Normalize(change) * step);
            position += velocity * GuardPredictor.Step;
        }

        Walked = Math.Max(Walked, count);
    }

    private readonly Vector3 Waypoint(int index) => index == 0 ? first : second;
}
