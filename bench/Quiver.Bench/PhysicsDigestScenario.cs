using Quiver.Combat;
using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Bench;

/// <summary>
/// "digests": fixed seeded rounds played by the bot, the world's digest printed every 600 frames. Two
/// builds that print the same lines played the same games frame for frame; a change to the platform that
/// is meant to leave the game alone (a faster sync, sleeping, a cheaper sweep) is checked against the
/// lines of the build before it.
/// </summary>
internal static class PhysicsDigestScenario
{
    private const ulong Seed = 7;
    private const int Frames = 6000;
    private const int Every = 600;

    public static void Run()
    {
        Console.WriteLine($"digests: the bot plays each round for {Frames} frames (seed {Seed}); the world's digest every {Every} frames");
        Console.WriteLine("  (the archer's health is topped up in the modes without an end, so the round runs the whole time)");
        foreach (var (name, level, scene) in new[]
                 {
                     ("story 1", 1, BuildIndex.Story), ("story 10", 10, BuildIndex.Story), ("story 60", 60, BuildIndex.Story),
                     ("endless one", 0, BuildIndex.EndlessOne), ("survival", 0, BuildIndex.EndlessTwo), ("tower", 0, BuildIndex.Tower),
                 })
            Play(name, level, scene);
    }

    private static void Play(string name, int level, int scene)
    {
        using var r = new StoryRound(level, Seed, scene);
        var life = scene == BuildIndex.Story ? null : r.Host.Object("Player")?.GetComponent<health>();
        var line = new System.Text.StringBuilder();
        int sleeping = 0, bodies = 0;
        for (int f = 1; f <= Frames; f++)
        {
            if (life != null) life.h = 100f;
            if (r.Over) r.Host.Step();
            else r.Step();
            if (f % Every == 0)
            {
                line.Append(' ').Append(WorldDigest.Hex(WorldDigest.Of(r.Host.Game))[..8]);
                var world = r.Host.Game.Physics.AetherWorld;
                for (int i = 0; i < world.BodyList.Count; i++)
                {
                    var b = world.BodyList[i];
                    if (b.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Static) continue;
                    bodies++;
                    if (!b.Awake) sleeping++;
                }
            }
        }
        Console.WriteLine($"  {name,-12}{line}");
        Console.WriteLine($"  {"",-12} moving bodies asleep at the marks: {sleeping} of {bodies}");
    }
}
