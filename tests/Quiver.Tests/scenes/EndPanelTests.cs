/*
 * Brings real scenes to the end of a round in a headless host, then checks the panels' labels,
 * colours, sounds, button positions and what each button leads to. Start sets the preferences and
 * loads the scene; Fall, Defeat and Clear then take the round to its end, while the layout and
 * button tests simply switch the panel on. The coin and score state is static and outlives a host,
 * so it is reset around each test, and the shared "wallet" collection keeps these tests from
 * running in parallel with others that use it.
 */
using Quiver.Round;
using Quiver.Combat;
using Quiver.Menus;
using Quiver.Modes;
using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

/// <summary>The panels at a round's end, in the real scenes: what they offer, what each button does, where it all sits.</summary>
[Collection("wallet")]
public sealed class EndPanelTests : IDisposable
{
    public EndPanelTests()
    {
        coin.ResetForTests();
        score.ResetForTests();
    }

    public void Dispose()
    {
        coin.ResetForTests();
        score.ResetForTests();
    }

    /// <summary>
    /// The prefs callback runs after the defaults and before the scene starts, so a test can
    /// override them and the scene already finds its values, such as a stored best, when it loads.
    /// </summary>
    private static HeadlessHost Start(int scene, Action<PrefsStore>? prefs = null)
    {
        var host = new HeadlessHost(BuildIndex.Scenes);
        host.Game.Prefs.SetInt("loadlevel", 1);
        host.Game.Prefs.SetInt(SettingKeys.HintsDone, 7);
        prefs?.Invoke(host.Game.Prefs);
        host.Start(scene);
        host.Step(3);
        return host;
    }

    /// <summary>The archer in play falls and the offer comes.</summary>
    private static void Fall(HeadlessHost host)
    {
        // After a paid continue the spare archer is the one in play, so it is preferred when
        // active; this lets a test call Fall twice in one round.
        var archer = host.Object("Player spare") is { ActiveSelf: true } spare ? spare : host.Object("Player")!;
        archer.GetComponent<health>()!.h = 0;
        var offer = host.Object("continue panel")!;
        var final = host.Object("final panel")!;
        // Either panel ends the wait, since a fall can lead to the final panel without a new
        // offer.
        Assert.True(host.StepUntil(() => offer.ActiveSelf || final.ActiveSelf, 300), "nothing came after the fall");
    }

    /// <summary>Falls, settles the round at the offer, and lets both counts finish.</summary>
    private static void Defeat(HeadlessHost host)
    {
        Fall(host);
        Assert.True(host.ClickButton("end round"));
        host.Step(60);
        Assert.True(host.Object("final panel")!.ActiveSelf);
    }

    /// <summary>As the wave's spawner ends a cleared level: the win panel and its count.</summary>
    private static void Clear(HeadlessHost host)
    {
        // Shows the panel and starts the count by hand, so no wave has to be fought.
        host.Object("win panel")!.SetActive(true);
        host.Get<endMenu>().setScore();
        host.Step(60);
    }

    private static AudioSource Cue(HeadlessHost host, string name) =>
        Array.Find(host.Get<audioManage>().sounds, s => s.name == name)!.source!;

