using System.Numerics;
using Platform.Core;
using Platform.Input;

namespace Game.Tests.Interceptors;

/// <summary>
/// The rule the marks on the aim promise, played over every guarded leg of whatever levels ship:
/// a throw released with no marked stretch on its path is not intercepted, and one released
/// through a marked stretch is. Each leg before the one tried is thrown as the built-in player
/// would, unmarked (and must get through); the leg tried is thrown once, either at the guard,
/// through the middle of the marked stretch, or as close by the guard as an unmarked path goes.
/// </summary>
public sealed class ReachRuleTests
{
    private const float Frame = 1f / 60f;
    private const int FlightFrames = 60 * 12;

    private static readonly IReadOnlyList<LevelDefinition> Season = LevelFiles.LoadAll(LevelFiles.DefaultDirectory);

    /// <summary>Every level and guarded leg, from the files, each thrown through its mark and just clear of it: (level number, leg, through the mark).</summary>
    public static TheoryData<int, int, bool> GuardedLegs()
    {
        var legs = new TheoryData<int, int, bool>();
        for (var i = 0; i < Season.Count; i++)
        {
            foreach (var leg in Season[i].Interceptors.Select(g => g.TargetIndex).Distinct().Order())
            {
                legs.Add(i + 1, leg, true);
                legs.Add(i + 1, leg, false);
            }
        }

        return legs;
    }

    [Fact]
    public void The_season_has_guarded_legs_to_try()
    {
        Assert.NotEmpty(GuardedLegs());
    }

    [Theory]
    [MemberData(nameof(GuardedLegs))]
    public void Unmarked_throws_get_through_and_a_throw_through_a_marked_stretch_is_taken(int level, int guardedLeg, bool throughMark)
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        engine.Store.SetInt("Level", level);
        MainScene.Build(engine);
        Steps(engine, 3);
        var name = $"level {level} ('{Season[level - 1].Name}') leg {guardedLeg}{(throughMark ? " through its mark" : " just clear")}";
        var planner = new ThrowPlanner();
        var first = true;
        while (true)
        {
            var targets = TargetsContainer.Instance!;
            var leg = targets.CurrentTargetIndex;
            var path = EngineObject.FindFirstObjectOfType<SplineController>()!;
            var forecast = path.GetComponent<ThrowForecast>()!;
            var hand = EngineObject.FindFirstObjectOfType<HandController>()!;
            Assert.True(StepUntil(engine, () => hand.CanReadInput() && !targets.FrisbeeController!.IsFlying, FlightFrames), $"{name}: the hand never got ready");

            // A press aims (the first also starts the level); held past the quickest swing.
            ScriptedInput.Press(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.45f));
            engine.Step(Frame);
            Steps(engine, 20);
            var tried = leg == guardedLeg;
            var wantMarked = tried && throughMark;
            var bend = tried ? ClosestBend(path, forecast, wantMarked) : PlannedBend(planner, path, forecast);
            if (bend is null && wantMarked)
            {
                // No throw at this moment can be taken (a runner still far off): nothing to mark, so
                // the closest unmarked one is thrown instead.
                bend = ClosestBend(path, forecast, marked: false);
            }

            Assert.True(bend is not null, $"{name}: no unmarked bend to throw at leg {leg}");

            SetBend(path, bend.Value);
            engine.Step(Frame);

            // What the player sees when letting go.
            var marked = forecast.IsMarked;
            var taker = forecast.Taker;
            var clearance = forecast.GuardClearance;
            ScriptedInput.Release();
            var catches = hand.ThrowCount;
            Assert.True(StepUntil(engine, () => LevelManager.Instance!.IsLost() || LevelManager.Instance.IsWon() || (hand.ThrowCount > catches && !targets.FrisbeeController!.IsFlying && targets.CurrentTargetIndex != leg), FlightFrames), $"{name}: the throw at leg {leg} never ended");
            var intercepted = LevelManager.Instance!.IsLost() && EnemyController.EnemyIntercept.Exists();
            first = false;
            var verdict = $"{name}: the throw at leg {leg} was {(marked ? "marked" : "not marked")} and {(intercepted ? "intercepted" : "not intercepted")}{(intercepted ? $" by '{EnemyController.EnemyIntercept!.Name}'" : string.Empty)}; forecast taker '{taker?.Name}', clearance {clearance:0.000}, bend {bend}, state {LevelManager.Instance.LevelState}";

            // Unmarked is a promise; a mark over a close shave (marked only by the safety margin)
            // may be a false alarm, a mark over a touch may not.
            Assert.True(marked || !intercepted, verdict);
            Assert.True(!marked || intercepted || clearance >= 0f, verdict);
            if (intercepted)
            {
                Assert.Same(taker, EnemyController.EnemyIntercept);
            }

            if (tried || LevelManager.Instance.IsLost() || LevelManager.Instance.IsWon())
            {
                Assert.True(tried, $"{name}: the level ended at leg {leg} before the guarded leg was tried");
                break;
            }
        }

        Assert.False(first);
    }

    // The bend the built-in player would choose, kept only when the forecast shows it unmarked;
    // else the nearest unmarked bend of the grid.
    private static Vector2? PlannedBend(ThrowPlanner planner, SplineController path, ThrowForecast forecast)
    {
        var targets = TargetsContainer.Instance!;
        var settings = global::Settings.Instance!;
        var start = targets.FrisbeeController!.Transform.Position;
        var end = path.TargetPosition;
        var view = CameraManager.Instance!.PlayerCamera!.Transform.Position;
        var middle = (start + end) * 0.5f;
        var planned = planner.Plan(targets.Transform.Parent!, targets.CurrentTargetIndex, start, end, new Vector2(middle.X, middle.Y + 0.6f), HandController.RELEASE_SECONDS, view, settings);
        SetBend(path, planned);
        forecast.Refresh();
        return forecast.IsMarked ? ClosestBend(path, forecast, marked: false) : planned;
    }

    // Of the bends the path allows, the one the forecast marks (or not) that brings the frisbee
    // nearest to a guard: the deepest through a mark, or the closest shave of a clear path.
    private static Vector2? ClosestBend(SplineController path, ThrowForecast forecast, bool marked)
    {
        Vector2? best = null;
        var bestClearance = float.MaxValue;
        var settings = global::Settings.Instance!;
        var y = settings.SplineYRange;
        for (var x = -settings.SplineXRange; x <= settings.SplineXRange + 1e-3f; x += 0.25f)
        {
            for (var row = 0; row < 9; row++)
            {
                var bend = new Vector2(x, y.Min + ((y.Max - y.Min) * row / 8f));
                SetBend(path, bend);
                forecast.Refresh();
                if (forecast.HasForecast && forecast.IsMarked == marked && forecast.GuardClearance < bestClearance)
                {
                    best = bend;
                    bestClearance = forecast.GuardClearance;
                }
            }
        }

        return best;
    }

    private static void SetBend(SplineController path, Vector2 bend)
    {
        var point = path.Points[0]!;
        point.Position = new Vector3(bend.X, bend.Y, point.Position.Z);
        path.UpdatePoints();
        path.RebuildSpline();
    }

    private static void Steps(Engine engine, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Step(Frame);
        }
    }

    private static bool StepUntil(Engine engine, Func<bool> done, int limit)
    {
        for (var i = 0; i < limit; i++)
        {
            if (done())
            {
                return true;
            }

            engine.Step(Frame);
        }

        return done();
    }
}
