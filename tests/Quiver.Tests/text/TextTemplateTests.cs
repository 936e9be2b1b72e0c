/*
 * Pins down what TextTemplate.Parse accepts and what Fill makes of the result. Each test parses
 * its own template and shares no state with the others. Malformed braces fail in Parse, with a
 * FormatException, while a missing or surplus value does not make Fill throw.
 */
using Quiver.Text;

namespace Quiver.Tests.Text;

/// <summary>How a template reads its placeholders and fills them: the formatter every counted text goes through.</summary>
public sealed class TextTemplateTests
{
    [Theory]
    [InlineData("Need {count} more coins", "Need 200 more coins")]
    [InlineData("{count}", "200")]
    [InlineData("{count}{count} and {count}", "200200 and 200")]
    [InlineData("{who} now has {count}", "Player 2 walk left now has 200")]
    [InlineData("{count} · {who}–{count} %", "200 · Player 2 walk left–200 %")]
    public void Placeholders_are_filled_by_name_wherever_they_stand(string source, string expected)
    {
        var t = TextTemplate.Parse(source);
        Assert.Equal(expected, t.Fill([("who", "Player 2 walk left"), ("count", 200)]));
        // The order the values are given in does not matter.
        Assert.Equal(expected, t.Fill([("count", 200), ("who", "Player 2 walk left")]));
    }

    /// <summary>
    /// The long.MinValue row has no positive counterpart in a long, so formatting by negating first
    /// would overflow; no row allows digit grouping.
    /// </summary>
    [Theory]
    [InlineData(-12, "-12 dB")]
    [InlineData(0, "0 dB")]
    [InlineData(int.MaxValue, "2147483647 dB")]
    [InlineData(long.MinValue, "-9223372036854775808 dB")]
    public void Numbers_read_as_the_game_writes_them_everywhere(long value, string expected) =>
        Assert.Equal(expected, TextTemplate.Parse("{db} dB").Fill([("db", value)]));

    [Fact]
    public void A_placeholder_with_no_value_shows_as_written_and_an_extra_value_is_ignored()
    {
        var t = TextTemplate.Parse("{first} to {last}");
        // "lats" matches no placeholder, so {last} keeps its braces and the 9 appears nowhere.
        Assert.Equal("3 to {last}", t.Fill([("first", 3), ("lats", 9)]));
    }

    [Fact]
    public void A_text_without_placeholders_is_handed_back_as_it_is()
    {
        var t = TextTemplate.Parse("Wave cleared");
        Assert.Empty(t.Placeholders);
        // Assert.Same compares references, so an equal copy would fail even though a value is
        // passed.
        Assert.Same(t.Source, t.Fill([("count", 1)]));
    }

    [Fact]
    public void The_placeholders_are_listed_in_order()
    {
        // A repeated name is listed once per occurrence: hits appears twice, giving four entries.
        Assert.Equal(["shots", "hits", "accuracy", "hits"], TextTemplate.Parse("{shots}  ·  {hits} ({accuracy}) {hits}").Placeholders);
    }

    /// <summary>
    /// Doubling is no escape: {{count}} throws too, as do empty names, a leading digit and a space.
    /// </summary>
    [Theory]
    [InlineData("Need {count more coins")]
    [InlineData("Need count} more coins")]
    [InlineData("Need {} more")]
    [InlineData("Need {2count} more")]
    [InlineData("Need {the count} more")]
    [InlineData("Need {{count}} more")]
    public void A_brace_that_is_not_a_placeholder_is_refused(string source) =>
        Assert.Throws<FormatException>(() => TextTemplate.Parse(source));
}
