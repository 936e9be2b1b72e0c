using Quiver.Ads;
using Quiver.Combat;
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Tests.Ads;

/// <summary>The three rewarded placements and "mainmenu", shown through the local card service of the real scenes.</summary>
[Collection("wallet")]
public sealed class AdsTests : IDisposable
{
    private const string Warning = "WARNING The ad did not finish due to an error.";

    public AdsTests()
    {
        coin.ResetForTests();
        score.ResetForTests();
    }

    public void Dispose()
    {
        coin.ResetForTests();
        score.ResetForTests();
    }

    private static HeadlessHost Start(int scene)
    {
        var host = new HeadlessHost(BuildIndex.Scenes);
        host.Game.Prefs.SetInt("loadlevel", 1);
        host.Start(scene);
        host.Step();
        return host;
    }

    private static LocalAdService Service(HeadlessHost host) => (LocalAdService)host.Game.Ads;

    private static void WaitReady(HeadlessHost host, string placement) =>
        Assert.True(host.StepUntil(() => host.Game.Ads.IsReady(placement), 600), placement + " never became ready");

    private static int Count(HeadlessHost host, string line)
    {
        int n = 0;
        foreach (var l in host.Game.Log.Recent) if (l == line) n++;
        return n;
    }

    /// <summary>Watches the card on screen to its end, then runs the frame that receives the report.</summary>
    private static void WatchToTheEnd(HeadlessHost host)
    {
        Assert.True(Service(host).IsShowing, "no card on screen");
        Assert.True(host.StepUntil(() => !Service(host).IsShowing, 600));
        host.Step(2);
    }

    private static void SkipIt(HeadlessHost host)
    {
        Assert.True(Service(host).IsShowing, "no card on screen");
        host.Step(30);
        host.Tap(LocalAdService.SkipButton.Center);
        Assert.False(Service(host).IsShowing);
        host.Step(2);
    }

    /// <summary>Kills the archer in play and waits for the continue offer.</summary>
    private static SceneObject DieOnce(HeadlessHost host)
    {
        host.Object("Player")!.GetComponent<health>()!.h = 0;
        var offer = host.Object("continue panel")!;
        Assert.True(host.StepUntil(() => offer.ActiveSelf, 300), "no continue offer");
        return offer;
    }

