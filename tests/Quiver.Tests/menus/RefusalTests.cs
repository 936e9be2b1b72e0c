/*
 * Plays the game's real scenes with a balance, gem count or level that falls short, and presses
 * the button by tapping the screen where it stands. Of turns each Press into a Case with the
 * starting state and the expected words, Open brings the game to the point where that button is on
 * screen, and Tap presses it. State and Cues are read before and after the press, so a test
 * compares whole snapshots instead of single values. The last test leaves the scenes alone and
 * measures the refusal sound itself against other cues.
 */
using Quiver.Combat;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Tests.Menus;

/// <summary>
/// Presses the wallet or the progress refuses: the button looks it before the press, and the press changes
/// nothing, says what is missing and sounds the refusal in the click's place. Once the want is met the same
/// button clicks and does its work.
/// </summary>
[Collection("wallet")]
public sealed class RefusalTests : IDisposable
{
    /// <summary>
    /// The wallet and the score are static and would carry over between cases, so they are cleared
    /// before Open writes the case's own balance to the prefs.
    /// </summary>
    public RefusalTests()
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
    /// Theories take these names because inline data must be constants; Of supplies the rest. A new
    /// value needs a branch there, or it throws, and a row in each theory that should cover it.
    /// </summary>
    public enum Press { ShopItem, ShopSkill, Exchange, LockedLevel, NextLockedLevel, StoryContinue, TowerContinue }

    /// <summary>A refused press: where, which button, its note and words, the wallet and progress it starts from, and the coins that would do.</summary>
    private sealed record Case(int Scene, string Button, string Note, string Says, int Coins = 0, int Gems = 0, int Level = 0, bool Dims = true, int Short = 0);

    /// <summary>
    /// The starting values sit just below or well below what is wanted: 450 + 150 = 600 for the
    /// bow, 99 + 1 = 100 for the skill, 10 + 2 = 12 gems for the exchange, 999 + 1 and 400 + 600 =
    /// 1000 for the continues. With level 3 stored, level 10 names the range 4 to 9, while level 5
    /// lacks only level 4 and gets the singular wording. Short is set only where coins are missing;
    /// gems and levels are topped up separately.
    /// </summary>
    private static Case Of(Press p) => p switch
    {
        Press.ShopItem => new(BuildIndex.Shop, "buy " + ShopCatalog.GoldenBow, "shop note", "Need 150 more coins", Coins: 450, Short: 150),
        Press.ShopSkill => new(BuildIndex.Shop, "buy slowdown", "shop note", "Need 1 more coin", Coins: 99, Short: 1),
        Press.Exchange => new(BuildIndex.Shop, "exchange 1", "shop note", "Need 2 more gems", Gems: 10),
        Press.LockedLevel => new(BuildIndex.LevelSelect, "level 10", "level note", "Locked: finish levels 4 to 9 first", Level: 3, Dims: false),
        Press.NextLockedLevel => new(BuildIndex.LevelSelect, "level 5", "level note", "Locked: finish level 4 first", Level: 3, Dims: false),
        Press.StoryContinue => new(BuildIndex.Story, "continue", "continue note", "Need 1 more coin", Coins: 999, Short: 1),
        Press.TowerContinue => new(BuildIndex.Tower, "continue", "continue note", "Need 600 more coins", Coins: 400, Short: 600),
        _ => throw new ArgumentOutOfRangeException(nameof(p)),
    };

    private static HeadlessHost Open(Case c)
    {
        // The prefs must be written before Start, so that the scene comes up with this balance and
        // progress and its buttons take their look from them.
        var host = new HeadlessHost(BuildIndex.Scenes);
        var prefs = host.Game.Prefs;
        prefs.SetInt("coins", c.Coins);
        prefs.SetInt("gem", c.Gems);
        prefs.SetInt("level", c.Level);
        host.Start(c.Scene);
        host.Step(2);
        if (c.Scene is BuildIndex.Story or BuildIndex.Tower)
        {
            // The continue offer exists only after a death, so the player's health is emptied and
            // the game runs until the panel appears. The limit of 400 makes a missing offer fail
            // with a message instead of hanging.
            host.Object("Player")!.GetComponent<health>()!.h = 0;
            Assert.True(host.StepUntil(() => host.Game.FindActiveByName("continue panel") != null, 400), "no continue offer");
            // One more frame lets what has just appeared run before a test looks at it.
            host.Step();
        }
        return host;
    }

