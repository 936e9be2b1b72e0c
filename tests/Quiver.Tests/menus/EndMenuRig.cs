using Quiver.Ads;
using Quiver.Combat;
using Quiver.Menus;
using Quiver.Modes;
using Quiver.Movement;
using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Tests.Menus;

/// <summary>An ad manager that remembers the placements it was asked for, and shows none.</summary>
internal sealed class RecordingAds : AdsManager
{
    public readonly List<string> Asked = new();
    public override void showAd(string p) => Asked.Add(p);
}

internal sealed class EndMenuOptions
{
    /// <summary>The coin balance before the scene starts (written to the prefs the wallet reads).</summary>
    public int Coins;
    /// <summary>A stored best score, or null for a fresh install.</summary>
    public int? Best;
    /// <summary>A stored story level, or null when none was ever chosen.</summary>
    public int? LoadLevel;
    public bool Ads;
    /// <summary>The three spawners are in the scene and linked to the menu.</summary>
    public bool Spawners = true;
    public Vec3 DeadPlayerAt = new(40, 1, 0);
    public Vec3 ScenePlayerPosition = new(-5, 0, 0);
}

/// <summary>
/// A story scene (build index 4) as far as the end-of-round menu sees it: "endCanvas" with the menu, its six
/// labels, the two doubling buttons and the continue offer; the dead player in play, the spare player
/// inactive with its health and walker; the camera with its follow rig on the dead player; the spawners.
/// Scene 0 is an empty main menu. Every build of scene 4 replaces the parts, so a reload can be seen.
/// </summary>
internal sealed class EndMenuRig : IDisposable
{
    public const int StoryScene = 4;

    public HeadlessHost Host = null!;
    public Game Game => Host.Game;
    public EndMenuOptions Options = null!;

    public endMenu Menu = null!;
    public readonly Dictionary<string, TextLabel> Labels = new();
    public SceneObject CoinButton1 = null!, CoinButton2 = null!, Offer = null!;
    public SceneObject DeadPlayer = null!, Spare = null!, Cam = null!;
    public health SpareHealth = null!;
    public movement SpareWalker = null!;
    public FollowCamera Rig = null!;
    public spondEnemy? Story;
    public SpondEnemyendless1? Endless1;
    public spondENemyEndless2? Endless2;
    public RecordingAds? Ads;
    public int Builds;

    public static readonly string[] LabelNames = { "scoreText", "scoreText1", "best", "best1", "coinTxt", "coinTxt1" };

    /// <summary>Builds the scene and runs its first frame, so every set-up has run.</summary>
    public static EndMenuRig Start(EndMenuOptions? options = null)
    {
        var rig = new EndMenuRig { Options = options ?? new EndMenuOptions() };
        var scenes = new[]
        {
            new SceneDefinition(0, "main menu", _ => { }),
            new SceneDefinition(StoryScene, "story", rig.Build),
        };
        rig.Host = new HeadlessHost(scenes);
        var prefs = rig.Game.Prefs;
        if (rig.Options.Coins != 0) prefs.SetInt("coins", rig.Options.Coins);
        if (rig.Options.Best is int b) prefs.SetInt("best", b);
        if (rig.Options.LoadLevel is int l) prefs.SetInt("loadlevel", l);
        rig.Host.Start(StoryScene);
        rig.Host.Step();
        return rig;
    }

    private void Build(Game g)
    {
        Builds++;
        Labels.Clear();
        var o = Options;

        if (o.Ads) Ads = g.CreateObject("ads").AddComponent<RecordingAds>();

        Cam = g.CreateObject("Main Camera");
        Cam.AddComponent(new Camera());

        DeadPlayer = g.CreateObject("Player");
        DeadPlayer.Transform.Position = o.DeadPlayerAt;
        Rig = Cam.AddComponent(new FollowCamera { Follow = DeadPlayer.Transform });

        Spare = g.CreateObject("spare player");
        SpareHealth = Spare.AddComponent<health>();
        SpareWalker = Spare.AddComponent<movement>();
        Spare.SetActive(false);

        if (o.Spawners)
        {
            // Enemies still to come, so the wave is not won when it gets a player.
            Story = g.CreateObject("story").AddComponent(new spondEnemy { liveEnemys = 5 });
            Endless1 = g.CreateObject("endless one").AddComponent<SpondEnemyendless1>();
            Endless2 = g.CreateObject("endless two").AddComponent<spondENemyEndless2>();
        }

        var canvas = g.CreateObject("endCanvas");
        canvas.AddComponent<Canvas>();
        Menu = canvas.AddComponent(new endMenu
        {
            spondEnemy = Story,
            endless2 = Endless2,
            endless1 = Endless1,
            cam = Cam,
            ply = DeadPlayer,
            player = Spare,
            playerPosition = o.ScenePlayerPosition,
        });
        foreach (var n in LabelNames) Labels[n] = g.CreateObject(n, canvas).AddComponent<TextLabel>();
        Menu.scoreText = Labels["scoreText"];
        Menu.scoreText1 = Labels["scoreText1"];
        Menu.best = Labels["best"];
        Menu.best1 = Labels["best1"];
        Menu.coinTxt = Labels["coinTxt"];
        Menu.coinTxt1 = Labels["coinTxt1"];

        Offer = g.CreateObject("continue offer", canvas);
        Offer.AddComponent<Panel>();
        Menu.Object = Offer;
        CoinButton1 = g.CreateObject("double coins", canvas);
        CoinButton1.AddComponent<Button>();
        CoinButton2 = g.CreateObject("double coins 2", canvas);
        CoinButton2.AddComponent<Button>();
        Menu.coinbtn1 = CoinButton1;
        Menu.coinbtn2 = CoinButton2;
    }

    public string Label(string name) => Labels[name].Text;

    public int Balance => coin.instance.getcoin();

    /// <summary>Steps frame by frame and records what the label shows after each one.</summary>
    public List<string> Watch(string label, int frames)
    {
        var seen = new List<string>(frames);
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            seen.Add(Label(label));
        }
        return seen;
    }

    public void Dispose() => Host.Dispose();
}
