using System.Numerics;
using System.Runtime.CompilerServices;
using Platform.Core;
using Platform.Physics;
using Platform.Splines;

/// <summary>
/// The built-in player's judgement of a throw: for a grid of places to drag the bend point to, it
/// pictures the curve the path would take, flies the frisbee along it the way the frisbee eases
/// after its point, walks each guard the way it walks (patrol, run at the player, stand), lets
/// each guard of the current leg dive when the frisbee comes within reach and slide toward the
/// path, and measures how close the frisbee comes to a guard's body or a fence. It picks the bend
/// that keeps clear by the widest margin it needs, nearest to the bend it would have liked. Works
/// from what is on the field (positions, speeds, the tuning everyone can read); allocates nothing
/// once its buffers have grown.
/// </summary>
internal sealed class ThrowPlanner
{
    /// <summary>Clearance, world units, the planner wants between the frisbee and any hazard.</summary>
    public const float WantedClearance = 0.45f;

    private const float Step = GuardPredictor.Step;
    private const int MaxFlightSteps = 360;
    private const int MaxDelaySteps = 90;
    private const int WalkAhead = 32;
    private const float ClearanceCap = 1.4f;
    private const float BendCost = 0.04f;
    private const float GridStepX = 0.5f;
    private const int GridRowsY = 11;

    // The throw path as its spline draws it, through start, bend and end.
    private readonly SplineCurve curve = new();
    private readonly Vector3[] controlPoints = new Vector3[3];
    private readonly List<EnemyController> enemies = [];
    private readonly List<BoxCollider> boxes = [];
    private readonly List<BoxCollider> fences = [];
    private Transform? gatheredFrom;
    private int gatheredAt;
    private Matrix4x4[] fenceSpaces = [];
    private Vector3[] fenceCentres = [];
    private Vector3[] fenceHalves = [];
    private Vector3[][] paths = [];
    private bool[] diving = [];
    private GuardWalk[] walks = [];
    private Quaternion[] facings = [];
    private float[] passDistances = [];
    private int[] passSteps = [];
    private int hitGuard = -1;
    private Vector3 hitFrom;
    private Vector3 hitAt;
    private bool fenceFirst;
    private float takeMargin;
    private int guardCount;
    private int delaySteps;
    private float lastClearance;
    private float wanted = WantedClearance;

    /// <summary>The clearance of the bend the last plan chose; the largest float when nothing was in the way.</summary>
    public float PlannedClearance { get; private set; }

    /// <summary>True when a guard of the current leg runs at the player: waiting only lets it come nearer.</summary>
    public bool RunnerActs { get; private set; }

    /// <summary>How many guards and fences the last plan looked at.</summary>
    public int Hazards => guardCount + fences.Count;

    /// <summary>
    /// The bend point to drag to for a throw from <paramref name="start"/> to <paramref name="end"/>
    /// with the level's content under <paramref name="content"/>; <paramref name="preferred"/> is
    /// the bend chosen when nothing is in the way. <paramref name="delay"/> is the time from now to
    /// the frisbee leaving the hand. <paramref name="margin"/> is clearance wanted beyond
    /// <see cref="WantedClearance"/>, for a hand that may miss its goal.
    /// </summary>
    public Vector2 Plan(Transform content, int leg, Vector3 start, Vector3 end, Vector2 preferred, float delay, Vector3 playerView, Settings settings, float margin = 0f)
    {
        wanted = WantedClearance + Math.Clamp(margin, 0f, ClearanceCap - WantedClearance);
        Gather(content);
        delaySteps = Math.Clamp((int)MathF.Round(delay / Step), 0, MaxDelaySteps);
        WalkGuards(leg, playerView, settings);

        // A plan flies every bend on the same walks: taken whole once, no flight waits on them.
        for (var g = 0; g < guardCount; g++)
        {
            WalkOn(g, delaySteps + MaxFlightSteps);
        }

        PlannedClearance = float.MaxValue;
        if (guardCount == 0 && fences.Count == 0)
        {
            return preferred;
        }

        var bendZ = (start.Z + end.Z) * 0.5f;
        var best = preferred;
        var bestScore = Score(start, end, preferred, bendZ, leg, settings, preferred);
        PlannedClearance = lastClearance;
        var xRange = settings.SplineXRange;
        var yMin = settings.SplineYRange.Min;
        var yMax = settings.SplineYRange.Max;
        for (var x = -xRange; x <= xRange + 1e-3f; x += GridStepX)
        {
            for (var row = 0; row < GridRowsY; row++)
            {
                var bend = new Vector2(x, yMin + ((yMax - yMin) * row / (GridRowsY - 1)));
                // Once a clear bend is known, a bend that comes too close can stop flying at once.
                var giveUp = PlannedClearance >= wanted ? wanted : float.MinValue;
                var score = Score(start, end, bend, bendZ, leg, settings, preferred, giveUp);
                if (score > bestScore)
                {
                    bestScore = score;
                    best = bend;
                    PlannedClearance = lastClearance;
                }
            }
        }

        return best;
    }

