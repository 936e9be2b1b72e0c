/*
 * Plays story rounds, and the ends of rounds in the other modes, through the real scenes and
 * buttons. Tests hurt archers and enemies by lowering their health directly, then step frames
 * until the game's own logic brings up a panel. Hosts in one test share a prefs folder, so what
 * one stores the next can load, while the static coin and score are reset around each test. Panels
 * come after a delay, so the waits have a limit and a message that tells which one never came.
 */
using Quiver.Combat;
using Quiver.Modes;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

/// <summary>Whole rounds of the story, from the main menu on, as a player goes through them.</summary>
[Collection("wallet")]
public sealed class StoryRoundTests : IDisposable
{
    private readonly string prefsFolder = Path.Combine(Path.GetTempPath(), "quiver-story-" + Guid.NewGuid().ToString("N"));

    public StoryRoundTests()
    {
        coin.ResetForTests();
        score.ResetForTests();
    }

    public void Dispose()
    {
        coin.ResetForTests();
        score.ResetForTests();
        // A test may end with no folder on disk; the exception for a missing directory is an
        // IOException, so the cleanup does not fail the test.
        try { Directory.Delete(prefsFolder, recursive: true); } catch (IOException) { }
    }

    private HeadlessHost Host() => new(BuildIndex.Scenes, new HostOptions { PrefsFolder = prefsFolder });

    /// <summary>
    /// The two frames let a scene change or a panel take effect before the caller looks at the
    /// result.
    /// </summary>
    private static void Press(HeadlessHost host, string button)
    {
        Assert.True(host.ClickButton(button), $"no button '{button}' to press in scene {host.Game.SceneIndex}");
        host.Step(2);
    }

    [Fact]
    public void From_the_main_menu_through_level_select_a_cleared_wave_wins_and_next_level_sets_up_level_2()
    {
        using var host = Host().Start(BuildIndex.MainMenu);
        host.Step(5);
        Press(host, "play");
        Assert.Equal(BuildIndex.LevelSelect, host.Game.SceneIndex);
        Press(host, "level 1");
        Assert.Equal(BuildIndex.Story, host.Game.SceneIndex);
        Assert.Equal("LEVEL 1", host.LabelText("level"));

        var wave = host.Get<spondEnemy>();
        Assert.Equal(11, wave.numOfEnemy);
        var player = host.Object("Player")!;
        // Walk the wave: stand short of each spawn point and strike down whoever appears there.
        var fallen = new List<enemyHealth>();
        // The guard ends the walk after 40 rounds if the wave never empties; the check on
        // liveEnemys after the loop then fails, where the test would otherwise hang.
        for (int guard = 0; guard < 40 && wave.liveEnemys > 0; guard++)
        {
            // Once the last enemy has been set out, index equals numOfEnemy and there is no next
            // point to read, so the player stays where he is.
            if (wave.index < wave.numOfEnemy) player.Transform.Position = new Vec3(wave.points[wave.index].X - 20f, 4f, 0);
            host.Step(10);
            fallen.Clear();
            host.Game.FindAll(fallen);
            // Enemies already dead may still be found while they lie there, so they are skipped.
            // The name keeps out other objects that carry the same component.
            foreach (var e in fallen) if (!e.dead && e.Owner.Name == "enemy archer") e.h -= 1000; // as arrows lower it
            host.Step(2);
        }
        Assert.Equal(0, wave.liveEnemys);

        var win = host.Object("win panel")!;
        // The panel must not be up at the moment of the last death, only after its delay.
        Assert.False(win.ActiveSelf);
        Assert.True(host.StepUntil(() => win.ActiveSelf, 200), "no win panel 3 s after the last death");
        // Five points for each of the 11 enemies, 55 in all.
        Assert.Equal(11 * 5, score.instance.getScore());
        host.Step(60); // the score counts up over 20 frames, then the coins over 20 more
        Assert.Equal("Score: 55", host.LabelText("win panel score"));
        Assert.Equal("33", host.LabelText("win panel coins"));
        Assert.Equal(1, host.Game.Prefs.GetInt("level"));
        Assert.True(host.Get<Quiver.Archery.bowScript>().deed);

        Press(host, "next level");
        Assert.Equal(BuildIndex.Story, host.Game.SceneIndex);
        Assert.Equal("LEVEL 2", host.LabelText("level"));
        Assert.Equal(12, host.Get<spondEnemy>().numOfEnemy);
        Assert.Equal(2, host.Game.Prefs.GetInt("loadlevel"));
    }

