using Quiver.Modes;
using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Scenes;

/// <summary>
/// Endless mode two, "Survival": the walking archer on a walled field, enemy archers dropped from the sky
/// into the ground to the right, one at a time at first and then up to three at once, for as long as the
/// archer lives. The camera holds the whole field.
/// </summary>
internal static class SurvivalScene
{
    public const string BestKey = "bestSurvival";

    /// <summary>The ground lies below the lowest drop point, so every enemy falls onto it.</summary>
    public const float GroundY = -14f;

    /// <summary>Clear of the stick in the corner, and within a bow shot of the whole drop field (x 25 … 41).</summary>
    public const float StartX = 9f;

    /// <summary>The field's ends: the left one where the stick's corner begins on screen.</summary>
    public const float MinX = 4f, MaxX = 47f;

    public static void Build(Game game)
    {
        Layers.Apply(game.Physics);
        var cameraObject = game.CreateObject("Main Camera");
        var cam = cameraObject.AddComponent(new Camera { Background = Landscapes.Survival.Sky, OrthographicSize = 15f });
        cameraObject.Transform.Position = new Vec3(21f, GroundY + PlayView.CameraAboveGround(game, cam.OrthographicSize), -10);
        Backdrop.Build(game, cam, GroundY, Landscapes.Survival);
        EndlessGround.Build(game, cam, GroundY, Landscapes.Survival);
        WeatherFx.Build(game, cam, Landscapes.Survival, GroundY);
        RoundKit.Walls(game, MinX, MaxX, GroundY);
        AudioRig.Build(game, QuiverRig.Captions(game));

        var screens = RoundKit.Build(game, Texts.Get("mode.survival"), BestKey, walking: true);
        var (archer, spare) = RoundKit.WalkingArchers(game, screens, new Vec3(StartX, GroundY, 0), cameraObject, cameraOffset: null);

        // The whole field is in reach: no enemy is switched off for standing far from the archer.
        var enemy = RoundKit.Enemy(game, screens, archer.Root, spare.Root, switchOnRadius: 80f);
        DropMarker.AddTo(game, enemy.Wrapper, enemy.Enemy, GroundY);
        var spawner = game.CreateObject("survival spawner").AddComponent(new spondENemyEndless2
        {
            enemy = enemy.Wrapper,
            player = archer.Root,
            enemyscript = enemy.Archer,
            movement = archer.Walker,
        });
        enemy.Health.endless2 = spawner;
        screens.End.endless2 = spawner;
    }
}
