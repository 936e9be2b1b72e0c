namespace Quiver.Bench;

/// <summary>
/// The numbers both versions of the physics stress share: where figures stand, how each projectile is
/// launched, and the walk swing of the bones. One table, so the platform and the bare world carry the
/// same load.
/// </summary>
internal static class StressLayout
{
    /// <summary>At size 1; the stress is run at whole multiples of it, every count and the ground's length scaled alike.</summary>
    public const int BaseFigures = 100;
    public const int Volleys = 3;
    public const int ProjectilesPerFigure = Volleys;
    public const float Step = 0.02f;
    public const float Spacing = 4f;
    public const float FigureY = 0.05f;
    public const float Lifetime = 5f;
    /// <summary>A projectile that tunnels through the ground edge is relaunched once it is this far below.</summary>
    public const float FallLimit = -2f;
    public const float GroundLeft = -60f;
    public static float GroundRight(int figures) => figures * Spacing + 20f;
    public const float Gravity = 9.81f;
    public const float FigureMass = 2f;

    // The sandbox's layers and table: bones meet only arrows, arrows meet bones and the ground.
    // Numbered here so the bench keeps its load while the game's own layer table moves on.
    public const int GroundLayer = 0;
    public const int BodyLayer = 8;
    public const int BoneLayer = 9;
    public const int ArrowLayer = 11;

    public static readonly Vec2 BoxSize = new(0.9f, 4.2f);
    public static readonly Vec2 BoxOffset = new(0, 2.1f);
    public static readonly Vec2 ProjectileSize = new(1.4f, 0.12f);

    public static float FigureX(int figure) => figure * Spacing;

    /// <summary>
    /// Projectile <paramref name="index"/> flies at figure index mod <paramref name="figures"/> from above and
    /// to the left, on the low ballistic arc through the figure's chest. Volleys start a third of a lifetime apart.
    /// </summary>
    public static void Launch(int index, int figures, out Vec2 start, out Vec2 velocity, out float startAge)
    {
        int target = index % figures;
        int volley = index / figures;
        float dx = 12f + 10f * Unit(index, 1);
        float height = 6f + 6f * Unit(index, 2);
        float speed = 15f + 15f * Unit(index, 3);
        start = new Vec2(FigureX(target) - dx, height);
        float dy = 2.8f - height;
        float s2 = speed * speed;
        float disc = s2 * s2 - Gravity * (Gravity * dx * dx + 2f * dy * s2);
        float angle = disc >= 0 ? MathF.Atan((s2 - MathF.Sqrt(disc)) / (Gravity * dx)) : MathF.PI / 4f;
        velocity = new Vec2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        startAge = volley * Lifetime / Volleys;
    }

    /// <summary>The arrow's head is at local −x, so it faces along its velocity turned half a turn.</summary>
    public static float HeadingDeg(Vec2 velocity) => MathF.Atan2(velocity.Y, velocity.X) * (180f / MathF.PI) + 180f;

    /// <summary>Local rotations in degrees of the swinging bones of figure <paramref name="figure"/> at game time <paramref name="time"/>.</summary>
    public static WalkPose Walk(int figure, float time)
    {
        float s = MathF.Sin(5.5f * time + figure * 0.37f);
        return new WalkPose
        {
            LeftThigh = 25f * s,
            RightThigh = -25f * s,
            LeftShin = -15f - 15f * s,
            RightShin = -15f + 15f * s,
            LeftUpperArm = -20f * s,
            RightUpperArm = 20f * s,
            LeftForearm = 10f + 10f * s,
            RightForearm = 10f - 10f * s,
        };
    }

    /// <summary>A fixed hash of (index, salt) in [0, 1): the same layout on every run and in both worlds.</summary>
    private static float Unit(int index, int salt)
    {
        uint h = (uint)index * 0x9E3779B1u ^ (uint)salt * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h >> 8) / 16777216f;
    }
}

internal struct WalkPose
{
    public float LeftThigh, LeftShin, RightThigh, RightShin;
    public float LeftUpperArm, LeftForearm, RightUpperArm, RightForearm;
}
