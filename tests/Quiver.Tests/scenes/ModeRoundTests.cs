/*
 * Runs the two endless modes and the tower without a window, and checks their spawning, levels,
 * scores, saved bests, controls and an enemy's drop. In whole rounds the Autoplay bot acts in
 * BeforeFrame and Step then advances one frame, until the round ends or a frame cap is met.
 * Progress reads either kind of spawner, so the same checks serve all modes. Coins and score are
 * reset through static calls around each test, while saves go to a folder of the test's own, which
 * its hosts share.
 */
using Quiver.Combat;
using Quiver.Modes;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;
using Xunit.Abstractions;

namespace Quiver.Tests.Scenes;

/// <summary>
/// Whole rounds of the modes without an end, from the main menu's button on: the bot plays until it falls
/// (or is struck down after three minutes), settles the round at the continue offer, and the final panel
/// shows the score and the mode's own best, which a restart of the program still shows.
/// </summary>
[Collection("wallet")]
public sealed class ModeRoundTests : IDisposable
{
    private readonly ITestOutputHelper output;
    /// <summary>
    /// The GUID keeps one case's saved best from being read by another; hosts made within a case
    /// read and write the same saves.
    /// </summary>
    private readonly string prefsFolder = Path.Combine(Path.GetTempPath(), "quiver-modes-" + Guid.NewGuid().ToString("N"));

    public ModeRoundTests(ITestOutputHelper output)
    {
        this.output = output;
        coin.ResetForTests();
        score.ResetForTests();
    }

    public void Dispose()
    {
        coin.ResetForTests();
        score.ResetForTests();
        // A folder that was never made raises DirectoryNotFoundException, which is an IOException,
        // so that case and a file still in use are both passed over.
        try { Directory.Delete(prefsFolder, recursive: true); } catch (IOException) { }
    }

    private HeadlessHost Host(ulong seed = 3) => new(BuildIndex.Scenes, new HostOptions { PrefsFolder = prefsFolder, Seed = seed });

    /// <summary>Where each mode keeps its spawn count and level, read the same way for all of them.</summary>
    private static (int index, int level) Progress(HeadlessHost host)
    {
        // A scene without this spawner is taken to hold the other one, so a mode with a third kind
        // needs its own branch here.
        var one = host.Find<SpondEnemyendless1>();
        if (one != null) return (one.index, one.levelNum);
        var two = host.Get<spondENemyEndless2>();
        return (two.index, two.levelNum);
    }

