using Quiver.Modes;
using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Scenes;

/// <summary>
/// Endless mode one: the story's walking archer on ground that never ends, enemy archers placed one
/// spacing beyond the last for as long as the archer lives, harder every few spawns.
/// </summary>
internal static class EndlessOneScene
{
    public const string BestKey = "bestEndless";

    /// <summary>
    /// So large that no round's deaths bring it to 0: <see cref="endless1"/> then only sets the start, and the
    /// spawner's own level-ups carry the escalation (at 0 it would sharpen the aim to perfect in 20 frames).
    /// </summary>
    public const int StartingLiveEnemys = 1_000_000;

    public static void Build(Game game)
    {
        Layers.Apply(game.Physics);
        var cameraObject = game.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vec3(12, 8, -10);
        var cam = cameraObject.AddComponent(new Camera { Background = Landscapes.Endless.Sky });
        Backdrop.Build(game, cam, 0f, Landscapes.Endless);
        EndlessGround.Build(game, cam, 0f, Landscapes.Endless);
        WeatherFx.Build(game, cam, Landscapes.Endless, 0f);
        AudioRig.Build(game, QuiverRig.Captions(game));

        var screens = RoundKit.Build(game, Texts.Get("mode.endless"), BestKey, walking: true);
        var (archer, spare) = RoundKit.WalkingArchers(game, screens, Vec3.Zero, cameraObject, PlayView.FollowOffset(game));

        var enemy = RoundKit.Enemy(game, screens, archer.Root, spare.Root, switchOnRadius: 30f);
        var spawner = game.CreateObject("endless spawner").AddComponent(new SpondEnemyendless1
        {
            enemy = enemy.Wrapper,
            player = archer.Root,
            enemyscript = enemy.Archer,
            liveEnemys = StartingLiveEnemys,
        });
        enemy.Health.endless1 = spawner;
        game.CreateObject("endless set-up").AddComponent(new endless1 { enemy = enemy.Archer, spondEnemy = spawner });
        screens.End.endless1 = spawner;
    }
}