    /// <summary>How often the click and the refusal have played (on the manager that outlives the scene).</summary>
    private static (int clicks, int refusals) Cues()
    {
        // The counts keep running for as long as the manager lives, so a single reading means
        // nothing; tests compare one taken before the press with one taken after.
        var sounds = audioManage.instance!.sounds;
        return (Array.Find(sounds, s => s.name == "click")!.source!.PlaySerial, Array.Find(sounds, s => s.name == "denied")!.source!.PlaySerial);
    }

    /// <summary>
    /// Everything a press could spend, raise or switch, as one tuple that compares by value. The
    /// stored level to load reads as 1 when absent, and the scene index catches a press that loads
    /// a scene.
    /// </summary>
    private static (int coins, int gems, int level, int loadLevel, int scene) State(HeadlessHost host) =>
        (coin.instance.getcoin(), colletion.getGems(), host.Game.Prefs.GetInt("level"), host.Game.Prefs.GetInt("loadlevel", 1), host.Game.SceneIndex);

    /// <summary>
    /// Goes through screen input at the button's position instead of calling a handler, so the
    /// gate, the click sound and the button's action all take part. Only an active button is found,
    /// and a missing one stops the test with its name.
    /// </summary>
    private static void Tap(HeadlessHost host, string button)
    {
        var o = host.Game.FindActiveByName(button) ?? throw new InvalidOperationException("no button " + button);
        host.Tap(o.Transform.Position.XY());
    }

    [Theory]
    [InlineData(Press.ShopItem)]
    [InlineData(Press.ShopSkill)]
    [InlineData(Press.Exchange)]
    [InlineData(Press.LockedLevel)]
    [InlineData(Press.NextLockedLevel)]
    [InlineData(Press.StoryContinue)]
    [InlineData(Press.TowerContinue)]
    public void A_refused_press_changes_nothing_says_what_is_missing_and_sounds_the_refusal_not_the_click(Press press)
    {
        var c = Of(press);
        using var host = Open(c);
        var gate = host.Game.FindActiveByName(c.Button)!.GetComponent<PressGate>()!;
        var note = host.Object(c.Note)!.GetComponent<RefusalNote>()!;
        // Asserted before any press: the refusal has to be visible in advance.
        Assert.True(gate.LooksRefused, "the button looks usable");
        // Locked levels are not required to dim, so the colour is checked only where the case says
        // so; the price check likewise applies only to buttons that have a price label.
        if (c.Dims) Assert.Equal(PressGate.DimmedButton, gate.button!.Color);
        if (gate.price != null) Assert.Equal(gate.refusedPriceColour, gate.price.Color);
        Assert.False(note.IsShown);
        var before = State(host);
        var (clicks, refusals) = Cues();

        Tap(host, c.Button);

        Assert.Equal(before, State(host));
        Assert.True(note.IsShown);
        Assert.Equal(c.Says, note.Text);
        // On the continue offer the line stands in the question's place, not over it.
        if (note.covers != null) Assert.False(note.covers.ActiveSelf);
        // Exactly one more refusal and no further click: a press that sounded both would fail
        // here.
        Assert.Equal((clicks, refusals + 1), Cues());
        // A moment later the line is gone by itself; the screen is as it was.
        host.StepSeconds(RefusalNote.ShowSeconds + 0.2f);
        Assert.False(note.IsShown);
        if (note.covers != null) Assert.True(note.covers.ActiveSelf);
        Assert.Equal(before, State(host));
    }

