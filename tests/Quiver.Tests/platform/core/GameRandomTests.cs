/*
 * Pins down the seeded generator: its exact output for a seed, the limits its draws keep and how
 * evenly they fall. Each test builds its own GameRandom from a fixed seed, so the tests share no
 * state and a failure repeats on the next run. The statistical tests take Draws values and hold
 * counts or extremes against bounds, while the exact ones pass chosen bits or unit values straight
 * to the static ToUnit and Scale, with no generator between.
 */
using Quiver.Platform;

namespace Quiver.Tests.Platform;

public sealed class GameRandomTests
{
    /// <summary>
    /// Large enough for the tolerances of the statistical tests: a tenth of the unit interval, for
    /// example, expects 2,000 hits and may be off by 200.
    /// </summary>
    private const int Draws = 20_000;

    [Theory]
    [InlineData(0ul, new uint[] { 0xDEC9045D, 0x9A089D75, 0xAB77D362, 0xC3E16405 })]
    [InlineData(42ul, new uint[] { 0x69E85A2A, 0xF843FAD0, 0x0105185F, 0x8A1F1EA6 })]
    [InlineData(ulong.MaxValue, new uint[] { 0x1C78F79C, 0x94A7662A, 0x211F3EA0, 0x243A6BA3 })]
    public void Seed_GivesTheSameSequenceOnEveryMachine(ulong seed, uint[] expected)
    {
        // Worked out by hand from splitmix64 and xoshiro128** as published, not by this code: a replay
        // saved with a seed must give the same run after any runtime upgrade.
        var random = new GameRandom(seed);

        var drawn = new uint[expected.Length];
        for (int i = 0; i < drawn.Length; i++)
            drawn[i] = random.NextUInt();

        Assert.Equal(expected, drawn);
        Assert.Equal(seed, random.Seed);
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence_across_every_kind_of_draw()
    {
        // Each draw moves its generator on, so a and b must be asked for the same kinds of draw in
        // the same order to stay in step.
        var a = new GameRandom(7);
        var b = new GameRandom(7);
        var other = new GameRandom(8);
        bool differs = false;

        for (int i = 0; i < 1000; i++)
        {
            Assert.Equal(a.Range(0, 100), b.Range(0, 100));
            Assert.Equal(a.Range(-1f, 1f), b.Range(-1f, 1f));
            float value = a.Value;
            Assert.Equal(value, b.Value);
            differs |= value != other.Value;
        }
        Assert.True(differs);
    }

    [Theory]
    [InlineData(0, 12)]
    [InlineData(-3, 3)]
    [InlineData(10, 11)]
    [InlineData(int.MaxValue - 4, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 5)]
    public void Int_range_hits_every_value_below_the_top_and_never_the_top(int min, int max)
    {
        var random = new GameRandom(1234);
        // One flag for each value the range may give. The top is exclusive, so −3 to 3 makes six
        // flags and n − min is the index, from 0 to 5.
        var seen = new bool[max - min];

        for (int i = 0; i < Draws; i++)
        {
            int n = random.Range(min, max);
            Assert.InRange(n, min, max - 1);
            seen[n - min] = true;
        }

        Assert.All(seen, Assert.True);
    }

    [Fact]
    public void Int_range_spanning_all_ints_stays_in_range_and_reaches_both_halves()
    {
        var random = new GameRandom(99);
        int negatives = 0;

        for (int i = 0; i < Draws; i++)
        {
            // The span here is 2^32 − 1, which no int holds: a width taken as max − min in int
            // arithmetic would wrap to −1.
            int n = random.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, n);
            if (n < 0) negatives++;
        }

        Assert.InRange(negatives, Draws * 45 / 100, Draws * 55 / 100);
    }