    [Fact]
    public void Dying_offers_a_continue_and_dying_again_shows_the_final_panel()
    {
        // The first host only stores the level in the shared folder. The static coin it used is
        // then reset, so that the second host starts with its own.
        using (var first = Host().Start(BuildIndex.MainMenu)) first.Game.Prefs.SetInt("loadlevel", 1);
        coin.ResetForTests();
        using var host = Host().Start(BuildIndex.Story);
        host.Step(5);
        coin.instance.addCoins(1000);

        var archer = host.Object("Player")!.GetComponent<health>()!;
        archer.h = 0; // as an enemy arrow would
        var offer = host.Object("continue panel")!;
        Assert.True(host.StepUntil(() => offer.ActiveSelf, 200), "no continue offer after the first death");
        Press(host, "continue");
        Assert.False(offer.ActiveSelf);
        // The continue took all of the 1000 coins added above.
        Assert.Equal(0, coin.instance.getcoin());
        Assert.False(host.Object("Player").Live(), "the fallen archer is still there");
        var spare = host.Object("Player spare")!;
        Assert.True(spare.ActiveSelf);
        // The wave and the camera must both change over to the spare; if either kept the fallen
        // archer, enemies would aim at him or the view would stay behind.
        Assert.Same(spare, host.Get<spondEnemy>().player);
        Assert.Same(spare.Transform, host.Get<FollowCamera>().Follow);

        host.Step(30);
        spare.GetComponent<health>()!.h = 0;
        var final = host.Object("final panel")!;
        Assert.True(host.StepUntil(() => final.ActiveSelf, 200), "no final panel after the second death");
        // The continue is offered once a round: the second death leads straight to the final
        // panel.
        Assert.False(offer.ActiveSelf);
        host.Step(30);
        Assert.Equal("Score: 0", host.LabelText("final panel score"));
    }
    /// <summary>
    /// A player who will not pay nor watch a video settles the round at the offer: the offer goes, the defeat
    /// panel comes and its score counts up, in the story (a hard level) as in the modes.
    /// </summary>
    [Theory]
    [InlineData(BuildIndex.Story, 50)]
    [InlineData(BuildIndex.EndlessOne, 0)]
    [InlineData(BuildIndex.EndlessTwo, 0)]
    [InlineData(BuildIndex.Tower, 0)]
    public void End_round_at_the_continue_offer_shows_the_defeat_panel_and_counts_the_score_up(int scene, int level)
    {
        using var host = Host();
        // Written before Start so that the story opens on that level; 0 stands for the modes,
        // which are given none.
        if (level > 0) host.Game.Prefs.SetInt("loadlevel", level);
        host.Start(scene);
        host.Step(5);
        // A score above zero is needed, or the count would have nothing to climb and its start
        // would look like its end.
        score.instance.setScore(40);
        host.Object("Player")!.GetComponent<health>()!.h = 0;
        var offer = host.Object("continue panel")!;
        var final = host.Object("final panel")!;
        Assert.True(host.StepUntil(() => offer.ActiveSelf, 300), "no continue offer after the death");

        Assert.True(host.ClickButton("end round"), "the offer has no End round");
        host.Step();
        Assert.False(offer.ActiveSelf);
        Assert.True(final.ActiveSelf);
        Assert.Equal("Defeated", host.LabelText("final panel heading"));
        // Counted up, a step a frame: not there at once, there within the count's 21 frames.
        Assert.NotEqual("Score: 40", host.LabelText("final panel score"));
        host.Step(25);
        Assert.Equal("Score: 40", host.LabelText("final panel score"));
        Assert.False(host.Object("Player spare")!.ActiveSelf); // no continue was given
    }
}