    [Theory]
    [InlineData("endless one", BuildIndex.EndlessOne, EndlessOneScene.BestKey)]
    [InlineData("endless two", BuildIndex.EndlessTwo, SurvivalScene.BestKey)]
    [InlineData("tower", BuildIndex.Tower, TowerScene.BestKey)]
    public void From_the_main_menu_the_bot_plays_a_round_to_its_end_and_the_mode_keeps_its_own_best(string button, int scene, string bestKey)
    {
        // Outlives the first host, because the second one must still find this score as the saved
        // best.
        int final;
        using (var host = Host().Start(BuildIndex.MainMenu))
        {
            host.Step(5);
            Assert.True(host.ClickButton(button), $"no '{button}' on the main menu");
            host.Step(2);
            Assert.Equal(scene, host.Game.SceneIndex);

            var bot = new Autoplay(host);
            var offer = host.Object("continue panel")!;
            var finalPanel = host.Object("final panel")!;
            var player = host.Object("Player")!;
            var life = player.GetComponent<health>()!;
            int levelUps = 0, lastLevel = Progress(host).level;
            // Three minutes in frames: at 60 frames a second this is about 10,800.
            int maxFrames = (int)(180f / host.FrameSeconds);
            for (int i = 0; i < maxFrames && !offer.ActiveSelf; i++)
            {
                bot.BeforeFrame();
                host.Step();
                var (_, level) = Progress(host);
                // Looking after each frame catches a skipped level: going from 2 to 3 passes,
                // while 2 to 4 or back to 1 fails.
                if (level != lastLevel) { Assert.Equal(lastLevel + 1, level); levelUps++; lastLevel = level; }
            }
            var (spawned, reached) = Progress(host);
            output.WriteLine($"{button}: {host.Game.Time.Now:0} s, {spawned} spawned, level {reached}, score {score.instance.getScore()}, {bot.Shots} shots");
            Assert.True(spawned >= 5, $"only {spawned} enemies in {host.Game.Time.Now:0} s");
            Assert.True(score.instance.getScore() > 0, "the bot scored nothing");
            Assert.True(levelUps > 0, "no level-up in the round");
            // Endless one's first enemy stands one spacing ahead of the archer's start at 0.
            var one = host.Find<SpondEnemyendless1>();
            if (one != null) Assert.Equal(25f, one.enemys[0].Transform.Position.X);

            // However long the bot lasted, the round ends only with a death.
            Assert.False(finalPanel.ActiveSelf);
            // A bot still alive at the cap is struck down by emptying its health, so a long run
            // goes through the same death and offer as a short one.
            if (!offer.ActiveSelf) life.h = 0f;
            Assert.True(host.StepUntil(() => offer.ActiveSelf, 300), "no continue offer after the death");

            // The bot settles the round at the offer (no coins for a continue) and reads the final panel.
            Assert.True(host.StepUntil(() => { bot.BeforeFrame(); return finalPanel.ActiveSelf; }, 400), "the round never reached its final panel");
            final = score.instance.getScore();
            host.Step(60);
            Assert.Equal("Score: " + final, host.LabelText("final panel score"));
            // The save folder began empty, so this first round sets the best whatever it scored,
            // and both labels show the same number.
            Assert.Equal("Best : " + final, host.LabelText("final panel best"));
            Assert.Equal(final, host.Game.Prefs.GetInt(bestKey));
            Assert.Equal(0, host.Game.Prefs.GetInt("best")); // the story's best is not this mode's

            Assert.True(host.ClickButton("try again"));
            host.Step(2);
            Assert.Equal(scene, host.Game.SceneIndex);
            Assert.True(host.Object("Player")!.ActiveSelf);
            Assert.Equal(0, score.instance.getScore());
        }

        // A new run of the program remembers the mode's best; leaving by the final panel reaches the main menu.
        score.ResetForTests();
        // The first host is disposed by now, so the best can reach this one only through the prefs
        // folder.
        using (var host = Host().Start(scene))
        {
            host.Step(2);
            Assert.Equal("Best : " + final, host.LabelText("final panel best"));
            host.Object("Player")!.GetComponent<health>()!.h = 0f;
            var offer = host.Object("continue panel")!;
            Assert.True(host.StepUntil(() => offer.ActiveSelf, 300));
            // No bot runs in this round, so the test declines the offer itself.
            Assert.True(host.ClickButton("end round"));
            host.Step(30);
            Assert.True(host.Object("final panel")!.ActiveSelf);
            Assert.Equal(final, host.Game.Prefs.GetInt(bestKey)); // a lower score leaves the best alone
            Assert.True(host.ClickButton("final panel main menu"));
            host.Step(2);
            Assert.Equal(BuildIndex.MainMenu, host.Game.SceneIndex);
        }
    }

    [Fact]
    public void On_the_tower_the_archer_has_no_stick_nor_jump_and_a_finger_in_the_bottom_left_corner_draws_and_shoots()
    {
        using var host = Host().Start(BuildIndex.Tower);
        host.Step(30);
        Assert.Null(host.Object("joystick"));
        Assert.Null(host.Object("jump"));
        var player = host.Object("Player")!;
        // IsType accepts only the exact type, so a plain bowScript on the player would fail here.
        var bow = Assert.IsType<Quiver.Archery.bowsriptStatic>(player.GetComponent<Quiver.Archery.bowScript>());
        Assert.True(player.GetComponent<health>()!.staticGame);
        float x = player.Transform.Position.X;

        host.Drag(0, new Vec2(150, 150), new Vec2(20, 100), 12, holdFrames: 3);
        host.Step();
        // The arrow is held in a local, so the later check follows this same shot whatever the bow
        // holds by then.
        var shot = bow.arr!.GetComponent<arrow>()!;
        Assert.False(shot.aaa);
        host.Step(3);
        Assert.True(shot.shoot);
        Assert.Equal(x, player.Transform.Position.X, 3); // the archer stays put
    }