    [Theory]
    [InlineData(false, 0, 59, true)]
    [InlineData(false, 40, 59, true)]
    [InlineData(false, 59, 59, false)]   // equalling the best is no new best
    [InlineData(false, 80, 59, false)]
    [InlineData(false, 0, 0, false)]
    [InlineData(true, 40, 59, true)]
    [InlineData(true, 80, 59, false)]
    public void Beating_the_stored_best_brings_the_new_best_moment(bool cleared, int stored, int final, bool newBest)
    {
        using var host = Start(BuildIndex.Story, p => p.SetInt("best", stored));
        score.instance.setScore(final);
        var win = Cue(host, "win");
        // The play count is taken before the round ends, so the check below sees only a fanfare
        // started by the ending itself.
        int fanfares = win.PlaySerial;
        if (cleared) Clear(host);
        else Defeat(host);

        string panel = cleared ? "win panel" : "final panel";
        Assert.Equal(newBest, host.Object(panel + " new best")!.ActiveSelf);
        Assert.Equal(NewBestMoment.BadgeText, host.LabelText(panel + " new best label"));
        Assert.Equal(newBest, host.Object(panel + " best")!.GetComponent<TextLabel>()!.Color == Palette.Gold);
        // The defeat's phrase gives way to the fanfare; a cleared level's own fanfare is not started again.
        Assert.Equal(newBest && !cleared ? fanfares + 1 : fanfares, win.PlaySerial);
        if (newBest && !cleared) Assert.False(Cue(host, "defeat").IsPlaying);
        // The best line keeps its words and the stored best its rule.
        int kept = Math.Max(stored, final);
        // With 40 stored and a final 59 the best becomes 59; with 80 stored it stays 80.
        Assert.Equal(kept, host.Game.Prefs.GetInt("best"));
        // An equalled best, 59 against 59, brings no badge but must still be named on this line; a
        // lower score leaves the line unchecked.
        if (final >= stored) Assert.Equal("Best : " + kept, host.LabelText(panel + " best"));
    }

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(30, false, true)]
    [InlineData(500, true, false)]   // a paid continue cost more than the round earned
    [InlineData(1200, true, true)]
    public void Double_coins_is_offered_only_when_the_round_earned_coins(int earned, bool paidContinue, bool offered)
    {
        // The 1000 coins are there to pay for the continue, and are in the store before the scene
        // loads.
        using var host = Start(BuildIndex.Story, p => p.SetInt("coins", paidContinue ? 1000 : 0));
        if (paidContinue)
        {
            Fall(host);
            Assert.True(host.ClickButton("continue"));
            host.Step(5);
            Assert.True(host.Object("Player spare")!.ActiveSelf);
        }
        // Added after the continue is paid, so the round's balance is these coins less the price:
        // 500 does not cover it, 1200 does.
        coin.instance.addCoins(earned);
        if (paidContinue)
        {
            // The second fall must reach the final panel without a click on "end round", so
            // Defeat, which clicks it, would not do here.
            Fall(host);
            host.Step(60);
        }
        else Defeat(host);

        Assert.True(host.Object("final panel")!.ActiveSelf);
        Assert.Equal(offered, host.Object("final panel double")!.ActiveSelf);
    }

    [Theory]
    [InlineData(5, 2, "PLAYER 2 WIN", "0", "3")]
    [InlineData(1, 5, "PLAYER 1 WIN", "4", "0")]
    [InlineData(4, 5, "PLAYER 1 WIN", "1", "0")]
    public void The_duel_result_keeps_its_words_and_tells_the_lives_left(int player1Falls, int player2Falls, string result, string left, string right)
    {
        using var host = Start(BuildIndex.Duel);
        var referee = host.Get<playermanage>();
        // The loser's falls come last: the fifth decides.
        bool player1Loses = player1Falls == 5;
        // The winner's falls come first. For falls of 1 and 5, player 1 falls once, then player 2
        // five times: player 1 wins with 5 - 1 = 4 lives left, against 0.
        for (int i = 0; i < (player1Loses ? player2Falls : player1Falls); i++) referee.dead(left: !player1Loses);
        for (int i = 0; i < 5; i++) referee.dead(left: player1Loses);
        host.Step();

        Assert.True(host.Object("result panel")!.ActiveSelf);
        Assert.Equal(result, host.LabelText("result"));
        Assert.Equal(left, host.LabelText("player 1 lives left"));
        Assert.Equal(right, host.LabelText("player 2 lives left"));
    }

    /// <summary>
    /// Scene and panel pairs shared by the two button tests below; the story appears twice because
    /// it has a panel for winning and one for losing.
    /// </summary>
    public static TheoryData<int, string> Panels => new()
    {
        { BuildIndex.Story, "win panel" },
        { BuildIndex.Story, "final panel" },
        { BuildIndex.EndlessOne, "final panel" },
        { BuildIndex.Tower, "final panel" },
        { BuildIndex.Duel, "result panel" },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Every_button_of_an_end_panel_sits_inside_it(int scene, string name)
    {
        using var host = Start(scene);
        coin.instance.addCoins(10); // so the doubling is offered
        var panel = host.Object(name)!;
        panel.SetActive(true);
        host.Step();
        var area = host.Game.Ui.ScreenRect(panel.GetComponent<Panel>()!);
        var buttons = new List<Button>();
        panel.GetComponentsInChildren(buttons, includeInactive: false);
        // The replay button must be among those found, so the loop below cannot pass on an empty
        // list.
        Assert.Contains(buttons, b => b.Owner.Name == ReplayOffer.ButtonName);
        foreach (var b in buttons)
        {
            // Both rectangles are in screen coordinates, and a button that just touches the
            // panel's edge still counts as inside.
            var r = host.Game.Ui.ScreenRect(b);
            Assert.True(r.Min.X >= area.Min.X && r.Max.X <= area.Max.X && r.Min.Y >= area.Min.Y && r.Max.Y <= area.Max.Y,
                $"'{b.Owner.Name}' at {r.Min}..{r.Max} is not inside the panel {area.Min}..{area.Max}");
        }
    }

    /// <summary>What a press led to, as a player would tell it.</summary>
    private static string Outcome(HeadlessHost host, int scene, SceneObject panel, ReplayOffer offer)
    {
        // The order matters. A changed scene index is settled first, because the panel and offer
        // belong to the scene that was left. A reload of the same scene keeps the index and shows
        // only in the old panel being gone; the stored level then tells a restart, "level 1
        // afresh", from a step onward, "level 2 afresh".
        if (host.Game.SceneIndex != scene) return "scene " + host.Game.SceneIndex;
        if (offer.TakeAsk()) return "watch the replay";
        if (!panel.Live()) return "level " + host.Game.Prefs.GetInt("loadlevel", 1) + " afresh";
        if (host.Game.Ads is LocalAdService { IsShowing: true }) return "a video";
        return "nothing";
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void No_two_buttons_of_an_end_panel_do_the_same(int scene, string name)
    {
        List<string> names;
        // This host only collects the names of the buttons shown; its objects are not used after
        // it is disposed.
        using (var host = Start(scene))
        {
            var buttons = new List<Button>();
            var panel = host.Object(name)!;
            panel.SetActive(true);
            panel.GetComponentsInChildren(buttons, includeInactive: false);
            names = buttons.Select(b => b.Owner.Name).ToList();
        }
        // With fewer buttons the comparison below would prove little.
        Assert.True(names.Count >= 3, string.Join(", ", names));

        var outcomes = new Dictionary<string, string>();
        foreach (string button in names)
        {
            // Each button gets a fresh host, since a press may leave or reload the scene and take
            // the other buttons with it.
            using var host = Start(scene);
            var panel = host.Object(name)!;
            panel.SetActive(true);
            host.Step();
            // Fetched before the click, because afterwards the panel may no longer be in the
            // scene.
            var offer = panel.FindDescendant(ReplayOffer.ButtonName)!.GetComponent<ReplayOffer>()!;
            Assert.True(host.ClickButton(button), button);
            host.Step(3);
            outcomes[button] = Outcome(host, scene, panel, offer);
            // The constructor resets the score once per test case, not per button, so it is
            // cleared here before the next host starts.
            score.ResetForTests();
        }
        // Groups the buttons by outcome and keeps groups of two or more, worded for the failure
        // message. Two buttons that both do "nothing" share an outcome too, and fail the test.
        var shared = outcomes.GroupBy(o => o.Value).Where(g => g.Count() > 1).Select(g => $"{string.Join(" and ", g.Select(o => o.Key))}: {g.Key}");
        Assert.Empty(shared);
    }
}
