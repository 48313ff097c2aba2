/*
 * Checks that CoinsManager keeps its total in Prefs under a configurable key, tells listeners
 * about writes, and finds the total again in a later run. Each test makes its own engine before
 * adding the manager, and the last one runs two engines in turn over the same data directory.
 */
using Platform.Core;
using Platform.Storage;

namespace Game.Tests.Props;

public sealed class CoinsManagerTests
{
    [Fact]
    public void An_absent_total_reads_0_and_a_write_is_stored_under_Coins_before_listeners_hear_of_it()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        var coins = new SceneObject("Coins").AddComponent<CoinsManager>();
        var heard = new List<int>();
        // The listener reads the store itself, with -1 as the fallback, so a notification sent
        // before the write would be recorded as -1. The second write of 7 must be announced too,
        // although the value is unchanged.
        coins.OnCoinsChange += () => heard.Add(Prefs.GetInt("Coins", -1));

        Assert.Equal(0, coins.Coins);
        coins.Coins = 7;
        coins.Coins = 7;

        Assert.Equal([7, 7], heard);
        Assert.Equal(7, coins.Coins);
        Assert.Same(coins, CoinsManager.Instance);
    }

    [Fact]
    public void An_authored_key_is_the_one_read_and_written()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        Prefs.SetInt("Coins", 3);
        var coins = new SceneObject("Coins").AddComponent<CoinsManager>();
        // Set before the total is first touched, so the write goes to Gold and the 3 under Coins
        // stays as it was.
        coins.coinsKey = "Gold";

        coins.Coins = 5;

        Assert.Equal(5, Prefs.GetInt("Gold"));
        Assert.Equal(3, Prefs.GetInt("Coins"));
    }

    [Fact]
    public void The_total_outlives_the_run()
    {
        var directory = Directory.CreateTempSubdirectory("coins-");
        try
        {
            // The inner block disposes the first engine before the second opens the same
            // directory, as if the game had been closed and started again.
            using (var first = new Engine(new EngineOptions { RethrowExceptions = true, DataDirectory = directory.FullName }))
            {
                new SceneObject("Coins").AddComponent<CoinsManager>().Coins = 12;
                first.Step(1f / 60f);
            }

            using var second = new Engine(new EngineOptions { RethrowExceptions = true, DataDirectory = directory.FullName });
            Assert.Equal(12, new SceneObject("Coins").AddComponent<CoinsManager>().Coins);
        }
        finally
        {
            // Runs after the second engine has been disposed at the end of the try block, so the
            // directory is no longer in use by it.
            directory.Delete(recursive: true);
        }
    }
}