    [Theory]
    [InlineData(BuildIndex.EndlessOne)]
    [InlineData(BuildIndex.EndlessTwo)]
    public void The_bot_lasts_three_minutes_in_each_endless_mode_on_at_least_9_of_10_seeds(int scene)
    {
        // Running past the wanted time shows the margin in the report. A bot alive at the cap
        // counts as about 300 s, so the mean understates longer runs.
        const float cap = 300f, wanted = 180f;
        int lasted = 0;
        float sumSeconds = 0f, sumScore = 0f;
        var lines = new List<string>();
        for (ulong seed = 1; seed <= 10; seed++)
        {
            // Ten hosts run in one process, so coins and score are cleared before each to keep one
            // seed's result out of the next.
            coin.ResetForTests();
            score.ResetForTests();
            using var host = Host(seed).Start(scene);
            var bot = new Autoplay(host) { PlaysOn = false };
            var offer = host.Object("continue panel")!;
            var life = host.Object("Player")!.GetComponent<health>()!;
            float start = host.Game.Time.Now;
            int max = (int)(cap / host.FrameSeconds);
            for (int i = 0; i < max && !life.deed; i++)
            {
                bot.BeforeFrame();
                host.Step();
            }
            float seconds = host.Game.Time.Now - start;
            // Only the time counts, not whether the bot is still alive: a fall at 200 s passes,
            // one at 170 s does not.
            if (seconds >= wanted) lasted++;
            sumSeconds += seconds;
            sumScore += score.instance.getScore();
            lines.Add($"seed {seed}: {(life.deed ? "fell at" : "alive at")} {seconds:0} s, score {score.instance.getScore()}, {Progress(host).index} enemies");
        }
        // Written before the assertion, so a failing run still shows how each seed went.
        foreach (var l in lines) output.WriteLine(l);
        output.WriteLine($"scene {scene}: {lasted} of 10 lasted {wanted:0} s; mean {sumSeconds / 10:0} s (capped at {cap:0}), mean score {sumScore / 10:0}");
        Assert.True(lasted >= 9, $"only {lasted} of 10 seeds lasted {wanted:0} s");
    }

    [Fact]
    public void A_survival_enemy_falls_with_its_shadow_below_it_lands_in_a_puff_of_dust_and_aims_from_where_it_landed()
    {
        using var host = Host(seed: 4).Start(BuildIndex.EndlessTwo);
        var spawner = host.Get<spondENemyEndless2>();
        // Waiting stops as soon as the first enemy is counted, because the checks below need it
        // still in the air.
        Assert.True(host.StepUntil(() => spawner.index == 1, 400), "nothing dropped");
        var wrapper = spawner.enemys[0];
        var marker = wrapper.GetComponent<DropMarker>()!;
        var enemy = marker.enemy!;
        var archer = enemy.GetComponent<enemyScript>()!;
        float dropY = wrapper.Transform.Position.Y;
        Assert.InRange(dropY, -12f, -3f);
        host.Step(2);
        // Noted before the landing, to be compared with the aiming height afterwards.
        float madeBowY = archer.bowY;
        Assert.True(marker.shadow!.Enabled);
        Assert.Equal(SurvivalScene.GroundY, marker.shadow.Owner.Transform.Position.Y, 1);
        Assert.True(enemy.Transform.Position.Y > SurvivalScene.GroundY + 1f, "the enemy is already down");

        // The dust may have played before the landing, so the test looks for one play more than
        // this count, not for exactly one.
        int warmed = marker.dust!.PlayCount;
        Assert.False(marker.dust.IsPlaying);
        Assert.True(host.StepUntil(() => !marker.shadow.Enabled, 240), "it never landed");
        Assert.Equal(warmed + 1, marker.dust.PlayCount);
        Assert.True(marker.dust.IsPlaying);
        // Down is negative: a drop from -5 to -20 gives -15. The aiming height must shift by the
        // same amount, so -4 would become -19, compared to one decimal.
        float fell = enemy.Transform.Position.Y - dropY;
        Assert.True(fell < -1f);
        Assert.Equal(madeBowY + fell, archer.bowY, 1);
    }
}
