namespace Quiver.Platform;

/// <summary>
/// The game's seeded random source: xoshiro128** seeded through splitmix64. The algorithm is our own
/// rather than System.Random so a seed replays the same run on every .NET version and machine.
/// </summary>
public sealed class GameRandom
{
    private uint _s0, _s1, _s2, _s3;

    /// <summary>Where the sequence stands, for the replay's world digest.</summary>
    internal (uint, uint, uint, uint) State
    {
        get => (_s0, _s1, _s2, _s3);
        // A round's replay starts the sequence where the round found it.
        set
        {
            (_s0, _s1, _s2, _s3) = value;
            if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 0x9E3779B9u;
        }
    }

    public ulong Seed { get; }

    public GameRandom(ulong seed)
    {
        Seed = seed;
        ulong sm = seed;
        ulong a = SplitMix64(ref sm);
        ulong b = SplitMix64(ref sm);
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
        // xoshiro must not start from all zeros; splitmix practically never yields that, but be sure.
        if ((_s0 | _s1 | _s2 | _s3) == 0)
            _s0 = 0x9E3779B9u;
    }

    /// <summary>The next 32 raw bits.</summary>
    public uint NextUInt()
    {
        uint result = RotateLeft(_s1 * 5u, 7) * 9u;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>A whole number in [min, max); min when max &lt;= min. Unbiased (Lemire's multiply with rejection).</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
            return minInclusive;
        uint span = (uint)((long)maxExclusive - minInclusive);
        ulong m = (ulong)NextUInt() * span;
        uint low = (uint)m;
        if (low < span)
        {
            // Reject the few low products that would make some results one draw more likely than others.
            uint threshold = unchecked(0u - span) % span;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }
        return (int)(minInclusive + (long)(m >> 32));
    }

    /// <summary>A number between the two ends, both included (in either order).</summary>
    public float Range(float minInclusive, float maxInclusive) => Scale(minInclusive, maxInclusive, Value);

    /// <summary>
    /// A number in [0, 1], both ends reachable: 24 random bits over 2^24 - 1. Each read draws anew.
    /// </summary>
    public float Value => ToUnit(NextUInt());

    // Exact at both ends: 0 bits give 0 and all ones give 1 (the top 24 bits over their maximum).
    internal static float ToUnit(uint bits) => (bits >> 8) / 16777215f;

    internal static float Scale(float a, float b, float unit)
    {
        // Double arithmetic so even extreme ends (e.g. ±float.MaxValue) do not overflow; then clamp away rounding.
        float result = (float)(a + ((double)b - a) * unit);
        float lo = Math.Min(a, b);
        float hi = Math.Max(a, b);
        return result < lo ? lo : result > hi ? hi : result;
    }

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));

    private static ulong SplitMix64(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15ul;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
        return z ^ (z >> 31);
    }
}