    /// <summary>The nearest the frisbee comes to a hazard on the path through <paramref name="bend"/>, less than 0 when it touches one.</summary>
    public float Clearance(Vector3 start, Vector3 end, Vector2 bend, int leg, Settings settings)
    {
        var bendZ = (start.Z + end.Z) * 0.5f;
        BuildCurve(start, new Vector3(bend.X, bend.Y, bendZ), end);
        return Fly(start, end, leg, settings);
    }

    /// <summary>
    /// The forecast of the throw the path now shows, bent through <paramref name="bend"/> (its z
    /// as the path has it) and leaving the hand <paramref name="delay"/> seconds from now: true
    /// when a guard would take the frisbee (come nearer than <paramref name="margin"/> to touching
    /// it, before any fence does), with <paramref name="reachedAt"/> where the frisbee
    /// comes within that guard's dive distance (where it dives, or where it is touched when it
    /// never needs to) and <paramref name="takenAt"/> where it touches the frisbee. Afterwards
    /// <see cref="GuardCount"/>, <see cref="Guard"/> and <see cref="GuardAtPass"/> tell where each
    /// guard stands when the frisbee passes nearest.
    /// </summary>
    public bool Forecast(Transform content, int leg, Vector3 start, Vector3 bend, Vector3 end, float delay, Vector3 playerView, Settings settings, float margin, out Vector3 reachedAt, out Vector3 takenAt, out EnemyController? taker)
    {
        Gather(content);
        delaySteps = Math.Clamp((int)MathF.Round(delay / Step), 0, MaxDelaySteps);
        WalkGuards(leg, playerView, settings);
        BuildCurve(start, bend, end);
        takeMargin = margin;
        Fly(start, end, leg, settings);
        takeMargin = 0f;

        // A fence that stops the frisbee before any guard touches it takes the throw instead.
        if (fenceFirst && GuardClearance >= 0f)
        {
            hitGuard = -1;
        }

        taker = hitGuard >= 0 ? enemies[hitGuard] : null;
        reachedAt = hitFrom;
        takenAt = hitAt;
        return hitGuard >= 0;
    }

    /// <summary>The nearest the frisbee of the last forecast or plan comes to touching a guard before any fence stops it, world units; below 0 when one touches it.</summary>
    public float GuardClearance { get; private set; }

    /// <summary>The guards the last forecast or plan looked at.</summary>
    public int GuardCount => guardCount;

    /// <summary>Guard <paramref name="index"/> of the last forecast.</summary>
    public EnemyController Guard(int index) => enemies[index];

    /// <summary>The nearest the frisbee of the last forecast comes to guard <paramref name="index"/> (before any dive), world units.</summary>
    public float PassDistance(int index) => passDistances[index];

    /// <summary>Where guard <paramref name="index"/> stands (before any dive) when the frisbee of the last forecast passes nearest to it.</summary>
    public Vector3 GuardAtPass(int index) => PathAt(index, delaySteps + passSteps[index]);

    private float Score(Vector3 start, Vector3 end, Vector2 bend, float bendZ, int leg, Settings settings, Vector2 preferred, float giveUpBelow = float.MinValue)
    {
        BuildCurve(start, new Vector3(bend.X, bend.Y, bendZ), end);
        lastClearance = Fly(start, end, leg, settings, giveUpBelow);
        var clearance = Math.Min(lastClearance, ClearanceCap);
        var good = clearance >= wanted ? ClearanceCap : clearance;
        return good - (BendCost * Vector2.Distance(bend, preferred)) + (clearance * 0.01f);
    }

