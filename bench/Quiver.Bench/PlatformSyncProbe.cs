/*
 * Finds the scene's walkers and projectiles once, then times the sync separately for four kinds of
 * change. Each repeat touches the chosen transforms and then calls the sync without stepping the
 * world, so no physics time gets in. The platform's scene must already be started, since the
 * figures' bones are read from its scripts.
 */
using System.Diagnostics;
using static Quiver.Bench.StressReport;

namespace Quiver.Bench;

/// <summary>
/// What the platform's pre-step sync costs for each kind of scripted change, timed on its own: the
/// transforms are touched (set to the values they already hold) outside the timer, then only the sync runs.
/// </summary>
internal static class PlatformSyncProbe
{
    /// <summary>
    /// Counted repeats only; Print runs 50 more beforehand.
    /// </summary>
    private const int Repeats = 300;

    private enum Change { Nothing, Bones, Projectiles, FigureRoots }

    public static void Run(PlatformPhysicsStress platform)
    {
        var walkers = new List<StressWalker>();
        var projectiles = new List<StressProjectile>();
        platform.Game.FindAll(walkers);
        platform.Game.FindAll(projectiles);
        Console.WriteLine();
        Console.WriteLine("the platform's pre-step sync alone, by what scripts changed since the last step:");
        Print(platform, walkers, projectiles, Change.Nothing, "nothing (the scan of every collider and body)", 0);
        // The last argument is the divisor for the per-collider cost: 100 walkers times 8 bones
        // gives 800. The roots row uses 12, a box and eleven bones. The numbers in the labels are
        // fixed text and match a scene of the default size.
        Print(platform, walkers, projectiles, Change.Bones, "8 bones turned on each of 100 figures", walkers.Count * 8);
        Print(platform, walkers, projectiles, Change.Projectiles, "300 projectiles turned (the collider is on the body's own object)", projectiles.Count);
        Print(platform, walkers, projectiles, Change.FigureRoots, "100 figure roots moved (nothing moves relative to the body)", walkers.Count * 12);
    }

    private static void Print(PlatformPhysicsStress platform, List<StressWalker> walkers, List<StressProjectile> projectiles, Change change, string what, int rewritten)
    {
        var physics = platform.Game.Physics;
        long total = 0;
        for (int k = 0; k < Repeats + 50; k++)
        {
            // Touched again on every repeat so that each sync has changes to find, and before the
            // timestamp so that the setters' cost stays out.
            Touch(walkers, projectiles, change);
            long t0 = Stopwatch.GetTimestamp();
            physics.SyncTransformsWithoutStep();
            // The first repeats warm the caches and are not counted.
            if (k >= 50) total += Stopwatch.GetTimestamp() - t0;
        }
        double ms = ToMs(total) / Repeats;
        // Zero means no per-collider figure, which also avoids dividing by zero. Otherwise 0.4 ms
        // over 800 colliders gives 0.50 µs; the cost of the bare scan is not subtracted.
        string each = rewritten > 0 ? $", {F(ms * 1000.0 / rewritten, "0.00")} µs per collider rewritten, its body re-placed included ({rewritten})" : "";
        Console.WriteLine($"  {what,-70} {F(ms)} ms{each}");
    }

    private static void Touch(List<StressWalker> walkers, List<StressProjectile> projectiles, Change change)
    {
        // Nothing matches no case, so that row times a sync with no transform touched.
        switch (change)
        {
            case Change.Bones:
                for (int i = 0; i < walkers.Count; i++)
                {
                    var b = walkers[i].Bones!;
                    Again(b.LeftThigh.Transform); Again(b.LeftShin.Transform); Again(b.RightThigh.Transform); Again(b.RightShin.Transform);
                    Again(b.LeftUpperArm.Transform); Again(b.LeftForearm.Transform); Again(b.RightUpperArm.Transform); Again(b.RightForearm.Transform);
                }
                break;
            case Change.Projectiles:
                for (int i = 0; i < projectiles.Count; i++) projectiles[i].Transform.Rotation = projectiles[i].Transform.Rotation;
                break;
            case Change.FigureRoots:
                for (int i = 0; i < walkers.Count; i++) walkers[i].Transform.Position = walkers[i].Transform.Position;
                break;
        }
    }

    /// <summary>
    /// Writing back the value just read keeps the pose the same for the later rows. The timing is
    /// meaningful only while the setter treats an equal value as a change.
    /// </summary>
    private static void Again(Platform.Transform t) => t.LocalRotation = t.LocalRotation;
}
