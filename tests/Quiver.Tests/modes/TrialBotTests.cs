using Quiver.Text;
using Quiver.Menus;
using Quiver.Modes;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Tests.Modes;

/// <summary>The bot plays a stage of each chapter to its goal, through the card, and the stars are written.</summary>
[Collection("wallet")]
public sealed class TrialBotTests : IDisposable
{
    public TrialBotTests()
    {
        coin.ResetForTests();
        score.ResetForTests();
    }

    public void Dispose()
    {
        coin.ResetForTests();
        score.ResetForTests();
    }

    [Theory]
    [InlineData(1, false, false, "en")]
    [InlineData(13, true, false, "en")]   // three helmets, head shots only
    [InlineData(17, false, true, "en")]   // survive the skirmishers
    // The card's words are the player's language; the bot reads what the goal asks all the same.
    [InlineData(13, true, false, "ru")]
    [InlineData(17, false, true, "de")]
    public void The_bot_reads_the_card_while_it_is_up_before_pressing_its_start(int stage, bool headShotsOnly, bool stayAlive, string language)
    {
        using var host = new HeadlessHost(BuildIndex.Scenes, new HostOptions { Seed = 1, Language = Languages.Find(language) });
        var p = host.Game.Prefs;
        p.SetInt(SettingKeys.HintsDone, 15);
        p.SetInt(TrialProgress.OpenKey, stage);
        p.SetInt(TrialProgress.StageKey, stage);
        host.Start(BuildIndex.Trial);
        var bot = new Autoplay(host) { PlaysOn = false };
        var run = host.Get<TrialRun>();
        for (int f = 0; f < 600 && run.Now == TrialRun.State.Card; f++)
        {
            bot.BeforeFrame();
            host.Step();
        }
        Assert.Equal(TrialRun.State.Playing, run.Now);
        Assert.Equal(headShotsOnly, bot.ReadHeadShotsOnly);
        Assert.Equal(stayAlive, bot.ReadStayAlive);
    }

    [Theory]
    [InlineData(8)]    // chapter 1: boards swinging on ropes
    [InlineData(11)]   // chapter 2: a helmeted heavy, the heavy arrow chosen from the quiver
    [InlineData(30)]   // chapter 3: the Night King and his skirmishers
    public void The_bot_meets_the_goal_of_a_stage_of_each_chapter_and_the_stars_are_written(int stage)
    {
        using var host = new HeadlessHost(BuildIndex.Scenes, new HostOptions { Seed = 1 });
        var p = host.Game.Prefs;
        foreach (var k in ArrowKinds.All) if (!k.IsStandard) p.SetInt(k.OwnedKey, 1);
        p.SetInt(SettingKeys.HintsDone, 15);
        p.SetInt(TrialProgress.OpenKey, stage);
        p.SetInt(TrialProgress.StageKey, stage);
        host.Start(BuildIndex.Trial);
        var bot = new Autoplay(host) { PlaysOn = false };
        var run = host.Get<TrialRun>();
        for (int f = 0; f < 60 * 180 && run.Now is TrialRun.State.Card or TrialRun.State.Playing; f++)
        {
            bot.BeforeFrame();
            host.Step();
        }

        Assert.Equal(TrialRun.State.Won, run.Now);
        Assert.InRange(run.Stars, 1, 3);
        Assert.Equal(TrialStars.Rate(run.stage!, true, run.Result), run.Stars);
        Assert.Equal(run.Stars, p.GetInt(TrialProgress.StarsKey(stage)));
        Assert.Equal(run.Result, TrialProgress.Best(p, stage));
        Assert.Equal(Math.Min(stage + 1, TrialStage.Count), TrialProgress.Open(p));
        // The bot pressed the card's start as a player does: it got there through the panel, not past it.
        Assert.True(bot.PanelTaps >= 1);
        Assert.True(bot.Shots > 0);
    }
}