    [Theory]
    [InlineData(Press.ShopItem)]
    [InlineData(Press.ShopSkill)]
    [InlineData(Press.Exchange)]
    [InlineData(Press.LockedLevel)]
    [InlineData(Press.NextLockedLevel)]
    [InlineData(Press.StoryContinue)]
    [InlineData(Press.TowerContinue)]
    public void Once_the_want_is_met_the_same_button_looks_usable_clicks_and_does_its_work(Press press)
    {
        var c = Of(press);
        using var host = Open(c);
        var gate = host.Game.FindActiveByName(c.Button)!.GetComponent<PressGate>()!;
        // Remembered while the price still has its refused colour, to show below that it changes.
        // It is null for a button without a price.
        Color? price = gate.price?.Color;
        switch (press)
        {
            // Each top-up reaches the requirement exactly: 10 + 2 = 12 gems, progress 9 for level
            // 10, progress 4 for level 5, and otherwise the missing coins. Exact amounts test the
            // boundary and let the checks after the press expect a remainder of 0.
            case Press.Exchange: colletion.addGems(2); break;
            case Press.LockedLevel: host.Game.Prefs.SetInt("level", 9); break;
            case Press.NextLockedLevel: host.Game.Prefs.SetInt("level", 4); break;
            default: coin.instance.addCoins(c.Short); break;
        }
        // The gates look at the wallet and the progress once a frame, so the new state shows only
        // after one has run.
        host.Step();
        Assert.False(gate.LooksRefused, "the button still looks refused");
        if (c.Dims) Assert.Equal(MenuKit.ButtonColor, gate.button!.Color);
        if (gate.price != null) Assert.NotEqual(price, gate.price.Color);
        var (clicks, refusals) = Cues();
        // Read after the top-up, so the difference to the later snapshot is the work of the press
        // alone.
        var before = State(host);

        Tap(host, c.Button);

        Assert.Equal((clicks + 1, refusals), Cues());
        // The press may have taken the note away with its scene; a note that cannot be found
        // counts as not shown.
        Assert.False(host.Object(c.Note)?.GetComponent<RefusalNote>()?.IsShown ?? false);
        var after = State(host);
        switch (press)
        {
            case Press.ShopItem:
                Assert.Equal(0, after.coins);
                Assert.True(colletion.isWorn(ShopCatalog.GoldenBow));
                break;
            case Press.ShopSkill:
                Assert.Equal(1, colletion.getSkill("slowdown"));
                break;
            case Press.Exchange:
                // The coins of the offer are added and all 12 gems are gone.
                Assert.Equal((before.coins + ShopCatalog.Exchange[1].Coins, 0), (after.coins, after.gems));
                break;
            case Press.LockedLevel or Press.NextLockedLevel:
                // The level is loaded as a scene, so one more frame is given before the scene
                // index is read.
                host.Step();
                Assert.Equal((BuildIndex.Story, press == Press.LockedLevel ? 10 : 5), (host.Game.SceneIndex, host.Game.Prefs.GetInt("loadlevel")));
                break;
            default:
                // The 1000 coins are paid in full by now; the panel is checked one frame later.
                Assert.Equal(0, after.coins);
                host.Step();
                Assert.Null(host.Game.FindActiveByName("continue panel"));
                break;
        }
    }

    /// <summary>
    /// Every gate looks at the wallet or the progress each frame, and the note counts its moment down: neither
    /// makes anything of it. (Driven alone, so what else the scene does in its frames is not counted.)
    /// </summary>
    [Theory]
    [InlineData(Press.ShopItem)]
    [InlineData(Press.LockedLevel)]
    [InlineData(Press.StoryContinue)]
    public void The_gates_and_the_note_watch_without_allocating(Press press)
    {
        var c = Of(press);
        using var host = Open(c);
        // The refused press puts the note on screen, so its countdown is measured at work and not
        // idle.
        Tap(host, c.Button);
        // Gates are gathered before the first reading, because filling the list allocates. Looping
        // over a List with foreach does not, so the loop adds nothing to the count.
        var gates = new List<PressGate>();
        host.Game.FindAll(gates);
        var note = host.Object(c.Note)!.GetComponent<RefusalNote>()!;
        Assert.NotEmpty(gates);
        Assert.True(note.IsShown);

        // Counts this thread's allocations only, so work on other threads cannot disturb the
        // result. The difference must be exactly 0 over 60 rounds.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 60; frame++)
        {
            foreach (var gate in gates) gate.OnFrame();
            note.OnFrame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>The refusal is a cue of its own: short, quiet as the click, and lower than it.</summary>
    [Fact]
    public void The_refusal_cue_is_short_quiet_and_lower_than_the_click()
    {
        var denied = GameSounds.Get("denied");
        var click = GameSounds.Get("click");
        Assert.InRange(denied.Length, 0.15f, 0.35f);
        Assert.Equal(CueClass.Interface, CueLevels.ClassOf("denied"));
        Assert.True(Loudness.Momentary(denied.Samples, denied.SampleRate) < Loudness.Momentary(GameSounds.Get("walk").Samples, denied.SampleRate));
        // Crossings per second stand in for pitch: the refusal must have fewer than a third of the
        // click's.
        Assert.True(ZeroCrossingsPerSecond(denied) < ZeroCrossingsPerSecond(click) / 3, "the refusal is not lower than the click");
    }

    /// <summary>
    /// Counts sign changes between neighbouring samples and divides by the clip's length in
    /// seconds. A pure tone crosses zero twice per cycle, so 200 Hz gives about 400. Zero counts as
    /// positive: -0.2, 0, 0.3, -0.1 has two changes, and resting on zero adds none.
    /// </summary>
    private static float ZeroCrossingsPerSecond(AudioClip clip)
    {
        int n = 0;
        var s = clip.Samples;
        for (int i = 1; i < s.Length; i++) if ((s[i - 1] < 0) != (s[i] < 0)) n++;
        return n / clip.Length;
    }
}
