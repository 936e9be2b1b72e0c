/*
 * Pins down two things each Language carries: FormOf, which picks the plural form for a number,
 * and Numbers, which writes it out. Numbers is tried by three ways in, Make for a long, Text for
 * an int and a template's Fill, and they must agree. The last test holds Text to returning a kept
 * string, since counters call it every frame.
 */
using Quiver.Text;

namespace Quiver.Tests.Text;

/// <summary>Which form each language's counted texts take for a number, and how each writes the number.</summary>
public sealed class PluralRulesTests
{
    /// <summary>
    /// Russian looks at the last two digits before the last one: 21 and 101 are One, but 11 and 111
    /// are Many. The sign is ignored, so -3 is Few like 3. long.MinValue ends in 808 and so is
    /// Many; it has no positive counterpart in a long, so a plain Math.Abs would throw on it.
    /// </summary>
    [Theory]
    // English, German and Spanish: one is singular, none and the rest plural.
    [InlineData("en", 0, PluralForm.Many)]
    [InlineData("en", 1, PluralForm.One)]
    [InlineData("en", 2, PluralForm.Many)]
    [InlineData("en", 21, PluralForm.Many)]
    [InlineData("en", -1, PluralForm.One)]
    [InlineData("de", 1, PluralForm.One)]
    [InlineData("de", 0, PluralForm.Many)]
    [InlineData("de", 101, PluralForm.Many)]
    [InlineData("es", 1, PluralForm.One)]
    [InlineData("es", 0, PluralForm.Many)]
    [InlineData("es", 1_000_000, PluralForm.Many)]
    // French: none and one are singular.
    [InlineData("fr", 0, PluralForm.One)]
    [InlineData("fr", 1, PluralForm.One)]
    [InlineData("fr", 2, PluralForm.Many)]
    [InlineData("fr", 11, PluralForm.Many)]
    // Russian: the last digit, but for the teens.
    [InlineData("ru", 1, PluralForm.One)]
    [InlineData("ru", 21, PluralForm.One)]
    [InlineData("ru", 101, PluralForm.One)]
    [InlineData("ru", 1001, PluralForm.One)]
    [InlineData("ru", 11, PluralForm.Many)]
    [InlineData("ru", 111, PluralForm.Many)]
    [InlineData("ru", 2, PluralForm.Few)]
    [InlineData("ru", 4, PluralForm.Few)]
    [InlineData("ru", 22, PluralForm.Few)]
    [InlineData("ru", 34, PluralForm.Few)]
    [InlineData("ru", 102, PluralForm.Few)]
    [InlineData("ru", 12, PluralForm.Many)]
    [InlineData("ru", 14, PluralForm.Many)]
    [InlineData("ru", 112, PluralForm.Many)]
    [InlineData("ru", 114, PluralForm.Many)]
    [InlineData("ru", 0, PluralForm.Many)]
    [InlineData("ru", 5, PluralForm.Many)]
    [InlineData("ru", 10, PluralForm.Many)]
    [InlineData("ru", 20, PluralForm.Many)]
    [InlineData("ru", 25, PluralForm.Many)]
    [InlineData("ru", 100, PluralForm.Many)]
    [InlineData("ru", -3, PluralForm.Few)]
    [InlineData("ru", long.MinValue, PluralForm.Many)]
    public void A_count_takes_its_languages_form(string code, long n, PluralForm form) =>
        Assert.Equal(form, Languages.Find(code)!.FormOf(n));

    [Fact]
    public void A_language_lists_exactly_the_forms_its_rule_gives()
    {
        foreach (var l in Languages.All)
        {
            // Covers -200 to 2199. Both sides are sorted, so the order of Forms is free, but a
            // form listed and never given fails just as one given and not listed.
            var given = Enumerable.Range(-200, 2400).Select(n => l.FormOf(n)).Distinct().Order();
            Assert.Equal(l.Forms.Order(), given);
        }
    }

    /// <summary>
    /// Spanish groups only from five digits, so 9999 stays whole and 12345 becomes 12.345, while
    /// German groups from four. English does not group.
    /// </summary>
    [Theory]
    [InlineData("en", 1_234_567, "1234567")]
    [InlineData("en", -1300, "-1300")]
    [InlineData("de", 999, "999")]
    [InlineData("de", 1000, "1.000")]
    [InlineData("de", 1_234_567, "1.234.567")]
    [InlineData("es", 1000, "1000")]
    [InlineData("es", 9999, "9999")]
    [InlineData("es", 12_345, "12.345")]
    [InlineData("fr", 1000, "1 000")]
    [InlineData("fr", 999_999, "999 999")]
    [InlineData("ru", -12_345, "-12 345")]
    [InlineData("ru", 0, "0")]
    [InlineData("ru", long.MinValue, "-9 223 372 036 854 775 808")]
    [InlineData("de", long.MaxValue, "9.223.372.036.854.775.807")]
    public void Numbers_are_written_as_the_language_writes_them(string code, long n, string expected)
    {
        var numbers = Languages.Find(code)!.Numbers;
        Assert.Equal(expected, numbers.Make(n));
        // Text takes an int; the cast would wrap the long rows into other numbers, so they skip
        // it.
        if (n is >= int.MinValue and <= int.MaxValue) Assert.Equal(expected, numbers.Text((int)n));
        Assert.Equal(expected, TextTemplate.Parse("{n}").Fill([("n", n)], numbers));
    }

    [Fact]
    public void A_counter_asks_for_its_number_every_frame_without_a_new_string()
    {
        var numbers = Languages.German.Numbers;
        string first = numbers.Text(123_456);
        // Same compares the object, not the letters: the second call must hand back the very
        // string the first one gave.
        Assert.Same(first, numbers.Text(123_456));
        // The calls above have already made the string, so only repeats are measured. The count is
        // this thread's alone, which keeps tests running beside it out of the sum, and a single
        // allocation in the thousand calls fails.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) _ = numbers.Text(123_456);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
