using System.Globalization;
using System.Text;

namespace Quiver.Text;

/// <summary>
/// How a language writes a whole number: "12,345" in English, "12.345" in German and Spanish, "12 345" in
/// French and Russian. The separator is a plain space where the language wants a no-break one: Raylib draws
/// U+00A0 with no width at all, and the game never breaks a line by itself, so a plain space keeps the
/// digits together just as well. Counters on screen change mid-fight, so numbers a label shows are made
/// once each and kept (<see cref="Text"/>).
/// </summary>
public sealed class NumberStyle
{
    /// <summary>Digits alone, as files and logs write them.</summary>
    public static readonly NumberStyle Plain = new('\0', int.MaxValue);

    private const int BlockBits = 10;
    private const int BlockSize = 1 << BlockBits;
    // Up to a little over a million: coin balances past that are made as they come.
    private const int Blocks = 1024;
    private readonly string[]?[] blocks = new string[]?[Blocks];

    /// <summary>The mark between groups of three digits; '\0' for none.</summary>
    public char Separator { get; }

    /// <summary>How many digits a number needs before it is grouped: 4 ("1,000"), or 5 in Spanish ("1000", "10.000").</summary>
    public int GroupFrom { get; }

    public NumberStyle(char separator, int groupFrom)
    {
        Separator = separator;
        GroupFrom = groupFrom;
    }

    /// <summary>Writes <paramref name="value"/> onto <paramref name="sb"/>.</summary>
    public void Append(StringBuilder sb, long value)
    {
        Span<char> digits = stackalloc char[20];
        ulong size = value < 0 ? (ulong)(-(value + 1)) + 1 : (ulong)value;
        int n = 0;
        do
        {
            digits[n++] = (char)('0' + (int)(size % 10));
            size /= 10;
        } while (size > 0);
        if (value < 0) sb.Append('-');
        bool grouped = Separator != '\0' && n >= GroupFrom;
        for (int i = n - 1; i >= 0; i--)
        {
            sb.Append(digits[i]);
            if (grouped && i > 0 && i % 3 == 0) sb.Append(Separator);
        }
    }

    /// <summary>The number as text, made once and kept for the counters' range.</summary>
    public string Text(int value)
    {
        if (value < 0 || value >= BlockSize * Blocks) return Make(value);
        // Two threads may both make the same block; either copy is right.
        var block = blocks[value >> BlockBits] ??= MakeBlock(value >> BlockBits);
        return block[value & (BlockSize - 1)];
    }

    /// <summary>The number as text, made anew.</summary>
    public string Make(long value)
    {
        if (Separator == '\0' || value is > -1000 and < 1000) return value.ToString(CultureInfo.InvariantCulture);
        var sb = new StringBuilder(24);
        Append(sb, value);
        return sb.ToString();
    }

    private string[] MakeBlock(int index)
    {
        var block = new string[BlockSize];
        int first = index << BlockBits;
        for (int i = 0; i < BlockSize; i++) block[i] = Make(first + i);
        return block;
    }
}
