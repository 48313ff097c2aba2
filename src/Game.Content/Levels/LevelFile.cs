using System.Globalization;
using System.Text.Json;

/// <summary>
/// Reads one authored level file into a <see cref="LevelDefinition"/>. The file is untrusted: it
/// is refused over <see cref="MaxBytes"/> before parsing and nested deeper than
/// <see cref="MaxDepth"/>; every field below is required unless marked optional, no other field is
/// allowed, every number must be finite and within the range named by the constants of this class,
/// and the first problem stops loading with a <see cref="ContentFileException"/> naming the file,
/// the field (<c>TeamMates[2].z</c>) and the problem.
/// </summary>
/// <remarks>
/// <para>
/// The format, in the style of the settings file (PascalCase fields, lower-case coordinates).
/// Positions are level-local: the player stands at the origin looking along +z, x to the right,
/// y up; everything but a coin stands on the ground, so it gives only x and z. Yaws are degrees
/// and turn +z toward +x.
/// </para>
/// <code>
/// {
///   "Name": "Zig and Zag",
///   "TeamMates": [ { "x": -2.5, "z": 11 }, { "x": 2.5, "z": 23 } ],
///   "Interceptors": [ { "x": 0, "z": 6, "TargetIndex": 0, "EnemyType": "Patrol", "PatrolDistance": 2 } ],
///   "Fences": [ { "x": 3, "z": 17, "Length": 4, "Yaw": 0 } ],
///   "Coins": [ { "x": 0, "y": 1.5, "z": 17 } ],
///   "Finish": { "x": 0, "z": 26 },
///   "Props": [ { "Kind": "BowlingRack", "x": -6, "z": 20, "Yaw": 90 } ]
/// }
/// </code>
/// <list type="bullet">
/// <item><c>Name</c>: one line of 1 to <see cref="MaxNameLength"/> characters, unique among the shipped levels.</item>
/// <item><c>TeamMates</c>: 1 to <see cref="MaxTeamMates"/> in throwing order; the catch by the last
/// one wins the level. Each x within ±<see cref="TeamMateMaxX"/> (the reach of the throw path's bend
/// point); each z <see cref="MinLeg"/> to <see cref="MaxLeg"/> ahead of the thrower before it (the
/// player, at z = 0, for the first); the last one never at the origin.</item>
/// <item><c>Interceptors</c>: <c>TargetIndex</c> is the leg guarded (0 = the throw to the first
/// team-mate); <c>EnemyType</c> one of "Idle", "RunAtPlayer", "Patrol"; <c>PatrolDistance</c> 0 to
/// <see cref="MaxPatrolDistance"/>, above 0 for a patroller, the patrol line inside the field and at
/// least <see cref="MinClearance"/> from every team-mate and from the player at the origin.</item>
/// <item><c>Fences</c>: centre, <c>Length</c> <see cref="MinFenceLength"/> to
/// <see cref="MaxFenceLength"/>, <c>Yaw</c> (at 0 the fence runs across the field along x); both ends
/// inside the field, and at least <see cref="MinClearance"/> from every team-mate and from the player at the origin.</item>
/// <item><c>Coins</c>: x, y, z with y <see cref="MinCoinHeight"/> to <see cref="MaxCoinHeight"/>,
/// where the frisbee can fly through it.</item>
/// <item><c>Finish</c> (optional, may be null): the finish trigger.</item>
/// <item><c>Props</c>: <c>Kind</c> a plain name (letters and digits, starting with a letter, at most
/// <see cref="MaxKindLength"/>), which the level builder looks up; never a path.</item>
/// </list>
/// <para>
/// The field is x within ±<see cref="FieldHalfWidth"/> and z from 0 to the level's length (the last
/// team-mate's z plus <see cref="RunOff"/>); every object stands inside it. Each list but the
/// team-mates holds at most <see cref="MaxPerList"/> entries, and a level at most
/// <see cref="MaxObjects"/> objects in all.
/// </para>
/// </remarks>
public static partial class LevelFile
{
    /// <summary>Largest file accepted, in bytes (and largest text, in characters).</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>Deepest nesting of objects and lists accepted; the format itself needs 3.</summary>
    public const int MaxDepth = 8;