    private void Gather(Transform content)
    {
        // The level's guards and boxes are searched for again only when the scene's structure
        // changed since the last search: the walk goes through every character's bones.
        if (gatheredFrom != content || gatheredAt != SceneObject.StructureVersion)
        {
            enemies.Clear();
            boxes.Clear();
            content.SceneObject.GetComponentsInChildren(enemies);
            content.SceneObject.GetComponentsInChildren(boxes);
            gatheredFrom = content;
            gatheredAt = SceneObject.StructureVersion;
        }

        fences.Clear();
        var fenceLayer = Layers.NameToLayer(GameLayers.Fence);
        for (var i = 0; i < boxes.Count; i++)
        {
            if (boxes[i].SceneObject.Layer == fenceLayer && boxes[i].Enabled)
            {
                fences.Add(boxes[i]);
            }
        }

        if (fenceSpaces.Length < fences.Count)
        {
            fenceSpaces = new Matrix4x4[fences.Count];
            fenceCentres = new Vector3[fences.Count];
            fenceHalves = new Vector3[fences.Count];
        }

        // Fences stand still: each one's space is read once per plan.
        for (var i = 0; i < fences.Count; i++)
        {
            fenceSpaces[i] = fences[i].Transform.WorldToLocalMatrix;
            fenceCentres[i] = fences[i].Center;
            fenceHalves[i] = fences[i].Size * 0.5f;
        }

        guardCount = enemies.Count;
        var steps = MaxDelaySteps + MaxFlightSteps + 1;
        if (paths.Length < guardCount)
        {
            var grown = new Vector3[guardCount][];
            for (var i = 0; i < guardCount; i++)
            {
                grown[i] = i < paths.Length ? paths[i] : new Vector3[steps];
            }

            paths = grown;
            diving = new bool[guardCount];
            walks = new GuardWalk[guardCount];
            facings = new Quaternion[guardCount];
            passDistances = new float[guardCount];
            passSteps = new int[guardCount];
        }
    }

    // Each guard's position at every step from now, as the shared predictor walks it (a dive is
    // worked out per path). The walks are taken only as far as the flights need them.
    private void WalkGuards(int leg, Vector3 playerView, Settings settings)
    {
        RunnerActs = false;
        for (var g = 0; g < guardCount; g++)
        {
            walks[g] = new GuardWalk(enemies[g], leg, playerView, settings);
            RunnerActs |= walks[g].Runner;

            // The body a frisbee touches turns with the guard; it is taken as facing as it does now.
            facings[g] = Quaternion.Inverse(enemies[g].Transform.Rotation);
        }
    }

