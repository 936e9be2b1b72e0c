using Quiver.Platform;
using Quiver.Round;
using Quiver.Tests.Combat;
using Quiver.Tests.Platform;

namespace Quiver.Tests.Round;

/// <summary>The shared score and coin wallet. They live for the process, so each test starts them afresh.</summary>
[Collection("wallet")]
public sealed class WalletTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("quiver-wallet-");

    public WalletTests()
    {
        score.ResetForTests();
        coin.ResetForTests();
    }

    public void Dispose()
    {
        score.ResetForTests();
        coin.ResetForTests();
        folder.Delete(recursive: true);
    }

    /// <summary>A game on a prefs file in the test's folder; it is the game the wallet writes through.</summary>
    private HeadlessHost Start() => TestWorld.Start(_ => { }, options: new HostOptions { PrefsFolder = folder.FullName });

    private string PrefsFile => Path.Combine(folder.FullName, "prefs.json");

    [Fact]
    public void The_score_is_one_shared_instance_created_at_zero_on_first_request()
    {
        var first = score.instance;
        Assert.Same(first, score.instance);
        Assert.Equal(0, first.getScore());

        first.addScore(2);
        score.instance.addScore(5);
        Assert.Equal(7, first.getScore());
        first.setScore(0);
        Assert.Equal(0, score.instance.getScore());
        first.setScore(12);
        Assert.Equal(12, score.instance.getScore());

        score.ResetForTests();
        Assert.NotSame(first, score.instance);
        Assert.Equal(0, score.instance.getScore());
    }

    [Fact]
    public void Callers_racing_for_the_first_instance_all_get_the_same_one()
    {
        const int callers = 8;
        var seen = new score[callers];
        using var start = new Barrier(callers);
        var threads = new Thread[callers];
        for (int i = 0; i < callers; i++)
        {
            int n = i;
            threads[i] = new Thread(() =>
            {
                start.SignalAndWait();
                seen[n] = score.instance;
            });
            threads[i].Start();
        }
        foreach (var t in threads) t.Join();

        foreach (var s in seen) Assert.Same(seen[0], s);
    }

    [Fact]
    public void Coins_start_at_zero_on_a_fresh_install_and_every_change_is_written_through()
    {
        using var host = Start();
        var prefs = host.Game.Prefs;
        Assert.False(prefs.HasKey("coins"));
        Assert.Equal(0, coin.instance.getcoin());

        coin.instance.addCoins(30);
        Assert.Equal(30, prefs.GetInt("coins"));
        coin.instance.removeCoin(5);
        Assert.Equal(25, prefs.GetInt("coins"));
        coin.instance.removeCoin(40);            // the callers test the balance; the wallet does not
        Assert.Equal(-15, coin.instance.getcoin());
        Assert.Equal(-15, prefs.GetInt("coins"));

        // It is on disk, not just in the store's memory.
        prefs.Flush();
        var reread = PrefsStore.Open(PrefsFile, new GameLog(null, console: false));
        Assert.Equal(-15, reread.GetInt("coins"));
    }

    [Fact]
    public void The_balance_is_read_once_and_from_then_on_memory_is_the_authority()
    {
        using var host = Start();
        var prefs = host.Game.Prefs;
        prefs.SetInt("coins", 120);
        Assert.Equal(120, coin.instance.getcoin());

        prefs.SetInt("coins", 5);                // behind the wallet's back
        Assert.Equal(120, coin.instance.getcoin());
        coin.instance.addCoins(1);
        Assert.Equal(121, prefs.GetInt("coins"));
    }

    [Fact]
    public void Coins_earned_by_a_kill_are_there_after_the_game_restarts()
    {
        using (var rig = CombatRig.Build(new CombatOptions { Player = Target.None }, folder.FullName))
        {
            rig.Enemy!.Health.h = 0f;
            rig.Step();
            Assert.Equal(3, coin.instance.getcoin());
            Assert.Equal(5, score.instance.getScore());
        }

        // A new process: the shared instances are gone, the prefs file is not.
        score.ResetForTests();
        coin.ResetForTests();
        using var host = Start();
        Assert.Equal(3, coin.instance.getcoin());
        Assert.Equal(0, score.instance.getScore()); // the running score is never stored
    }
}