    /// <summary>Longest level name, in characters.</summary>
    public const int MaxNameLength = 40;

    /// <summary>Most team-mates in one level (so most throws).</summary>
    public const int MaxTeamMates = 8;

    /// <summary>Most entries of each other list (interceptors, fences, coins, props).</summary>
    public const int MaxPerList = 32;

    /// <summary>Most objects of one level in all: team-mates, interceptors, fences, coins, props and the finish.</summary>
    public const int MaxObjects = 64;

    /// <summary>Largest |x| of a team-mate: the throw path's bend point is clamped to ±5 in x, and a curve must be able to reach every catcher.</summary>
    public const float TeamMateMaxX = 5f;

    /// <summary>Shortest leg: how far at least a team-mate stands ahead (in z) of the thrower before it.</summary>
    public const float MinLeg = 6f;

    /// <summary>Longest leg: how far at most a team-mate stands ahead (in z) of the thrower before it.</summary>
    public const float MaxLeg = 30f;

    /// <summary>Field left beyond the last team-mate before the next level begins.</summary>
    public const float RunOff = 6f;

    /// <summary>Largest |x| of anything on the field.</summary>
    public const float FieldHalfWidth = 8f;

    /// <summary>Lowest coin centre: a coin lies above the ground.</summary>
    public const float MinCoinHeight = 0.3f;

    /// <summary>Highest coin centre: the throw path's bend is kept low (at most 4 up in the shipped settings), so a coin above it could never be picked up.</summary>
    public const float MaxCoinHeight = 4f;

    /// <summary>Longest half-length of a patrol line.</summary>
    public const float MaxPatrolDistance = 5f;

    /// <summary>
    /// Closest an interceptor (anywhere on its patrol line) or a fence may come to a team-mate or
    /// to the player at the origin, in the ground plane: nearer, the two bodies would stand in each
    /// other, and a catch (or the frisbee still in the hand) could never be told from an
    /// interception.
    /// </summary>
    public const float MinClearance = 1.5f;

    /// <summary>Shortest fence.</summary>
    public const float MinFenceLength = 0.5f;

    /// <summary>Longest fence, a full field width.</summary>
    public const float MaxFenceLength = 2f * FieldHalfWidth;

    /// <summary>Largest |yaw| of a fence or prop, in degrees.</summary>
    public const float MaxYaw = 360f;

    /// <summary>Longest prop kind, in characters.</summary>
    public const int MaxKindLength = 32;

    private static readonly string[] LevelFields = ["Name", "TeamMates", "Interceptors", "Fences", "Coins", "Finish", "Props"];
    private static readonly string[] GroundFields = ["x", "z"];
    private static readonly string[] InterceptorFields = ["x", "z", "TargetIndex", "EnemyType", "PatrolDistance"];
    private static readonly string[] FenceFields = ["x", "z", "Length", "Yaw"];
    private static readonly string[] CoinFields = ["x", "y", "z"];
    private static readonly string[] PropFields = ["Kind", "x", "z", "Yaw"];
    /// <summary>The props a level can place, by the names its files use.</summary>
    public static readonly string[] PropKinds = [LevelProp.BowlingRack, LevelProp.Melon];

    private static readonly string[] EnemyTypes = Enum.GetNames<InterceptorKind>();

    /// <summary>Reads and checks the file at <paramref name="path"/>, which messages name as given.</summary>
    /// <exception cref="ContentFileException">The file is missing, unreadable, too large, malformed or holds a bad value.</exception>
    public static LevelDefinition Load(string path) => Parse(ContentDocument.ReadText(path, MaxBytes), path);

    /// <summary>
    /// Checks <paramref name="json"/> as the content of the file named <paramref name="file"/>
    /// (used in messages, and its last part as <see cref="LevelDefinition.FileName"/>).
    /// </summary>
    /// <exception cref="ContentFileException">The text is too large, malformed or holds a bad value.</exception>
    public static LevelDefinition Parse(string json, string file)
    {
        using var document = ContentDocument.Parse(json, file, MaxBytes, MaxDepth);
        return Read(new ContentJsonValue(file, "$", document.RootElement), Path.GetFileName(file));
    }
}
