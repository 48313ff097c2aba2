/*
 * Turns a parsed level document into a LevelDefinition, or throws a ContentFileException at the
 * first rule it finds broken. Read drives the work: it checks the root's keys, counts the lists
 * against their limits, then reads the team-mates ahead of the other lists, because their
 * positions fix the field's length and feed the clearance checks. FieldBounds carries that length
 * to the checks on interceptors, fences, coins, finish and props. No state is kept between calls,
 * but the JSON values passed around are views that need their document undisposed.
 */
using System.Numerics;

// The reader: each object of the format checked field by field, every refusal naming the file and the field.
public static partial class LevelFile
{
    /// <summary>
    /// The result holds numbers and strings read out of the JSON, so it outlives the document.
    /// LevelDefinition wraps the arrays built here without copying them, so nothing may keep or
    /// write to them after the return.
    /// </summary>
    private static LevelDefinition Read(ContentJsonValue root, string fileName)
    {
        // Refusing unknown keys matters most for the optional Finish: a misspelt one stops the
        // load here instead of passing as a level without a finish.
        root.RequireObject("a level", LevelFields);
        var name = root.Field("Name").Name(MaxNameLength);

        // Sizes first, so an oversized list is refused before any of it is read.
        var mates = root.Field("TeamMates");
        var interceptors = root.Field("Interceptors");
        var fences = root.Field("Fences");
        var coins = root.Field("Coins");
        var props = root.Field("Props");
        // Count also proves that the value is a list, which the Item calls further down rely on.
        var mateCount = mates.Count("team-mates", MaxTeamMates);
        if (mateCount == 0)
        {
            throw mates.Fail("must hold at least one team-mate");
        }

        var interceptorCount = interceptors.Count("interceptors", MaxPerList);
        var fenceCount = fences.Count("fences", MaxPerList);
        var coinCount = coins.Count("coins", MaxPerList);
        var propCount = props.Count("props", MaxPerList);
        // Absent and null both mean no finish; finishValue is then an empty default and must not
        // be read.
        var hasFinish = root.TryGetField("Finish", out var finishValue);
        // The finish counts as one object: 3 team-mates, 2 interceptors and a finish make 6. A
        // total equal to the limit is accepted.
        var total = mateCount + interceptorCount + fenceCount + coinCount + propCount + (hasFinish ? 1 : 0);
        if (total > MaxObjects)
        {
            throw root.Fail($"holds {total} objects (team-mates, interceptors, fences, coins, props and finish), over the limit of {MaxObjects}");
        }

        var teamMates = ReadTeamMates(mates, mateCount);
        // The refusal of an empty list above keeps the last-element lookup valid.
        var field = new FieldBounds(teamMates[^1].Z + RunOff);

        var interceptorList = new LevelInterceptor[interceptorCount];
        for (var i = 0; i < interceptorCount; i++)
        {
            interceptorList[i] = ReadInterceptor(interceptors.Item(i), field, teamMates);
        }

        var fenceList = new LevelFence[fenceCount];
        for (var i = 0; i < fenceCount; i++)
        {
            fenceList[i] = ReadFence(fences.Item(i), field, teamMates);
        }

        var coinList = new LevelCoin[coinCount];
        for (var i = 0; i < coinCount; i++)
        {
            var coin = coins.Item(i);
            coin.RequireObject("a coin", CoinFields);
            var x = field.X(coin.Field("x"));
            var y = coin.Field("y").Number(MinCoinHeight, MaxCoinHeight);
            coinList[i] = new LevelCoin(new Vector3(x, y, field.Z(coin.Field("z"))));
        }

        // Takes the finished coin and interceptor arrays, so it has to come after both loops.
        CheckSightLines(coins, coinList, interceptorList, teamMates);

        LevelFinish? finish = null;
        if (hasFinish)
        {
            finishValue.RequireObject("a finish", GroundFields);
            finish = new LevelFinish(field.Ground(finishValue));
        }

        var propList = new LevelProp[propCount];
        for (var i = 0; i < propCount; i++)
        {
            var prop = props.Item(i);
            prop.RequireObject("a prop", PropFields);
            var kind = ReadKind(prop.Field("Kind"));
            propList[i] = new LevelProp(kind, field.Ground(prop), prop.Field("Yaw").Number(-MaxYaw, MaxYaw));
        }

        return new LevelDefinition(name, fileName, teamMates, field.Length, interceptorList, fenceList, coinList, finish, propList);
    }

