/*
 * Drives AdsManager.showAd against the local card service and checks when a card appears, what it
 * pays and what it does to the running game. Most tests start in the main menu and call the
 * manager directly; two use the story scene, for the count-up and the pause. A placement must
 * first become ready, then the card is watched or skipped, and a couple of further frames deliver
 * the result. AdTestsBase provides these steps and resets the wallet, which is static and
 * therefore shared through the collection.
 */
using Quiver.Ads;
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Tests.Ads;

/// <summary>The three rewarded placements and "mainmenu", shown through the local card service of the real scenes.</summary>
[Collection("wallet")]
public sealed class AdsTests : AdTestsBase
{
    [Fact]
    public void Mainmenu_is_logged_and_never_shown_when_ready_and_neither_when_not()
    {
        using var host = Start(BuildIndex.MainMenu);
        var ads = AdsManager.instance!;

        // Asked one frame after the start, before the placement is ready, so not even the log line
        // may appear.
        ads.showAd(AdsManager.MainMenu);
        Assert.Equal(0, Count(host, "INFO mainmenu"));
        Assert.False(Service(host).IsShowing);

        WaitReady(host, AdsManager.MainMenu);
        ads.showAd(AdsManager.MainMenu);
        Assert.Equal(1, Count(host, "INFO mainmenu"));
        Assert.False(Service(host).IsShowing);
    }

    [Fact]
    public void A_placement_that_is_not_ready_is_neither_logged_nor_shown_and_can_be_asked_for_again()
    {
        using var host = Start(BuildIndex.MainMenu);
        var ads = AdsManager.instance!;
        ads.showAd(AdsManager.CoinGift);
        Assert.False(Service(host).IsShowing);
        Assert.Equal(0, Count(host, "INFO coin"));

        WaitReady(host, AdsManager.CoinGift);
        // The refused request above must leave nothing behind: now there is one card and one log
        // line, not two.
        ads.showAd(AdsManager.CoinGift);
        Assert.True(Service(host).IsShowing);
        Assert.Equal(1, Count(host, "INFO coin"));
    }

    [Fact]
    public void The_coin_gift_watched_to_the_end_twice_gives_400_coins_written_each_time()
    {
        using var host = Start(BuildIndex.MainMenu);
        var ads = AdsManager.instance!;
        for (int round = 1; round <= 2; round++)
        {
            // Waiting belongs inside the loop, since the next gift is not ready straight after the
            // last. The totals are 200 and then 400, in the wallet and in the stored "coins"
            // alike.
            WaitReady(host, AdsManager.CoinGift);
            ads.showAd(AdsManager.CoinGift);
            WatchToTheEnd(host);
            Assert.Equal(200 * round, coin.instance.getcoin());
            Assert.Equal(200 * round, host.Game.Prefs.GetInt("coins"));
        }
    }

    [Fact]
    public void The_card_silences_the_game_and_a_skip_by_key_as_a_recording_carries_it_closes_the_card_unpaid()
    {
        using var host = Start(BuildIndex.MainMenu);
        WaitReady(host, AdsManager.CoinGift);
        AdsManager.instance!.showAd(AdsManager.CoinGift);
        host.Step(30);
        Assert.True(Service(host).IsShowing);
        Assert.Equal(0f, host.Game.OutputGain); // the tune stops under the card
        // The first click closes the card. The one at 40 falls within the 60 steps below, finds no
        // card and leaves the "no advert to skip" line.
        host.Play(InputTimeline.Parse($"1 click {LocalAdService.SkipName}\n40 click {LocalAdService.SkipName}"));
        host.Step();
        Assert.False(Service(host).IsShowing);
        host.Step(60);
        Assert.Equal(0, coin.instance.getcoin());
        Assert.Equal(host.Game.Mixer.MasterGain, host.Game.OutputGain);
        // Without this, the equality above would also hold if both gains were stuck at zero.
        Assert.True(host.Game.OutputGain > 0f);
        Assert.Contains(host.Game.Log.Recent, l => l.Contains("no advert to skip"));
    }

