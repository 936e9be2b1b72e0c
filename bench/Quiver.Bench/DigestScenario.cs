/*
 * Plays four fixed rounds with seed 7 and prints a line for each: score, final player position and
 * shortened digests. Level 0 marks a round chosen by its scene instead of a story level.
 */
using Quiver.Combat;
using Quiver.Platform;
using Quiver.Scenes;
namespace Quiver.Bench;
/// <summary>Seeded bot rounds of the story's level 10, Endless and Survival: the world's digest every 600 frames, to compare two builds.</summary>
internal static class DigestScenario
{
    public static void Run()
    {
        foreach (var (name, scene, level) in new[] { ("story 10", BuildIndex.Story, 10), ("story 60", BuildIndex.Story, 60), ("endless one", BuildIndex.EndlessOne, 0), ("survival", BuildIndex.EndlessTwo, 0) })
        {
            using var r = level > 0 ? new StoryRound(level, 7) : new StoryRound(0, 7, scene);
            var life = r.Host.Object("Player")!.GetComponent<health>()!;
            var line = new System.Text.StringBuilder();
            for (int f = 1; f <= 12000; f++)
            {
                // Refilled before each step, so damage does not add up over the 12000 frames.
                if (level == 0) life.h = 100f;
                r.Step();
                // A full run gives 12000 / 600 = 20 digests; a story round over at frame 1500
                // gives two.
                if (f % 600 == 0) line.Append(WorldDigest.Hex(WorldDigest.Of(r.Host.Game))[..6]).Append(' ');
                if (level > 0 && r.Over) { line.Append($"over at {f} "); break; }
            }
            Console.WriteLine($"digest {name,-12} score {Quiver.Round.score.instance.getScore()} player x {r.Host.Object("Player")!.Transform.Position.X:0.000}: {line}");
        }
    }
}
