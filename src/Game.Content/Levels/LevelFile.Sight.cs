using System.Numerics;

// The sight check: what the thrower must see of a guard is not hidden behind a coin.
public static partial class LevelFile
{
    /// <summary>Height of the thrower's eyes, world units: the player at the origin, and each catcher after a catch.</summary>
    public const float ThrowerEyeHeight = 2f;

    /// <summary>How far ahead of a catcher's spot the view comes to rest after the catch, world units.</summary>
    public const float CatcherViewAhead = 1.5f;

    /// <summary>Height of a guard's head centre above its feet, world units.</summary>
    public const float GuardHeadHeight = 1.62f;

    /// <summary>A coin's radius, world units, as it stands in the way of a look.</summary>
    public const float CoinSightRadius = 0.2f;

    private const float GuardHeadRadius = 0.165f;

    /// <summary>
    /// The thrower of <paramref name="leg"/> sees from here: the player at the level's origin for
    /// the first leg, then the catcher of the leg before, where the view settles after the catch.
    /// </summary>
    public static Vector3 ThrowerEye(IReadOnlyList<Vector3> teamMates, int leg) => leg == 0
        ? new Vector3(0f, ThrowerEyeHeight, 0f)
        : new Vector3(teamMates[leg - 1].X, ThrowerEyeHeight, teamMates[leg - 1].Z + CatcherViewAhead);

    /// <summary>
    /// True when <paramref name="coin"/> covers any of the head of a guard standing at
    /// <paramref name="guard"/> for an eye at <paramref name="eye"/>: it lies between them and
    /// its outline, seen from the eye, overlaps the head's.
    /// </summary>
    public static bool HidesHead(Vector3 eye, Vector3 coin, Vector3 guard)
    {
        var head = guard + new Vector3(0f, GuardHeadHeight, 0f);
        var toHead = head - eye;
        var toCoin = coin - eye;
        var headDistance = toHead.Length();
        var coinDistance = toCoin.Length();
        if (coinDistance <= CoinSightRadius || coinDistance >= headDistance || Vector3.Dot(toHead, toCoin) <= 0f)
        {
            return coinDistance <= CoinSightRadius;
        }

        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(toHead, toCoin) / (headDistance * coinDistance), -1f, 1f));
        return angle < MathF.Atan(CoinSightRadius / coinDistance) + MathF.Atan(GuardHeadRadius / headDistance);
    }

    // Each guard is looked at by the thrower of its leg, at both ends and the middle of its patrol line.
    private static void CheckSightLines(ContentJsonValue coins, LevelCoin[] coinList, LevelInterceptor[] guards, Vector3[] teamMates)
    {
        for (var c = 0; c < coinList.Length; c++)
        {
            for (var g = 0; g < guards.Length; g++)
            {
                var guard = guards[g];
                var eye = ThrowerEye(teamMates, guard.TargetIndex);
                for (var side = -1; side <= 1; side++)
                {
                    var at = guard.Position + new Vector3(side * guard.PatrolDistance, 0f, 0f);
                    if (HidesHead(eye, coinList[c].Position, at))
                    {
                        throw coins.Item(c).Fail($"hides the head of interceptor {g} (x {ContentJsonValue.Text(at.X)}, z {ContentJsonValue.Text(at.Z)}) from the thrower of leg {guard.TargetIndex}; move it out of that line of sight");
                    }
                }
            }
        }
    }
}