    [Theory]
    [InlineData(ShowResult.Skipped)]
    [InlineData(ShowResult.Failed)]
    public void A_coin_gift_not_watched_to_the_end_gives_nothing_and_logs_nothing(ShowResult result)
    {
        using var host = Start(BuildIndex.MainMenu);
        var ads = AdsManager.instance!;
        if (result == ShowResult.Failed)
        {
            // Goes to the service directly, because showAd ignores a placement that is not ready
            // and no failure would ever be reported.
            Service(host).Show(AdsManager.CoinGift); // too soon: the service has none ready
            host.Step(2);
        }
        else
        {
            WaitReady(host, AdsManager.CoinGift);
            ads.showAd(AdsManager.CoinGift);
            SkipIt(host);
        }
        Assert.Equal(0, coin.instance.getcoin());
        Assert.Equal(0, Count(host, "INFO skipp"));
        Assert.Equal(0, Count(host, Warning));
    }

    [Fact]
    public void The_game_clock_stands_still_while_the_card_is_up_and_clicks_there_give_no_second_reward()
    {
        using var host = Start(BuildIndex.MainMenu);
        var ads = AdsManager.instance!;
        WaitReady(host, AdsManager.CoinGift);
        ads.showAd(AdsManager.CoinGift);
        // Both clocks are read once the card is up, so any time that leaks through under it shows
        // as a difference.
        float gameNow = host.Game.Time.Now, realNow = host.Game.Time.RealTime;

        // A player hammering the screen and the menu's buttons beneath the card.
        for (int i = 0; i < 20; i++)
        {
            host.Tap(new Vec2(960, 540));
            host.Tap(new Vec2(1250, 640));
            // Asking again while a card is up must neither queue nor replace it; the total of 200
            // below proves that only one gift was paid.
            ads.showAd(AdsManager.CoinGift);
        }
        Assert.True(Service(host).IsShowing);
        Assert.Equal(gameNow, host.Game.Time.Now);
        Assert.Equal(realNow, host.Game.Time.RealTime);
        Assert.Equal(BuildIndex.MainMenu, host.Game.SceneIndex);

        WatchToTheEnd(host);
        ads.showAd(AdsManager.CoinGift); // straight after: the next one is not ready yet
        host.Step(2);
        Assert.False(Service(host).IsShowing);
        Assert.Equal(200, coin.instance.getcoin());
        // Five real seconds of card, none of them game time.
        Assert.InRange(host.Game.Time.RealTime - realNow, 0f, 0.1f);
    }

    [Fact]
    public void A_count_up_that_waits_for_frame_ends_stands_still_under_the_card_and_goes_on_after_it()
    {
        using var host = Start(BuildIndex.Story);
        WaitReady(host, AdsManager.CoinGift);
        coin.instance.addCoins(40);
        host.Object("final panel")!.SetActive(true);
        host.Get<endMenu>().setScore();
        // Three steps start the count-up without finishing it, so the card lands in the middle.
        host.Step(3);
        AdsManager.instance!.showAd(AdsManager.CoinGift);
        // The frame before the card still ends (its count-up step lands), then nothing moves.
        host.Step();
        var shown = host.LabelText("final panel coins");
        // If the label had already reached 40, its standing still would prove nothing. The 60
        // steps that follow are as many as other tests allow for a whole count-up.
        Assert.NotEqual("40", shown);
        host.Step(60);
        Assert.Equal(shown, host.LabelText("final panel coins"));
        WatchToTheEnd(host);
        host.Step(40);
        // The label ends at the round's 40 although the gift watched meanwhile also paid into the
        // wallet.
        Assert.Equal("40", host.LabelText("final panel coins"));
    }

    [Fact]
    public void A_card_shown_while_paused_leaves_the_game_paused()
    {
        using var host = Start(BuildIndex.Story);
        var menu = host.Get<mainMenu>();
        WaitReady(host, AdsManager.CoinGift);
        menu.gamePause();
        AdsManager.instance!.showAd(AdsManager.CoinGift);
        WatchToTheEnd(host);
        Assert.True(menu.isPause);
        // Closing the card must leave the time scale at the paused 0 and not set it running, yet
        // the gift is still paid during the pause.
        Assert.Equal(0f, host.Game.Time.TimeScale);
        Assert.Equal(200, coin.instance.getcoin());
    }
}
