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
        var position = enemy.Transform.Position;
        var movement = enemy.GetComponent<CharacterMovement>();
        if (!Acts(enemy, leg) || enemy.EnemyType == EnemyController.eEnemyType.Idle || !movement.Exists())
        {
            path.Fill(position);
            return false;
        }

        var velocity = movement.Velocity;
        var acceleration = MathF.Max(movement.Acceleration, 0f);
        var patrol = enemy.EnemyType == EnemyController.eEnemyType.Patrol;
        var speed = patrol ? settings.EnemyPatrolSpeed : settings.EnemyRunAtPlayerSpeed;
        var waypoint = enemy.CurrentWaypointIndex;
        for (var s = 0; s < path.Length; s++)
        {
            path[s] = position;
            Vector3 target;
            if (patrol)
            {
                target = enemy.PatrolWaypoints[waypoint];
                if (Vector3.Distance(position, target) < 0.01f)
                {
                    waypoint = (waypoint + 1) % 2;
                    target = enemy.PatrolWaypoints[waypoint];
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
            var step = acceleration * Step;
            velocity = change.LengthSquared() <= step * step ? desired : velocity + (Vector3.Normalize(change) * step);
            position += velocity * Step;
        }

        return !patrol;
    }
}
