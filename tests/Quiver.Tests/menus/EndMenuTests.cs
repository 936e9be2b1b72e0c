/*
 * Exercises the end-of-round menu by calling its public methods directly and stepping a headless
 * game, then reading labels, balance, prefs and scene objects. Each test builds its own scene
 * through EndMenuRig.Start, which also runs one frame, so the menu's set-up is over before the
 * first assertion. What a call does at once is asserted before the next Host.Step; what needs
 * frames, such as a count-up or a scene load, is asserted after it. The score and the wallet are
 * shared statics that outlive a rig, so they are reset around each test, and the "wallet"
 * collection keeps tests using them from running in parallel.
 */
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Tests.Menus;

/// <summary>The end-of-round menu's set-up, coin doubling, the two continues and the next level.</summary>
[Collection("wallet")]
public sealed class EndMenuTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this runs before every one. The reset
    /// has to come before the rig starts, because the rig writes the starting coins to the prefs
    /// for a wallet that holds nothing from an earlier test.
    /// </summary>
    public EndMenuTests()
    {
        score.ResetForTests();
        coin.ResetForTests();
    }

    /// <summary>
    /// The rig is a local of the test and is disposed first; the reset then keeps this test's coins
    /// and score from reaching the next class in the collection.
    /// </summary>
    public void Dispose()
    {
        score.ResetForTests();
        coin.ResetForTests();
    }

    [Fact]
    public void Set_up_records_the_balance_and_the_player_and_starts_the_score_at_zero()
    {
        // The score must be dirty before the scene starts; otherwise the zero asserted below would
        // hold even if set-up never touched it.
        score.instance.setScore(33); // left over from an earlier round
        using var rig = EndMenuRig.Start(new EndMenuOptions { Coins = 250, Ads = true });

        Assert.Equal(250, rig.Menu.startcoins);
        // The rig gives the menu (-5, 0, 0) as its position and the dead player stands at (40, 1,
        // 0), so a match shows that set-up overwrote the scene's value.
        Assert.Equal(rig.Options.DeadPlayerAt, rig.Menu.playerPosition);
        Assert.Equal(0, score.instance.getScore());
        Assert.Same(rig.Ads, rig.Menu.adsManager);
    }

    // ------------------------------------------------------------------ doubling

    /// <summary>Counts the coins of a 30-coin round up to 30, as the end of a round does.</summary>
    private static void FinishRoundWith30Coins(EndMenuRig rig)
    {
        // addCoins pays into the balance at once; the count-up afterwards only displays the gain.
        // The score is still zero here, so the coins begin counting without waiting for it, and 25
        // frames cover their 20 steps of 1.5.
        coin.instance.addCoins(30);
        rig.Menu.setScore();
        rig.Host.Step(25);
        Assert.Equal("30", rig.Label("coinTxt"));
    }

    [Fact]
    public void Doubling_counts_the_labels_on_to_twice_the_round_and_pays_the_round_once_more()
    {
        using var rig = EndMenuRig.Start(new EndMenuOptions { Coins = 100 });
        FinishRoundWith30Coins(rig);
        // 100 at the start plus the 30 earned: the round is already paid once before any doubling.
        Assert.Equal(130, rig.Balance);

        // The first step shows within this call, which is why a label is read before any frame has
        // run. The other 24 steps take one frame each, and throughout them the buttons stay and
        // the balance does not move.
        rig.Menu.doubleCoin();
        var seen = new List<string> { rig.Label("coinTxt") };
        for (int i = 1; i < 25; i++)
        {
            Assert.True(rig.CoinButton1.ActiveSelf);
            Assert.Equal(130, rig.Balance);
            rig.Host.Step();
            seen.Add(rig.Label("coinTxt"));
        }

        // Steps of 60 / 50 = 1.2 from 30.
        var expected = new[]
        {
            "31", "32", "33", "34", "36", "37", "38", "39", "40", "42", "43", "44", "45",
            "46", "48", "49", "50", "51", "52", "54", "55", "56", "57", "58", "60",
        };
        // Labels drop the fraction: 31.2, 32.4, 33.6, 34.8 and 36 read 31, 32, 33, 34 and 36, so a
        // number is skipped at every fifth step.
        Assert.Equal(expected, seen);
        Assert.Equal("60", rig.Label("coinTxt1"));

        // Payment and the hiding of the buttons come one frame after the label reaches 60. Only
        // the extra 30 is added, 130 + 30 = 160, not the 60 on the label.
        rig.Host.Step();
        Assert.False(rig.CoinButton1.ActiveSelf);
        Assert.False(rig.CoinButton2.ActiveSelf);
        Assert.Equal(160, rig.Balance);
        Assert.Equal(160, rig.Game.Prefs.GetInt("coins"));

        rig.Host.Step(30);
        Assert.Equal(160, rig.Balance); // paid once
        Assert.Equal("60", rig.Label("coinTxt"));
    }

    /// <summary>
    /// A round whose coins are nothing, or less than nothing once a paid continue is counted against it, has
    /// nothing to double: no coins are taken and the labels keep what the count-up showed.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, "0")]        // a round that earned nothing
    [InlineData(1000, true, 1000, "0")]   // it earned exactly what its continue cost
    [InlineData(1000, true, 100, "")]     // 900 short: the count-up leaves the labels alone
    public void Doubling_a_round_without_gain_credits_nothing_and_leaves_the_labels(int startBalance, bool paidContinue, int earned, string shown)
    {
        // The gain is measured from the balance recorded at set-up, so the continue must be bought
        // after Start. With 1000 coins, a continue and 100 earned, the balance is 100 and the gain
        // is 100 - 1000 = -900.
        using var rig = EndMenuRig.Start(new EndMenuOptions { Coins = startBalance });
        if (paidContinue) rig.Menu.continueGame();
        coin.instance.addCoins(earned);
        rig.Menu.setScore();
        rig.Host.Step(25);
        // Taken after the count-up and before the doubling, so any credit or charge made by the
        // doubling would show as a difference.
        int balance = rig.Balance;
        Assert.Equal(shown, rig.Label("coinTxt"));

        rig.Menu.doubleCoin();
        rig.Host.Step(30);

        Assert.Equal(balance, rig.Balance);
        Assert.Equal(shown, rig.Label("coinTxt"));
        Assert.Equal(shown, rig.Label("coinTxt1"));
        Assert.False(rig.CoinButton1.ActiveSelf); // the offer was used up all the same
        Assert.False(rig.CoinButton2.ActiveSelf);
    }

    // ------------------------------------------------------------------ continues

    [Theory]
    [InlineData(1000, true, 0)]
    [InlineData(2500, true, 1500)]
    [InlineData(999, false, 999)]
    [InlineData(0, false, 0)]
    public void The_paid_continue_costs_1000_coins_or_does_nothing(int balance, bool continues, int balanceAfter)
    {
        // 1000 is the lowest balance that continues and 999 the highest that does not, which pins
        // the comparison at both sides. A refusal must leave the offer, the spare player and the
        // dead player as they were.
        using var rig = EndMenuRig.Start(new EndMenuOptions { Coins = balance });
        rig.Menu.continueGame();
        rig.Host.Step();

        Assert.Equal(balanceAfter, rig.Balance);
        Assert.Equal(balanceAfter, rig.Game.Prefs.GetInt("coins"));
        Assert.Equal(continues, rig.Spare.ActiveSelf);
        Assert.Equal(!continues, rig.Offer.ActiveSelf);
        Assert.Equal(!continues, rig.DeadPlayer.Live());
    }

    [Fact]
    public void A_continue_swaps_in_the_spare_player_where_the_dead_one_last_stood()
    {
        using var rig = EndMenuRig.Start();
        // Differs from the dead player's own transform, still at (40, 1, 0), so the test can tell
        // the recorded position from the place of the object.
        var lastStood = new Vec3(52.5f, 2f, 0);
        rig.Menu.playerPosition = lastStood; // as the walker writes it every physics step
        rig.Menu.videoContinue();

        // Everything down to the spawner links is asserted without a step: the swap is complete
        // when the call returns.
        Assert.False(rig.Offer.ActiveSelf);
        Assert.True(rig.DeadPlayer.IsDestroyed);
        Assert.Null(rig.Game.FindByName("Player"));
        Assert.True(rig.Spare.ActiveSelf);
        Assert.Equal(lastStood, rig.Spare.Transform.Position);
        Assert.True(rig.SpareHealth.check); // its death ends the round: no second offer
        Assert.Same(rig.Spare.Transform, rig.Rig.Follow);
        Assert.Same(rig.Spare, rig.Story!.player);
        Assert.Same(rig.Spare, rig.Endless1!.player);
        Assert.Same(rig.Spare, rig.Endless2!.player);
        Assert.Same(rig.Spare.GetComponent<Quiver.Movement.movement>(), rig.Endless2.movement);

        // The spare was inactive since the scene was built, so these frames are the first in which
        // its health and walker can run.
        rig.Host.Step(2);
        Assert.True(rig.Spare.ActiveInHierarchy);
        Assert.True(rig.SpareWalker.IsActiveAndEnabled);
        Assert.False(rig.SpareHealth.deed);
    }

    [Fact]
    public void A_continue_in_a_scene_without_spawners_or_a_camera_rig_still_brings_the_spare_in()
    {
        using var rig = EndMenuRig.Start(new EndMenuOptions { Spawners = false });
        // Clears only the menu's link. The camera and its rig remain in the scene, so the rig's
        // target can still be inspected after the swap.
        rig.Menu.cam = null;
        rig.Menu.setNew();

        Assert.True(rig.Spare.ActiveSelf);
        Assert.True(rig.DeadPlayer.IsDestroyed);
        Assert.Same(rig.DeadPlayer.Transform, rig.Rig.Follow); // nothing told the rig otherwise
    }

    [Fact]
    public void The_spare_player_placed_by_the_scene_is_used_when_nothing_recorded_a_position()
    {
        using var rig = EndMenuRig.Start();
        rig.Menu.ply = null;
        // Set-up in Start already replaced this with the dead player's position, so the scene's
        // value is put back by hand.
        rig.Menu.playerPosition = rig.Options.ScenePlayerPosition;
        rig.Menu.setNew();
        Assert.Equal(rig.Options.ScenePlayerPosition, rig.Spare.Transform.Position);
        Assert.True(rig.DeadPlayer.Live()); // not linked, so not the menu's to remove
    }

    [Fact]
    public void Set_check_raises_the_flag()
    {
        using var rig = EndMenuRig.Start();
        Assert.False(rig.Menu.check);
        rig.Menu.setCheck();
        Assert.True(rig.Menu.check);
    }

    // ------------------------------------------------------------------ next level

    [Theory]
    [InlineData(3, 4, true)]
    [InlineData(null, 2, true)]
    [InlineData(9, 10, false)]
    [InlineData(int.MaxValue, int.MaxValue, false)] // a hand-edited file: the level stays, never wraps negative
    public void Next_level_raises_the_stored_level_and_starts_the_story_scene_afresh(int? stored, int written, bool ads)
    {
        // With nothing stored the level counts as 1, so the first press writes 2; a stored 3
        // becomes 4.
        using var rig = EndMenuRig.Start(new EndMenuOptions { LoadLevel = stored, Ads = ads });
        // The reload runs the rig's Build again, which overwrites rig.Menu and rig.Ads, so the old
        // objects must be held here to be checked afterwards.
        var first = rig.Menu;
        var recorder = rig.Ads;

        first.nextLevel();
        Assert.Equal(written, rig.Game.Prefs.GetInt("loadlevel"));
        if (ads) Assert.Equal(new[] { "mainmenu" }, recorder!.Asked);

        // The level is written during the call, but the scene changes only with this frame. Its
        // index is the same before and after, so the build count of 2 and the dead old menu are
        // what prove a reload.
        rig.Host.Step();
        Assert.Equal(EndMenuRig.StoryScene, rig.Game.SceneIndex);
        Assert.Equal(2, rig.Builds);
        Assert.False(first.IsLive);
        Assert.NotSame(first, rig.Host.Get<endMenu>());
        Assert.Equal(written, rig.Game.Prefs.GetInt("loadlevel"));
    }
}
