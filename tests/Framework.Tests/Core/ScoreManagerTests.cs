/*
 * Checks how ScoreManager keeps the score, the best score and their two events in step. A score
 * above the best raises the best and stores it before the score event goes out; anything lower
 * leaves the best and the store alone. The stored best is read when the component is created, so
 * tests that need one write it to Prefs before that moment.
 */
using Platform.Core;
using Platform.Storage;

namespace Framework.Tests.Core;

public sealed class ScoreManagerTests
{
    [Fact]
    public void A_new_high_score_raises_the_best_first_and_later_handlers_see_it()
    {
        using var engine = TestEngine.Create();
        var scores = new SceneObject("scores").AddComponent<ScoreManager>();
        var log = new List<string>();
        scores.OnBestScoreChange += () => log.Add("best");
        // Reads BestScore inside the score event, so the log shows whether the best was already
        // updated by then.
        scores.OnScoreChange += () => log.Add($"score {scores.Score} best {scores.BestScore}");
        Assert.Equal(0, scores.BestScore);

        scores.Score = 3;
        // The same value again: 3 does not beat 3, so "best" is logged once, but the score event
        // is raised for the second write too.
        scores.Score = 3;

        Assert.Equal(["best", "score 3 best 3", "score 3 best 3"], log);
        Assert.Equal(3, Prefs.GetInt(ScoreManager.BEST_SCORE_STORE_KEY));
    }

    [Fact]
    public void Lower_best_scores_are_ignored_and_lower_scores_leave_the_best()
    {
        using var engine = TestEngine.Create();
        Prefs.SetInt(ScoreManager.BEST_SCORE_STORE_KEY, 7);
        var scores = new SceneObject("scores").AddComponent<ScoreManager>();
        // Clears the dirty flag left by SetInt above, so that a true IsDirty at the end could only
        // come from the assignments below.
        Prefs.Save();
        var raised = 0;
        scores.OnBestScoreChange += () => raised++;

        scores.BestScore = 5;
        scores.Score = 6;
        scores.Score = -1;
        scores.Score = 0;

        Assert.Equal(7, scores.BestScore);
        Assert.Equal(0, raised);
        Assert.False(Prefs.IsDirty, "nothing is written");
    }

    [Fact]
    public void Creation_applies_the_stored_best_once_and_drops_score_handlers_added_before_it()
    {
        using var engine = TestEngine.Create();
        Prefs.SetInt(ScoreManager.BEST_SCORE_STORE_KEY, 12);
        var holder = new SceneObject("scores");
        // An inactive holder puts off the creation of the component, which leaves time to
        // subscribe before it happens.
        holder.SetActive(false);
        var scores = holder.AddComponent<ScoreManager>();
        var bestRaised = 0;
        var earlyScoreHandler = 0;
        scores.OnBestScoreChange += () => bestRaised++;
        scores.OnScoreChange += () => earlyScoreHandler++;

        // Creation runs here: it applies the stored 12, raising the best event once, and drops the
        // score handler added above.
        holder.SetActive(true);
        // 1 is below 12, so this adds nothing to bestRaised, and the dropped handler does not hear
        // it.
        scores.Score = 1;

        Assert.Equal(12, scores.BestScore);
        Assert.Equal(1, scores.Score);
        Assert.Equal(1, bestRaised);
        Assert.Equal(0, earlyScoreHandler);
    }
}
