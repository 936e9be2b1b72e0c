using Quiver.Combat;
using Quiver.Menus;
using Quiver.Modes;
using Quiver.Movement;
using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Scenes;

/// <summary>
/// A Trials stage, the same scene for every stage: the one "trialStage" names (or, when that one is not open,
/// the highest that is) on a short fenced field in its place, with its foes (a template a kind), its props, the
/// archer with the quiver and the skills, the play screen (the stage's name and how far its goal is, a boss's
/// bar across the top), and the card, win and fail panels.
/// </summary>
internal static class TrialStageScene
{
    public const float FieldStart = -8f, FieldEnd = 80f;
    public const string StripName = "trial strip", ProgressName = "trial progress", BossBarName = "boss bar";

    public static void Build(Game game)
    {
        Layers.Apply(game.Physics);
        var stage = TrialStages.Of(TrialProgress.StageToPlay(game.Prefs));
        var land = TrialStages.PlaceOf(stage);
        var cameraObject = game.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vec3(12, 8, -10);
        var cam = cameraObject.AddComponent(new Camera { Background = land.Sky });
        Backdrop.Build(game, cam, 0f, land);
        Terrain.Build(game, FieldStart - 60f, FieldEnd + 60f, seed: 20 + stage.Number, flatUntil: FieldEnd + 60f, relief: 0f, place: land);
        LandscapeProps.Build(game, cam, 0f, land);
        WeatherFx.Build(game, cam, land, 0f);
        RoundKit.Walls(game, FieldStart, FieldEnd, 0f);
        AudioRig.Build(game);
        AdsRig.Build(game);

        var menuObject = game.CreateObject("menu");
        var menu = menuObject.AddComponent<mainMenu>();
        var hud = MenuKit.Canvas(game, "hud");
        var stick = Hud.Joystick(game, hud);
        var jump = Hud.RoundButton(game, hud, "jump", Texts.Get("hud.jump"), PlayView.JumpAt, PlayView.JumpSize);
        var healthBar = Hud.HealthBar(game, hud);
        MenuKit.Pill(game, hud, StripName, new Vec2(960, 1010), new Vec2(720, 110));
        MenuKit.Text(game, hud, "trial name", TrialTexts.StageHeading(stage.Number), new Vec2(960, 1030), 34, Palette.Text, bold: true);
        var progress = MenuKit.Text(game, hud, ProgressName, "", new Vec2(960, 984), 28, Palette.Gold, bold: true);
        var coins = MenuKit.Text(game, hud, "coins", "0", new Vec2(1460, 1010), 44, Palette.Gold, TextAlign.Left, bold: true);
        MenuKit.Text(game, hud, "coins caption", Texts.Get("hud.coins"), new Vec2(1460, 965), 26, Palette.Text.WithAlpha(0.8f), TextAlign.Left);
        menuObject.AddComponent(new coinshow { text = coins });
        var bossBar = BossBarOf(game, hud, stage);

        var endCanvas = MenuKit.Canvas(game, "endCanvas", order: 10);
        var veil = MenuKit.Veil(game, endCanvas, "veil");
        var run = game.CreateObject("trial").AddComponent(new TrialRun { stage = stage, menu = menu, bossBar = bossBar, progress = progress });
        var card = TrialPanels.Card(game, endCanvas, stage, run);
        var (win, end) = TrialPanels.Win(game, endCanvas, menu, stage);
        var (fail, reason) = TrialPanels.Fail(game, endCanvas, menu);
        endCanvas.AddComponent(new ShowVeilWithPanels { veil = veil, panels = new[] { card, win, fail } });
        PauseScreen.Build(game, hud, menu);

        var arrow = ArrowTemplates.PlayerArrow(game);
        var archer = ArcherTemplate.Build(game, Vec3.Zero, template: false, stick, menu, arrow, ArrowTemplates.Dot(game), healthBar);
        Wardrobe.Dress(arrow, archer);
        jump.OnClick.Add(archer.Walker.jumpBtnActive);
        // No continue in a trial: either fall ends it.
        archer.Health.panel = fail;
        archer.Health.panel2 = fail;
        SkillHud.Build(game, hud, menu, archer);
        QuiverRig.Build(game, hud, arrow, archer);
        var rig = cameraObject.AddComponent(new FollowCamera { Follow = archer.Root.Transform, Offset = PlayView.FollowOffset(game), Damping = 0.18f });
        rig.SnapToTarget();

        var stats = StatsRig.Build(game, win, fail);
        // A trial's figures are its stars and its best; they stay out of the story's statistics.
        stats.keeps = false;
        var props = TrialProps.Build(game, stage);
        SparkRig.Build(game);

        run.player = archer.Health;
        run.bow = archer.BowScript;
        run.stats = stats;
        run.templates = FoeTemplates(game, stage, archer.Root);
        run.hostage = props.Hostage;
        run.targets = props.Targets.ToArray();
        run.card = card;
        run.winPanel = win;
        run.failPanel = fail;
        run.failReason = reason;
        run.end = end;
    }

    /// <summary>A template of each kind the stage's foes are of, by foe: each aims at the archer from anywhere on the field.</summary>
    private static SceneObject?[] FoeTemplates(Game game, TrialStage stage, SceneObject player)
    {
        var byKind = new Dictionary<EnemyKindId, SceneObject>();
        var templates = new SceneObject?[stage.Foes.Count];
        SceneObject? enemyArrow = null;
        for (int i = 0; i < templates.Length; i++)
        {
            var kind = stage.Foes[i].Kind;
            if (!byKind.TryGetValue(kind, out var t))
            {
                enemyArrow ??= EnemyTemplate.ArrowTemplate(game);
                var row = EnemyKinds.Of(kind);
                var parts = EnemyTemplate.Build(game, enemyArrow, player, "foe " + kind, row);
                parts.Health.h = row.Health;
                // Several shoot at once here, where the story sends one at a time: they aim as its early levels do.
                parts.Archer.range = MathF.Max(0f, stage.AimScatter + row.Range - EnemyKinds.Archer.Range);
                // The field is short: every foe on it is in play from the start.
                parts.Switch.distance = FieldEnd - FieldStart + 20f;
                game.KeepCopyReady(parts.Wrapper);
                byKind[kind] = t = parts.Wrapper;
            }
            templates[i] = t;
        }
        return templates;
    }

    /// <summary>The boss's bar across the top, under the stage's strip, with his name on it; none where there is no boss.</summary>
    private static Combat.BossBar? BossBarOf(Game game, SceneObject hud, TrialStage stage)
    {
        if (stage.Goal != TrialGoal.Boss) return null;
        var o = game.CreateObject(BossBarName, hud);
        o.Transform.Position = new Vec3(960, 915, 0);
        var slider = o.AddComponent(new Slider
        {
            Size = new Vec2(1000, 40),
            MaxValue = 100,
            Interactable = false,
            ShowHandle = false,
            FillColor = Color.Hex("#b03a9e"),
            BackColor = new Color(0.05f, 0.07f, 0.1f, 0.9f),
        });
        var name = MenuKit.Text(game, o, "boss name", TrialTexts.BossTitle(stage.Chapter), new Vec2(960, 915), 26, Palette.Text, bold: true);
        name.Outline = Palette.PanelBack;
        o.SetActive(false);
        return hud.AddComponent(new Combat.BossBar { slider = slider, shown = o });
    }
}
