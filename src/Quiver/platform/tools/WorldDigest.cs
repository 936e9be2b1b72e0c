namespace Quiver.Platform;

/// <summary>
/// A 64-bit fingerprint of the world (FNV-1a over a fixed walk), so two runs can be compared frame by frame
/// without keeping their states. It hashes characters and rounded numbers, never .NET hash codes, so the
/// same state gives the same digest in every process.
/// </summary>
public static class WorldDigest
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;
    // Positions, angles and speeds are compared to 1e-4: finer than any visible difference, coarse
    // enough that printing and reading a value back does not change it.
    private const double Grain = 1e4;

    /// <summary>
    /// The scene index, frame count, game and real time, and for every live object in play, in creation
    /// order: its name, active flags, world position and rotation, and each rigid body's velocity and spin.
    /// </summary>
    public static ulong Of(Game game) => Of(game, withKept: true);

    /// <summary>
    /// The digest without the objects kept across scene loads (the music and the advert managers): a round
    /// reached through the menus has them from earlier scenes, a replay of it from its own.
    /// </summary>
    public static ulong OfRound(Game game) => Of(game, withKept: false);

    private static ulong Of(Game game, bool withKept)
    {
        ulong h = Offset;
        Mix(ref h, game.SceneIndex);
        Mix(ref h, game.Time.FrameCount);
        Mix(ref h, Round(game.Time.now));
        Mix(ref h, Round(game.Time.realNow));
        Mix(ref h, Round(game.Time.TimeScale));
        // Where the game's random sequence stands: two runs that drew differently have diverged.
        var (r0, r1, r2, r3) = game.Random.State;
        Mix(ref h, r0);
        Mix(ref h, r1);
        Mix(ref h, r2);
        Mix(ref h, r3);
        var objects = game.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.destroyed || o.isTemplate || !o.inPlay) continue;
            if (!withKept && o.keepAcrossLoads) continue;
            MixText(ref h, o.Name);
            Mix(ref h, (o.activeSelf ? 1 : 0) | (o.activeInHierarchy ? 2 : 0));
            var p = o.Transform.Position;
            Mix(ref h, Round(p.X));
            Mix(ref h, Round(p.Y));
            Mix(ref h, Round(p.Z));
            Mix(ref h, Round(o.Transform.Rotation));
            for (int c = 0; c < o.components.Count; c++)
            {
                if (o.components[c] is not Rigidbody2D body) continue;
                var v = body.Velocity;
                Mix(ref h, Round(v.X));
                Mix(ref h, Round(v.Y));
                Mix(ref h, Round(body.AngularVelocity));
            }
        }
        return h;
    }

    /// <summary>The digest as the program prints it: 16 hex digits.</summary>
    public static string Hex(ulong digest) => digest.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    private static long Round(double v) =>
        double.IsFinite(v) ? (long)Math.Round(Math.Clamp(v * Grain, -9e18, 9e18)) : v is double.NaN ? long.MinValue : v > 0 ? long.MaxValue : long.MinValue + 1;

    private static void Mix(ref ulong h, long v)
    {
        ulong u = (ulong)v;
        for (int i = 0; i < 8; i++)
        {
            h ^= (byte)(u >> (i * 8));
            h *= Prime;
        }
    }

    private static void MixText(ref ulong h, string s)
    {
        Mix(ref h, s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char ch = s[i];
            h ^= (byte)ch;
            h *= Prime;
            h ^= (byte)(ch >> 8);
            h *= Prime;
        }
    }
}