    [Fact]
    public void Int_range_is_unbiased_for_a_span_that_does_not_divide_the_generator()
    {
        // With 3 * 2^30 values, folding 32 random bits by remainder would make the first third come up
        // half the time instead of a third.
        const int thirdOfSpan = 1 << 30;
        var random = new GameRandom(5);
        int firstThird = 0;

        for (int i = 0; i < Draws; i++)
        {
            // The top is int.MinValue + 3 * 2^30 = 1,073,741,824, which fits an int although the
            // product alone does not. The subtraction is done in long as well, so the offset runs
            // from 0 to 3 * 2^30 − 1 without wrapping.
            long offset = (long)random.Range(int.MinValue, (int)(int.MinValue + 3L * thirdOfSpan)) - int.MinValue;
            if (offset < thirdOfSpan) firstThird++;
        }

        Assert.InRange(firstThird / (double)Draws, 0.31, 0.36);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Int_range_with_no_room_returns_the_minimum(int min, int max)
    {
        // A reversed range is no error, and the answer is the first argument rather than the
        // smaller one: 5 to 3 gives 5.
        Assert.Equal(min, new GameRandom(3).Range(min, max));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 7.25f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(3f, -3f)]
    [InlineData(2f, 2f)]
    [InlineData(-float.MaxValue, float.MaxValue)]
    public void Float_range_stays_within_both_ends_and_comes_close_to_each(float a, float b)
    {
        var random = new GameRandom(77);
        // Range takes its ends in either order, as in 3 to −3, so they are sorted here for the
        // checks.
        float lo = Math.Min(a, b), hi = Math.Max(a, b);
        float seenLo = float.PositiveInfinity, seenHi = float.NegativeInfinity;

        for (int i = 0; i < Draws; i++)
        {
            float f = random.Range(a, b);
            Assert.InRange(f, lo, hi);
            seenLo = Math.Min(seenLo, f);
            seenHi = Math.Max(seenHi, f);
        }

        // Reckoned in double, because the span of the widest case overflows a float to infinity.
        // With equal ends the tolerance is 0, so each draw must be exactly that end.
        double tolerance = ((double)hi - lo) * 0.001;
        Assert.InRange(seenLo - (double)lo, 0, tolerance);
        Assert.InRange(hi - (double)seenHi, 0, tolerance);
    }

    [Theory]
    [InlineData(0u, 0f)]
    [InlineData(0xFFu, 0f)]
    [InlineData(0xFFFFFFFFu, 1f)]
    [InlineData(0xFFFFFF00u, 1f)]
    [InlineData(0x80000000u, 8388608f / 16777215f)]
    public void Unit_value_reaches_zero_and_one_exactly(uint bits, float expected)
    {
        // The low eight bits do not count: 0xFF still gives 0, and 0xFFFFFF00 already gives 1. The
        // upper 24 are divided by 2^24 − 1, not 2^24, which is what lets the top value reach 1.
        Assert.Equal(expected, GameRandom.ToUnit(bits));
    }

    [Theory]
    [InlineData(0.1f, 0.3f)]
    [InlineData(-7.3f, 1e-3f)]
    [InlineData(5f, -5f)]
    [InlineData(-float.MaxValue, float.MaxValue)]
    public void Float_range_ends_of_the_unit_land_exactly_on_the_ends(float a, float b)
    {
        // Compared without tolerance. A formula such as a + (b − a) * t would fail the widest
        // case: b − a is infinite in float, and infinity times 0 is not a number.
        Assert.Equal(a, GameRandom.Scale(a, b, 0f));
        Assert.Equal(b, GameRandom.Scale(a, b, 1f));
    }

    [Fact]
    public void Value_stays_in_the_unit_interval_and_fills_it()
    {
        var random = new GameRandom(2024);
        var tenths = new int[10];

        for (int i = 0; i < Draws; i++)
        {
            float v = random.Value;
            Assert.InRange(v, 0f, 1f);
            // Value may be exactly 1, which would give index 10, so it is counted in the last
            // tenth.
            tenths[Math.Min(9, (int)(v * 10))]++;
        }

        Assert.All(tenths, count => Assert.InRange(count, Draws / 10 * 9 / 10, Draws / 10 * 11 / 10));
    }
}