    [Fact]
    public void Mainmenu_is_logged_and_never_shown_when_ready_and_neither_when_not()
    {
        using var host = Start(BuildIndex.MainMenu);
        var ads = AdsManager.instance!;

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
        host.Play(InputTimeline.Parse($"1 click {LocalAdService.SkipName}\n40 click {LocalAdService.SkipName}"));
        host.Step();
        Assert.False(Service(host).IsShowing);
        host.Step(60);
        Assert.Equal(0, coin.instance.getcoin());
        Assert.Equal(host.Game.Mixer.MasterGain, host.Game.OutputGain);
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
        float gameNow = host.Game.Time.Now, realNow = host.Game.Time.RealTime;

        // A player hammering the screen and the menu's buttons beneath the card.
        for (int i = 0; i < 20; i++)
        {
            host.Tap(new Vec2(960, 540));
            host.Tap(new Vec2(1250, 640));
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
        host.Step(3);
        AdsManager.instance!.showAd(AdsManager.CoinGift);
        // The frame before the card still ends (its count-up step lands), then nothing moves.
        host.Step();
        var shown = host.LabelText("final panel coins");
        Assert.NotEqual("40", shown);
        host.Step(60);
        Assert.Equal(shown, host.LabelText("final panel coins"));
        WatchToTheEnd(host);
        host.Step(40);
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
        Assert.Equal(0f, host.Game.Time.TimeScale);
        Assert.Equal(200, coin.instance.getcoin());
    }

    [Fact]
    public void Dying_once_and_watching_the_continue_video_to_the_end_plays_on_with_the_spare_archer()
    {
        using var host = Start(BuildIndex.Story);
        var offer = DieOnce(host);
        WaitReady(host, AdsManager.Continue);
        Assert.True(host.ClickButton("video continue"));
        Assert.Equal(1, Count(host, "INFO videocontinue"));
        WatchToTheEnd(host);

        Assert.False(offer.ActiveSelf);
        Assert.Equal(1, Count(host, "INFO endCanvas"));
        Assert.False(host.Object("Player").Live(), "the fallen archer is still there");
        var spare = host.Object("Player spare")!;
        Assert.True(spare.ActiveSelf);
        Assert.Same(spare, host.Get<Quiver.Modes.spondEnemy>().player);

        // He plays on: the stick walks him.
        float x = spare.Transform.Position.X;
        host.SetStick(1f, 0f);
        host.Step(60);
        Assert.True(spare.Transform.Position.X > x + 1f, "the spare archer does not walk");
        Assert.False(spare.GetComponent<health>()!.deed);
    }

    [Theory]
    [InlineData(ShowResult.Skipped, "INFO skipp")]
    [InlineData(ShowResult.Failed, Warning)]
    public void A_continue_video_not_watched_to_the_end_leaves_the_offer_up_and_the_archer_dead(ShowResult result, string logged)
    {
        using var host = Start(BuildIndex.Story);
        var offer = DieOnce(host);
        if (result == ShowResult.Failed)
        {
            // The service shows nothing while another card is still up: the second showing fails.
            WaitReady(host, AdsManager.Continue);
            Service(host).Show(AdsManager.CoinGift);
            Service(host).Show(AdsManager.Continue);
            SkipIt(host);
        }
        else
        {
            WaitReady(host, AdsManager.Continue);
            Assert.True(host.ClickButton("video continue"));
            SkipIt(host);
        }

        Assert.Equal(1, Count(host, logged));
        Assert.True(offer.ActiveSelf);
        Assert.True(host.Object("Player").Live());
        Assert.True(host.Object("Player")!.GetComponent<health>()!.deed);
        Assert.False(host.Object("Player spare")!.ActiveSelf);
    }

    /// <summary>Whatever scene the program starts in, one with an advert button has the service started for it.</summary>
    [Fact]
    public void Every_scene_with_an_advert_button_started_first_has_the_service_started()
    {
        var offering = new List<int>();
        foreach (var scene in BuildIndex.Scenes)
        {
            AdsManager.ResetForTests();
            using var host = Start(scene.Index);
            var buttons = new List<AdButtonLook>();
            host.Game.FindAll(buttons, includeInactive: true);
            if (buttons.Count == 0) continue;
            offering.Add(scene.Index);
            Assert.True(Service(host).Initialized, $"{scene.Name}: advert buttons but no service");
            Assert.True(AdsManager.instance != null, $"{scene.Name}: advert buttons but no ad manager");
        }
        Assert.Equal(new[] { BuildIndex.Shop, BuildIndex.Story, BuildIndex.EndlessOne, BuildIndex.EndlessTwo, BuildIndex.Tower }, offering);
    }

    /// <summary>
    /// Each round with videos started as the first scene of the program (`--scene N`, no menu before it):
    /// the continue video is ready once the service's first wait is over and not before, its sign is lit on
    /// the offer, and watched it brings the spare in; the spare's own fall offers the double, which pays.
    /// </summary>
    [Theory]
    [InlineData(BuildIndex.Story)]
    [InlineData(BuildIndex.EndlessOne)]
    [InlineData(BuildIndex.EndlessTwo)]
    [InlineData(BuildIndex.Tower)]
    public void A_round_started_first_has_its_videos_ready_on_time_and_each_one_watched_pays(int scene)
    {
        using var host = Start(scene);
        Assert.True(Service(host).Initialized, "nothing started the advert service");
        Assert.NotNull(AdsManager.instance);
        host.StepSeconds(LocalAdService.FirstReadySeconds - 0.2f);
        Assert.False(host.Game.Ads.IsReady(AdsManager.Continue), "ready before the service's first wait");
        host.StepSeconds(0.3f);
        Assert.True(host.Game.Ads.IsReady(AdsManager.Continue), "not ready after the service's first wait");

        var offer = DieOnce(host);
        host.Step();
        var sign = host.Object("video continue video sign")!.GetComponent<Image>()!;
        Assert.Equal(Color.White, sign.Color);
        Assert.True(host.ClickButton("video continue"));
        WatchToTheEnd(host);
        Assert.False(offer.ActiveSelf);
        var spare = host.Object("Player spare")!;
        Assert.True(spare.ActiveSelf, "the video did not bring the spare in");

        coin.instance.addCoins(30);
        spare.GetComponent<health>()!.h = 0;
        var final = host.Object("final panel")!;
        Assert.True(host.StepUntil(() => final.ActiveSelf, 300), "no final panel after the spare fell");
        Assert.True(host.StepUntil(() => host.LabelText("final panel coins") == "30", 120));
        WaitReady(host, AdsManager.DoubleCoins);
        Assert.True(host.ClickButton("final panel double"));
        WatchToTheEnd(host);
        host.Step(60);
        Assert.Equal("60", host.LabelText("final panel coins"));
        Assert.Equal(60, coin.instance.getcoin());
    }

    /// <summary>Ends a round of the story in the final panel with <paramref name="earned"/> coins, counted up.</summary>
    private static void EndRoundWith(HeadlessHost host, int earned)
    {
        coin.instance.addCoins(earned);
        host.Object("final panel")!.SetActive(true);
        var end = host.Get<endMenu>();
        end.setScore();
        host.Step(60);
        Assert.Equal(earned.ToString(), host.LabelText("final panel coins"));
    }

    [Theory]
    [InlineData(ShowResult.Finished, "INFO finish", 60)]
    [InlineData(ShowResult.Skipped, "INFO skipp", 30)]
    [InlineData(ShowResult.Failed, Warning, 30)]
    public void Double_coins_pays_the_round_again_only_for_a_video_watched_to_the_end(ShowResult result, string logged, int shown)
    {
        using var host = Start(BuildIndex.Story);
        int start = coin.instance.getcoin();
        EndRoundWith(host, 30);
        WaitReady(host, AdsManager.DoubleCoins);
        if (result == ShowResult.Failed)
        {
            // The service shows one card at a time: asked for while another is up, the double fails.
            Service(host).Show(AdsManager.CoinGift);
            Service(host).Show(AdsManager.DoubleCoins);
            SkipIt(host);
        }
        else
        {
            Assert.True(host.ClickButton("final panel double"));
            if (result == ShowResult.Finished) WatchToTheEnd(host);
            else SkipIt(host);
        }
        host.Step(40);

        Assert.True(Count(host, logged) >= 1);
        Assert.Equal(shown.ToString(), host.LabelText("final panel coins"));
        Assert.Equal(start + shown, coin.instance.getcoin());
        Assert.Equal(result == ShowResult.Finished, !host.Object("final panel double")!.ActiveSelf);
    }

    [Fact]
    public void After_the_main_menu_and_a_new_round_a_finished_double_doubles_the_new_rounds_coins()
    {
        using var host = Start(BuildIndex.Story);
        var firstAds = AdsManager.instance!;
        EndRoundWith(host, 10);
        host.Get<mainMenu>().SetmainMenu();
        host.Step(3);
        Assert.Equal(BuildIndex.MainMenu, host.Game.SceneIndex);
        host.Get<mainMenu>().PlayGame(BuildIndex.Story);
        host.Step(3);
        Assert.Equal(BuildIndex.Story, host.Game.SceneIndex);

        int start = coin.instance.getcoin();
        EndRoundWith(host, 25);
        WaitReady(host, AdsManager.DoubleCoins);
        Assert.True(host.ClickButton("final panel double"));
        WatchToTheEnd(host);
        host.Step(40);

        Assert.Equal("50", host.LabelText("final panel coins"));
        Assert.Equal(start + 50, coin.instance.getcoin());
        Assert.Same(firstAds, AdsManager.instance);
        Assert.Same(host.Get<endMenu>(), firstAds.endMenu);
    }

    [Fact]
    public void One_ad_manager_survives_every_load_and_only_it_hears_the_service()
    {
        using var host = Start(BuildIndex.MainMenu);
        var first = AdsManager.instance!;
        foreach (int scene in new[] { BuildIndex.Story, BuildIndex.MainMenu, BuildIndex.Story, BuildIndex.Story })
        {
            host.Game.LoadScene(scene);
            host.Step(2);
            var all = new List<AdsManager>();
            host.Game.FindAll(all, includeInactive: true);
            Assert.Single(all);
            Assert.Same(first, all[0]);
        }
        // Were the removed copies still listening, the gift would be paid once for each.
        WaitReady(host, AdsManager.CoinGift);
        first.showAd(AdsManager.CoinGift);
        WatchToTheEnd(host);
        Assert.Equal(200, coin.instance.getcoin());
    }
}
