using System.Globalization;

namespace Quiver.Platform;

/// <summary>
/// Whole numbers as text, each made once: counters on screen change during a fight, and a new string for
/// every change would put the collector to work mid-round. Numbers are kept in blocks of 1024, a block made
/// whole the first time one of its numbers is asked for, so a score climbing past a thousand makes strings
/// once per thousand points, not at every point.
/// </summary>
internal static class NumberText
{
    private const int BlockBits = 10;
    private const int BlockSize = 1 << BlockBits;
    // Up to a little over a million: coin balances past that are made as they come.
    private const int Blocks = 1024;
    private static readonly string[]?[] blocks = new string[]?[Blocks];

    public static string Of(int value)
    {
        if (value < 0 || value >= BlockSize * Blocks) return value.ToString(CultureInfo.InvariantCulture);
        // Two threads may both make the same block; either copy is right.
        var block = blocks[value >> BlockBits] ??= MakeBlock(value >> BlockBits);
        return block[value & (BlockSize - 1)];
    }

    private static string[] MakeBlock(int index)
    {
        var block = new string[BlockSize];
        int first = index << BlockBits;
        for (int i = 0; i < BlockSize; i++) block[i] = (first + i).ToString(CultureInfo.InvariantCulture);
        return block;
    }
}