    // The frisbee's flight along the pictured curve, eased after its point as the frisbee does,
    // with the guards walking and diving beside it; returns the smallest clearance met, or any
    // clearance below giveUpBelow as soon as one is met (a bend that can no longer win).
    private float Fly(Vector3 start, Vector3 end, int leg, Settings settings, float giveUpBelow = float.MinValue)
    {
        for (var g = 0; g < guardCount; g++)
        {
            diving[g] = false;
        }

        Span<Vector3> diveFrom = stackalloc Vector3[Math.Max(guardCount, 1)];
        Span<Vector3> diveTo = stackalloc Vector3[Math.Max(guardCount, 1)];
        Span<float> diveStart = stackalloc float[Math.Max(guardCount, 1)];
        Span<Vector3> diveSeen = stackalloc Vector3[Math.Max(guardCount, 1)];
        hitGuard = -1;
        fenceFirst = false;
        GuardClearance = float.MaxValue;
        for (var g = 0; g < guardCount; g++)
        {
            passDistances[g] = float.MaxValue;
            passSteps[g] = 0;
        }

        var follow = Math.Clamp(settings.FrisbeeFollowSpeed * Step, 0f, 1f);
        var reach = settings.EnemyDiveTriggerDistance;
        var radius = TriggerShapes.FrisbeeRadius;
        var frisbee = start;
        var fraction = 0.1f;
        var nearest = float.MaxValue;
        for (var k = 0; k < MaxFlightSteps; k++)
        {
            var previous = frisbee;
            frisbee += (curve.Evaluate(fraction) - frisbee) * follow;

            // The frisbee's triggers sweep the way they came, so a touch between two steps counts.
            var between = (previous + frisbee) * 0.5f;
            fraction += settings.FrisbeeSpeed * Step;
            var time = k * Step;
            for (var g = 0; g < guardCount; g++)
            {
                Vector3 guard;
                if (diving[g])
                {
                    var duration = Vector3.Distance(diveFrom[g], diveTo[g]) / MathF.Max(settings.EnemyDiveMoveSpeed, 1e-3f);
                    var t = duration > 0f ? Math.Clamp((time - diveStart[g]) / duration, 0f, 1f) : 1f;
                    guard = Vector3.Lerp(diveFrom[g], diveTo[g], 1f - ((1f - t) * (1f - t)));
                }
                else
                {
                    guard = PathAt(g, delaySteps + k);
                    var apart = Vector3.Distance(guard, frisbee);
                    if (apart < passDistances[g])
                    {
                        passDistances[g] = apart;
                        passSteps[g] = k;
                    }

                    if (GuardPredictor.Acts(enemies[g], leg) && apart <= reach)
                    {
                        diving[g] = true;
                        diveSeen[g] = frisbee;
                        diveFrom[g] = guard;
                        curve.Project(guard, out var q);
                        diveTo[g] = new Vector3(q.X, Math.Clamp(q.Y, 0f, 1f), q.Z);
                        diveStart[g] = time;
                    }
                }

                var half = TriggerShapes.InterceptorSize * 0.5f;
                var centre = guard + new Vector3(0f, TriggerShapes.InterceptorLift + half.Y, 0f);
                var gap = MathF.Min(
                    BoxDistance(Vector3.Transform(frisbee - centre, facings[g]), half),
                    BoxDistance(Vector3.Transform(between - centre, facings[g]), half)) - radius;
                nearest = MathF.Min(nearest, gap);
                if (!fenceFirst)
                {
                    GuardClearance = MathF.Min(GuardClearance, gap);
                    if (gap < takeMargin && hitGuard < 0)
                    {
                        hitGuard = g;
                        hitAt = frisbee;
                        hitFrom = diving[g] ? diveSeen[g] : frisbee;
                    }
                }
            }

            for (var f = 0; f < fences.Count; f++)
            {
                var local = Vector3.Transform(frisbee, fenceSpaces[f]) - fenceCentres[f];
                var gap = BoxDistance(local, fenceHalves[f]) - radius;
                nearest = MathF.Min(nearest, gap);

                // A fence met first ends the flight there: no guard takes the frisbee after it.
                fenceFirst |= gap < 0f && GuardClearance >= 0f;
            }

            if (nearest < giveUpBelow || (fraction > 1f && Vector3.Distance(frisbee, end) <= 1f))
            {
                break;
            }
        }

        return nearest;
    }

    /// <summary>Guard <paramref name="g"/>'s position <paramref name="step"/> steps from now, walking on when the walk has not got there yet.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Vector3 PathAt(int g, int step)
    {
        if (step >= walks[g].Walked)
        {
            WalkOn(g, step);
        }

        return paths[g][step];
    }

    // A few steps ahead at once: the flight reads them one after another.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void WalkOn(int g, int step) => walks[g].Extend(paths[g].AsSpan(0, delaySteps + MaxFlightSteps + 1), step + WalkAhead);

    private static float BoxDistance(Vector3 offset, Vector3 half)
    {
        var outside = Vector3.Max(Vector3.Abs(offset) - half, Vector3.Zero);
        return outside.Length();
    }

    // The path's curve exactly as the throw path's spline draws it, so a prediction cannot drift from the flight.
    private void BuildCurve(Vector3 start, Vector3 bend, Vector3 end)
    {
        controlPoints[0] = start;
        controlPoints[1] = bend;
        controlPoints[2] = end;
        curve.Build(controlPoints);
    }
}