    /// <summary>
    /// Works in two passes: the first reads the positions, the second compares neighbours. The z
    /// values are kept as JSON values so that a bad gap is reported at the path of the later
    /// team-mate's z. The count must be at least 1.
    /// </summary>
    private static Vector3[] ReadTeamMates(ContentJsonValue list, int count)
    {
        var mates = new Vector3[count];
        var zs = new ContentJsonValue[count];
        for (var i = 0; i < count; i++)
        {
            var mate = list.Item(i);
            mate.RequireObject("a team-mate", GroundFields);
            var x = mate.Field("x").Number(-TeamMateMaxX, TeamMateMaxX);
            zs[i] = mate.Field("z");
            // Only a coarse ceiling, the reach of a full list with every leg at its longest; the
            // spacing itself is checked in the second pass.
            mates[i] = new Vector3(x, 0f, zs[i].Number(0f, MaxTeamMates * MaxLeg));
        }

        // The progress bar takes a zero end position for "the last target is not read yet", and a
        // level copy can start at the world's origin (the first, and any the world is moved back
        // for), so a last catcher there would leave the bar empty all level; the targets container
        // itself would take it.
        if (mates[^1] == Vector3.Zero)
        {
            throw list.Item(count - 1).Fail("the last team-mate must not stand at the level's origin, where the player throws from");
        }

        for (var i = 0; i < count; i++)
        {
            // Legs are measured along z alone, sideways offset ignored, and the first starts at
            // the player's z of 0. Team-mates at z 10 and 25 give legs of 10 and 15.
            var from = i == 0 ? 0f : mates[i - 1].Z;
            var leg = mates[i].Z - from;
            if (leg < MinLeg || leg > MaxLeg)
            {
                var thrower = i == 0 ? "the player at the level's origin" : $"the team-mate before it (z {ContentJsonValue.Text(from)})";
                throw zs[i].Fail($"must be {ContentJsonValue.Text(MinLeg)} to {ContentJsonValue.Text(MaxLeg)} ahead of {thrower}, got {ContentJsonValue.Text(leg)}");
            }
        }

        return mates;
    }

    private static LevelInterceptor ReadInterceptor(ContentJsonValue value, FieldBounds field, Vector3[] teamMates)
    {
        value.RequireObject("an interceptor", InterceptorFields);
        var position = field.Ground(value);
        var targetValue = value.Field("TargetIndex");
        // The full int range makes this a whole-number check only, leaving the two range checks
        // below to explain legs in their messages. With 3 team-mates, 2 is the last valid index.
        var targetIndex = targetValue.Integer(int.MinValue, int.MaxValue);
        if (targetIndex < 0)
        {
            throw targetValue.Fail($"must not be negative (leg 0 is the throw to the first team-mate), got {targetIndex}");
        }

        if (targetIndex >= teamMates.Length)
        {
            throw targetValue.Fail($"names leg {targetIndex}, beyond the {teamMates.Length} team-mates (legs 0 to {teamMates.Length - 1})");
        }

        var typeValue = value.Field("EnemyType");
        var typeName = typeValue.Text(MaxKindLength);
        // By name only: a number or a differently cased name is no kind.
        if (Array.IndexOf(EnemyTypes, typeName) < 0 || !Enum.TryParse<InterceptorKind>(typeName, ignoreCase: false, out var kind))
        {
            throw typeValue.Fail($"must be one of {string.Join(", ", EnemyTypes)}, got \"{ContentJsonValue.Quote(typeName)}\"");
        }

        var distanceValue = value.Field("PatrolDistance");
        // Read first without a range so that a negative value gets its own explanation; the second
        // read below applies the upper limit.
        var distance = distanceValue.Finite();
        if (distance < 0f)
        {
            throw distanceValue.Fail($"must not be negative (it is the half-length of the patrol line), got {ContentJsonValue.Text(distance)}");
        }

        distance = distanceValue.Number(0f, MaxPatrolDistance);
        if (kind == InterceptorKind.Patrol && distance <= 0f)
        {
            throw distanceValue.Fail("must be above 0 for a patrolling interceptor");
        }

        // Applies to every kind, since a non-patrolling interceptor may also carry a distance. The
        // absolute value picks the farther end: x -3 with distance 2 reaches 5 from the centre
        // line.
        if (MathF.Abs(position.X) + distance > FieldHalfWidth)
        {
            throw distanceValue.Fail($"takes the patrol line off the field: x {ContentJsonValue.Text(position.X)} ± {ContentJsonValue.Text(distance)} must stay within ±{ContentJsonValue.Text(FieldHalfWidth)}");
        }

        // The line runs along x to both sides: x 1 with distance 2 spans -1 to 3. A distance of 0
        // shrinks it to a point.
        var half = Vector3.UnitX * distance;
        CheckClearance(value, distance > 0f ? "its patrol line" : "it", position - half, position + half, teamMates);
        return new LevelInterceptor(position, targetIndex, kind, distance);
    }

