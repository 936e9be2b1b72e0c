/*
 * Plays whole rounds on the real scenes in a headless host and checks what the rewarded videos
 * change: the spare archer, the coins on the final panel and the wallet. The usual path is to
 * start a scene, bring up the offer, wait for the placement, click its button, watch or skip the
 * card, then step on and read the result. AdTestsBase supplies those steps and resets the coins
 * and score around each test. The wallet is static state, so the shared collection keeps these
 * tests from running alongside others in it.
 */
using Quiver.Ads;
using Quiver.Combat;
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Tests.Ads;

/// <summary>What the continue and the double-coins videos pay at the end of a round, and the one ad manager that hears them.</summary>
[Collection("wallet")]
public sealed class AdRewardTests : AdTestsBase
{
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
        // Identity matters here: the spawner's player field must have moved to the spare, since
        // the fallen archer is no longer live.
        Assert.Same(spare, host.Get<Quiver.Modes.spondEnemy>().player);

        // He plays on: the stick walks him.
        float x = spare.Transform.Position.X;
        host.SetStick(1f, 0f);
        host.Step(60);
        // Being active is not enough; the spare must also answer the stick, so he has to end more
        // than 1 unit further along x.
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
            // The gift's card occupies the screen, so the continue video asked for next is refused
            // and reported as failed. Both calls go straight to the service, past the button.
            Service(host).Show(AdsManager.CoinGift);
            Service(host).Show(AdsManager.Continue);
            // The card skipped here is the gift's. A skipped gift logs nothing, so the single
            // warning counted below can come only from the continue video.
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
        // Nothing may have moved on: the fallen archer is still in the scene with deed set, and
        // the spare is still inactive.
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
            // The manager is held statically, so it is reset before each scene; one left by the
            // scene before could otherwise satisfy the check for this one.
            AdsManager.ResetForTests();
            using var host = Start(scene.Index);
            var buttons = new List<AdButtonLook>();
            // Inactive objects are included because advert buttons can sit on panels that open
            // only later in the round.
            host.Game.FindAll(buttons, includeInactive: true);
            if (buttons.Count == 0) continue;
            offering.Add(scene.Index);
            Assert.True(Service(host).Initialized, $"{scene.Name}: advert buttons but no service");
            Assert.True(AdsManager.instance != null, $"{scene.Name}: advert buttons but no ad manager");
        }
        // The comparison covers order as well as content, so an advert button in another scene, or
        // a new order in BuildIndex.Scenes, means this list must change too.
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
        // The two waits bracket the moment: 0.2 s before the service's first wait is over, then
        // 0.3 s more, which is 0.1 s past it. WaitReady would hide a late start, so it is not used
        // here.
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

        // The base class emptied the wallet, so these 30 coins are all it holds, and the double
        // must bring both the label and the wallet to exactly 60.
        coin.instance.addCoins(30);
        spare.GetComponent<health>()!.h = 0;
        var final = host.Object("final panel")!;
        Assert.True(host.StepUntil(() => final.ActiveSelf, 300), "no final panel after the spare fell");
        // The label counts up over several frames; the double is clicked only once it has reached
        // the round's 30.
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
        // Opens the panel directly, with no death. The coins are added before setScore starts the
        // count-up, and 60 steps let the label reach the sum. The label shows this round's coins,
        // while the wallet may hold more.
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
        // Read before the round's coins are added, so the wallet should end at start + 60 for a
        // finished video and at start + 30 for the other two.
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
        // Compares two truths: the double button is gone exactly when the video was finished, and
        // stays up after a skip or a failure.
        Assert.Equal(result == ShowResult.Finished, !host.Object("final panel double")!.ActiveSelf);
    }

    [Fact]
    public void After_the_main_menu_and_a_new_round_a_finished_double_doubles_the_new_rounds_coins()
    {
        using var host = Start(BuildIndex.Story);
        // Kept from before the scene loads, to prove at the end that the same manager is still in
        // charge.
        var firstAds = AdsManager.instance!;
        EndRoundWith(host, 10);
        host.Get<mainMenu>().SetmainMenu();
        host.Step(3);
        Assert.Equal(BuildIndex.MainMenu, host.Game.SceneIndex);
        host.Get<mainMenu>().PlayGame(BuildIndex.Story);
        host.Step(3);
        Assert.Equal(BuildIndex.Story, host.Game.SceneIndex);

        // Taken in the new round, so the check holds whatever the wallet carried over from the
        // first. The 25 coins must become 50; adding the first round's 10 instead would give 35.
        int start = coin.instance.getcoin();
        EndRoundWith(host, 25);
        WaitReady(host, AdsManager.DoubleCoins);
        Assert.True(host.ClickButton("final panel double"));
        WatchToTheEnd(host);
        host.Step(40);

        Assert.Equal("50", host.LabelText("final panel coins"));
        Assert.Equal(start + 50, coin.instance.getcoin());
        Assert.Same(firstAds, AdsManager.instance);
        // The surviving manager must point at the new scene's final panel, because the one it knew
        // belonged to the round that was left.
        Assert.Same(host.Get<endMenu>(), firstAds.endMenu);
    }

    [Fact]
    public void One_ad_manager_survives_every_load_and_only_it_hears_the_service()
    {
        using var host = Start(BuildIndex.MainMenu);
        var first = AdsManager.instance!;
        // Story comes twice in a row so that reloading the same scene is covered as well as
        // changing scenes.
        foreach (int scene in new[] { BuildIndex.Story, BuildIndex.MainMenu, BuildIndex.Story, BuildIndex.Story })
        {
            host.Game.LoadScene(scene);
            host.Step(2);
            var all = new List<AdsManager>();
            // Inactive objects count too, so a duplicate manager that was merely switched off
            // would still be found.
            host.Game.FindAll(all, includeInactive: true);
            Assert.Single(all);
            Assert.Same(first, all[0]);
        }
        // Were the removed copies still listening, the gift would be paid once for each.
        WaitReady(host, AdsManager.CoinGift);
        first.showAd(AdsManager.CoinGift);
        WatchToTheEnd(host);
        // One gift is 200 coins; a second listener would make it 400.
        Assert.Equal(200, coin.instance.getcoin());
    }
}
