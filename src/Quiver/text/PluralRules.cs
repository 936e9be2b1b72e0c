namespace Quiver.Text;

/// <summary>
/// Which form of a counted text each language gives a whole number. The game only ever counts whole things
/// (coins, arrows, seconds), so these are the languages' rules for whole numbers; a negative count reads as
/// its size.
/// </summary>
public static class PluralRules
{
    /// <summary>English, German and Spanish: one thing, then many from two on, and for none.</summary>
    public static PluralForm OneIsSingular(long n) => Size(n) == 1 ? PluralForm.One : PluralForm.Many;

    /// <summary>French: none and one both take the singular ("0 pièce", "1 pièce", "2 pièces").</summary>
    public static PluralForm ZeroAndOneAreSingular(long n) => Size(n) <= 1 ? PluralForm.One : PluralForm.Many;

    /// <summary>
    /// Russian: the last digit decides, but for eleven to fourteen: 1, 21, 101 take the singular, 2 to 4 and
    /// 22 to 24 the form after a few (genitive singular), and 0, 5 to 20, 25 to 30 and 111 to 114 the
    /// form after many (genitive plural).
    /// </summary>
    public static PluralForm Russian(long n)
    {
        ulong size = Size(n);
        ulong last = size % 10, lastTwo = size % 100;
        if (last == 1 && lastTwo != 11) return PluralForm.One;
        if (last is >= 2 and <= 4 && lastTwo is < 12 or > 14) return PluralForm.Few;
        return PluralForm.Many;
    }

    private static ulong Size(long n) => n < 0 ? (ulong)(-(n + 1)) + 1 : (ulong)n;
}