    // A body (a point, or a segment it walks or spans) standing in a team-mate, or in the player
    // at the origin (whose hand holds the frisbee before the level starts), is refused.
    private static void CheckClearance(ContentJsonValue value, string what, Vector3 from, Vector3 to, Vector3[] teamMates)
    {
        // A gap of exactly MinClearance is accepted, here and for the team-mates below.
        var fromPlayer = DistanceToSegment(Vector3.Zero, from, to);
        if (fromPlayer < MinClearance)
        {
            throw value.Fail($"overlaps the player at the level's origin: {what} comes within {ContentJsonValue.Text(MathF.Round(fromPlayer, 2))} of it, closer than {ContentJsonValue.Text(MinClearance)}");
        }

        for (var i = 0; i < teamMates.Length; i++)
        {
            var mate = teamMates[i];
            var gap = DistanceToSegment(mate, from, to);
            if (gap < MinClearance)
            {
                throw value.Fail($"overlaps team-mate {i} (x {ContentJsonValue.Text(mate.X)}, z {ContentJsonValue.Text(mate.Z)}): {what} comes within {ContentJsonValue.Text(MathF.Round(gap, 2))} of it, closer than {ContentJsonValue.Text(MinClearance)}");
            }
        }
    }

    /// <summary>
    /// Projects the point onto the segment and clamps to its ends. From (-2, 0, 5) to (2, 0, 5),
    /// the point (3, 0, 5) gives t = 20 / 16, clamped to 1, so the distance is 1. Equal ends take t
    /// = 0, which avoids dividing by zero.
    /// </summary>
    private static float DistanceToSegment(Vector3 point, Vector3 from, Vector3 to)
    {
        var along = to - from;
        var lengthSquared = along.LengthSquared();
        var t = lengthSquared > 0f ? Math.Clamp(Vector3.Dot(point - from, along) / lengthSquared, 0f, 1f) : 0f;
        return Vector3.Distance(point, from + (along * t));
    }

    private static LevelFence ReadFence(ContentJsonValue value, FieldBounds field, Vector3[] teamMates)
    {
        value.RequireObject("a fence", FenceFields);
        var fence = new LevelFence(
            field.Ground(value),
            value.Field("Length").Number(MinFenceLength, MaxFenceLength),
            value.Field("Yaw").Number(-MaxYaw, MaxYaw));
        // Half the fence as a vector from its centre. The field is a rectangle, so when both ends
        // lie inside, the whole fence does.
        var half = fence.Direction * (fence.Length * 0.5f);
        if (!field.Contains(fence.Position - half) || !field.Contains(fence.Position + half))
        {
            throw value.Fail($"reaches off the field: its ends must lie within x ±{ContentJsonValue.Text(FieldHalfWidth)} and z 0 to {ContentJsonValue.Text(field.Length)}");
        }

        // Measures against the whole span, so a fence whose middle crosses a team-mate is refused
        // even when its ends are far away.
        CheckClearance(value, "the fence", fence.Position - half, fence.Position + half, teamMates);

        return fence;
    }

    private static string ReadKind(ContentJsonValue value)
    {
        var kind = value.Text(MaxKindLength);
        // Indexing the first character is valid because Text refuses an empty string. "Tree2" has
        // the right shape; "2Tree" and "Tree-2" do not.
        var plain = char.IsAsciiLetter(kind[0]);
        foreach (var c in kind)
        {
            plain &= char.IsAsciiLetterOrDigit(c);
        }

        if (!plain)
        {
            throw value.Fail("must be a plain name: letters and digits, starting with a letter");
        }

        // The lookup is case-sensitive, so a known prop in different casing is refused.
        return Array.IndexOf(PropKinds, kind) >= 0 ? kind : throw value.Fail($"is not a prop the game has (known: {string.Join(", ", PropKinds)}), got {ContentJsonValue.Quote(kind)}");
    }

    /// <summary>The stretch of field a level's objects must stand on.</summary>
    private readonly struct FieldBounds(float length)
    {
        public float Length { get; } = length;

        public float X(ContentJsonValue value) => value.Number(-FieldHalfWidth, FieldHalfWidth);

        public float Z(ContentJsonValue value)
        {
            // Checked by hand rather than through Number, so that the message can say where the
            // upper limit comes from.
            var z = value.Finite();
            return z >= 0f && z <= Length
                ? z
                : throw value.Fail($"must be between 0 and {ContentJsonValue.Text(Length)} (the last team-mate's z plus {ContentJsonValue.Text(RunOff)}), got {ContentJsonValue.Text(z)}");
        }

        /// <summary>
        /// Height is set to 0 here, not read from the file.
        /// </summary>
        public Vector3 Ground(ContentJsonValue value) => new(X(value.Field("x")), 0f, Z(value.Field("z")));

        // A hair of slack so that a fence authored exactly to the side line is not refused for rounding.
        public bool Contains(Vector3 point) =>
            MathF.Abs(point.X) <= FieldHalfWidth + 1e-4f && point.Z >= -1e-4f && point.Z <= Length + 1e-4f;
    }
}
