using Quiver.Archery;
using Quiver.Modes;
using Quiver.Movement;
using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Scenes;

/// <summary>
/// The tower: an archer who never walks stands on a stone tower at the left of the field, always facing
/// right, and holds off the enemy archers that are dropped onto the ground before it (Survival's spawner:
/// one at a time, then up to three). A finger anywhere draws; there is no stick and no jump.
/// </summary>
internal static class TowerScene
{
    public const string BestKey = "bestTower";
    public const float GroundY = SurvivalScene.GroundY;
    public const float TowerX = 8f;
    public const float TowerHeight = 8f;
    public const float TowerTop = GroundY + TowerHeight;
    private const float TowerHalfWidth = 2.2f;

    public static void Build(Game game)
    {
        Layers.Apply(game.Physics);
        var cameraObject = game.CreateObject("Main Camera");
        var cam = cameraObject.AddComponent(new Camera { Background = Landscapes.Tower.Sky, OrthographicSize = 15f });
        cameraObject.Transform.Position = new Vec3(21f, GroundY + PlayView.CameraAboveGround(game, cam.OrthographicSize), -10);
        Backdrop.Build(game, cam, GroundY, Landscapes.Tower);
        EndlessGround.Build(game, cam, GroundY, Landscapes.Tower);
        WeatherFx.Build(game, cam, Landscapes.Tower, GroundY);
        RoundKit.Walls(game, SurvivalScene.MinX, SurvivalScene.MaxX, GroundY);
        Tower(game);
        AudioRig.Build(game, QuiverRig.Captions(game));

        var screens = RoundKit.Build(game, Texts.Get("mode.tower"), BestKey, walking: false);
        var arrow = ArrowTemplates.PlayerArrow(game);
        var dot = ArrowTemplates.Dot(game);
        var start = new Vec3(TowerX, TowerTop, 0);
        var archer = ArcherTemplate.Build(game, start, template: false, null, screens.Menu, arrow, dot, screens.HealthBar, bow: new bowsriptStatic());
        var spare = ArcherTemplate.Build(game, start, template: false, null, screens.Menu, arrow, dot, screens.HealthBar, name: "Player spare", bow: new bowsriptStatic());
        spare.Root.SetActive(false);
        Wardrobe.Dress(arrow, archer, spare);
        foreach (var a in new[] { archer, spare })
        {
            // The bow asks nothing of the walker, which stays only to keep the continue's spot current.
            a.BowScript.movement = null;
            a.Health.staticGame = true;
            a.Health.panel = screens.ContinueOffer;
            a.Health.panel2 = screens.FinalPanel;
            a.Root.AddComponent(new setPlayer { endmenu = screens.End });
        }
        screens.End.player = spare.Root;
        screens.End.cam = cameraObject;
        SkillHud.Build(game, screens.Hud, screens.Menu, archer, spare);
        // The standing archer's pause list is fixed: with a quiver it names the quiver's keys too.
        if (QuiverRig.Build(game, screens.Hud, arrow, archer, spare) != null && screens.PausePanel.FindDescendant("controls 3")?.GetComponent<TextLabel>() is { } keys)
            keys.Text += "     " + Texts.Get("quiver.keys");

        var enemy = RoundKit.Enemy(game, screens, archer.Root, spare.Root, switchOnRadius: 80f);
        DropMarker.AddTo(game, enemy.Wrapper, enemy.Enemy, GroundY);
        // The archer always faces right, so the spawner has no walker to turn.
        var spawner = game.CreateObject("tower spawner").AddComponent(new spondENemyEndless2
        {
            enemy = enemy.Wrapper,
            player = archer.Root,
            enemyscript = enemy.Archer,
        });
        enemy.Health.endless2 = spawner;
        screens.End.endless2 = spawner;
    }

    /// <summary>A stone tower with battlements; its top is the archer's floor, and arrows break on its stones.</summary>
    private static void Tower(Game game)
    {
        var tower = game.CreateObject("tower");
        tower.Layer = Layers.ArrowBreakers;
        tower.Transform.Position = new Vec3(TowerX, GroundY, 0);
        tower.AddComponent(new BoxCollider2D { Size = new Vec2(TowerHalfWidth * 2, TowerHeight), Offset = new Vec2(0, TowerHeight / 2) });

        var stone = Palette.Mountains.Scaled(0.78f);
        var mortar = Palette.Mountains.Scaled(0.6f);
        var shapes = new List<ArtShape>
        {
            ArtShape.Rect(new Vec2(-TowerHalfWidth, -0.3f), new Vec2(TowerHalfWidth, TowerHeight), stone),
        };
        // Courses of stone, every other one offset by half a block.
        for (int row = 0; row < 8; row++)
        {
            float y = row * 1f;
            shapes.Add(ArtShape.Rect(new Vec2(-TowerHalfWidth, y - 0.05f), new Vec2(TowerHalfWidth, y + 0.05f), mortar));
            for (float x = -TowerHalfWidth + (row % 2 == 0 ? 1.1f : 0.55f); x < TowerHalfWidth; x += 1.1f)
                shapes.Add(ArtShape.Rect(new Vec2(x - 0.05f, y), new Vec2(x + 0.05f, y + 1f), mortar));
        }
        // A doorway and an arrow slit.
        shapes.Add(ArtShape.Rect(new Vec2(-0.7f, 0f), new Vec2(0.7f, 2.4f), Palette.Wood.Scaled(0.55f)));
        shapes.Add(ArtShape.Circle(new Vec2(0f, 2.4f), 0.7f, Palette.Wood.Scaled(0.55f)));
        shapes.Add(ArtShape.Rect(new Vec2(-0.12f, 4.4f), new Vec2(0.12f, 5.6f), new Color(0.1f, 0.1f, 0.12f)));
        tower.AddComponent(new SpriteRenderer { Art = new VectorArt(shapes.ToArray()), SortingLayer = "Background", SortingOrder = 6 });

        // Battlements behind the archer: he stands on the walkway in front of them, feet on the stone. (Drawn
        // over his shins they had him sunk to the knees in the tower.) No shield to arrows either way.
        var parapet = game.CreateObject("battlements", tower);
        var merlons = new List<ArtShape> { ArtShape.Rect(new Vec2(-TowerHalfWidth - 0.2f, TowerHeight - 0.1f), new Vec2(TowerHalfWidth + 0.2f, TowerHeight + 0.6f), stone.Scaled(1.08f)) };
        for (int i = 0; i < 4; i++)
        {
            float x = -TowerHalfWidth - 0.2f + i * 1.3f;
            merlons.Add(ArtShape.Rect(new Vec2(x, TowerHeight + 0.6f), new Vec2(x + 0.75f, TowerHeight + 1.3f), stone.Scaled(1.08f)));
        }
        parapet.AddComponent(new SpriteRenderer { Art = new VectorArt(merlons.ToArray()), SortingLayer = "Background", SortingOrder = 6 });
    }
}
