using Quiver.Combat;
using Quiver.Platform;

namespace Quiver.Tests.Scenes;

/// <summary>
/// What a round did, read from the world after every frame as a spectator would see it, apart from the
/// statistics' own counting: arrows that took flight, arrows left standing in a bone, the head bone among
/// them, how far each had flown, archers and enemies that fell.
/// </summary>
internal sealed class ShotLedger
{
    private readonly List<arrow> arrows = new();
    private readonly List<enemyHealth> enemies = new();
    private readonly List<health> archers = new();
    private readonly Dictionary<arrow, Vec3> launched = new();
    private readonly HashSet<arrow> struck = new();
    private readonly HashSet<enemyHealth> fallen = new();
    private readonly HashSet<health> lost = new();

    public int Shots, Hits, Heads, Kills, Deaths;
    public float Longest;
    /// <summary>Player 1's (left) and player 2's shots and hits, in the duel.</summary>
    public int LeftShots, LeftHits, RightShots, RightHits;
    /// <summary>Frames seen before the round ended, at which time was running.</summary>
    public int PlayedFrames;

    public void Look(Game game)
    {
        if (game.Time.TimeScale > 0f) PlayedFrames++;
        arrows.Clear();
        game.FindAll(arrows, includeInactive: true);
        foreach (var a in arrows)
        {
            // Arrows are pooled: one back on a string is a new arrow.
            if (!a.shoot)
            {
                launched.Remove(a);
                struck.Remove(a);
                continue;
            }
            if (!launched.ContainsKey(a))
            {
                launched[a] = a.Transform.Position;
                Shots++;
                if (a.left) LeftShots++; else RightShots++;
            }
            // A struck arrow stands in the bone it hit; one that killed is already on the ragdoll's limb
            // (the head's limb is "head"). An arrow that touched anything else has no parent.
            var bone = a.Transform.Parent?.Owner;
            if (!a.hit || bone == null || !struck.Add(a)) continue;
            Hits++;
            if (a.left) LeftHits++; else RightHits++;
            if (bone.Name is "bone_8" or "head") Heads++;
            var d = a.Transform.Position - launched[a];
            Longest = MathF.Max(Longest, new Vec2(d.X, d.Y).Length());
        }
        enemies.Clear();
        game.FindAll(enemies, includeInactive: true);
        foreach (var e in enemies) if (e.dead && fallen.Add(e)) Kills++;
        archers.Clear();
        game.FindAll(archers, includeInactive: true);
        foreach (var h in archers) if (h.deed && lost.Add(h)) Deaths++;
    }
}
