/*
 * Pins the exact text of GameSummary.Format, giving the seven fields seven different numbers so
 * that two swapped fields change the string.
 */
using FrisbeeRelay;

namespace App.Tests;

/// <summary>The exit summary line's exact form.</summary>
public sealed class GameSummaryTests
{
    [Fact]
    public void The_summary_line_lists_every_field_in_order()
    {
        var summary = new GameSummary(Frames: 600, Won: 2, Lost: 1, Level: 3, Score: 1250, Best: 1400, Coins: 17);

        Assert.Equal("summary: frames=600 won=2 lost=1 level=3 score=1250 best=1400 coins=17", summary.Format());
    }
}
