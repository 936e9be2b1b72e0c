using System.Text.RegularExpressions;
using Quiver.Text;

namespace Quiver.Tests.Text;

/// <summary>
/// The table and the code agree: every key the code asks for is there, every template is filled with exactly
/// the names it holds, and nothing in the table is left over. A mismatch would show a raw key, or a
/// "{count}", on a player's screen.
/// </summary>
public sealed class TextKeysInCodeTests
{
    private static readonly Lazy<List<TextUse>> uses = new(() => GameSource.Both.SelectMany(TextUse.In).ToList());

    private static List<TextUse> Uses => uses.Value;

    private static TextTable English => Texts.English;

    [Fact]
    public void Every_key_the_game_and_the_program_ask_for_is_in_the_English_table()
    {
        // Both projects read the table: a scan that found nothing would pass for the wrong reason.
        Assert.Contains(Uses, u => u.Where.StartsWith("src/Quiver/", StringComparison.Ordinal));
        Assert.Contains(Uses, u => u.Where.StartsWith("src/Quiver.Desktop/", StringComparison.Ordinal));
        var missing = Uses.SelectMany(u => u.KeysIn(English).Where(k => !English.TryGet(k, out _)).Select(k => $"{u}: {k}")).ToList();
        Assert.True(missing.Count == 0, "keys not in text/en.json:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void Every_key_and_placeholder_name_is_written_out_where_it_is_used()
    {
        // Only a literal can be checked against the table; a key made at run time would slip past.
        var unreadable = Uses.Where(u => u.Key == null || u.Names.Any(n => n == null)).Select(u => u.ToString()).ToList();
        Assert.True(unreadable.Count == 0, "calls whose key or names are not literals (write (\"name\", value) pairs):\n" + string.Join("\n", unreadable));
    }

    [Fact]
    public void Each_template_is_filled_with_exactly_its_own_placeholders()
    {
        var wrong = new List<string>();
        foreach (var u in Uses)
        {
            var templates = u.KeysIn(English).Select(k => English.TryGet(k, out var t) ? t : null).ToList();
            if (templates.Count == 0 || templates.Contains(null)) continue;
            // A counted text's forms between them: "1 star" needs no count, "{stars} stars" does.
            var holds = templates.SelectMany(t => t!.Placeholders).ToHashSet(StringComparer.Ordinal);
            var given = u.Names.OfType<string>().ToList();
            if (!u.Formats && holds.Count > 0)
                wrong.Add($"{u}: the text holds {{{string.Join("}, {", holds)}}}, so it wants Format");
            if (given.Count != given.Distinct(StringComparer.Ordinal).Count())
                wrong.Add($"{u}: a name given twice");
            var unknown = given.Where(n => !holds.Contains(n)).ToList();
            var unfilled = holds.Where(n => !given.Contains(n, StringComparer.Ordinal)).ToList();
            if (u.Formats && unknown.Count > 0) wrong.Add($"{u}: the text has no {string.Join(", ", unknown)}");
            if (u.Formats && unfilled.Count > 0) wrong.Add($"{u}: nothing fills {string.Join(", ", unfilled)}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void Every_text_in_the_table_is_used_somewhere()
    {
        var used = Uses.SelectMany(u => u.KeysIn(English)).ToHashSet(StringComparer.Ordinal);
        var unused = English.Keys.Where(k => !used.Contains(k)).OrderBy(k => k, StringComparer.Ordinal).ToList();
        Assert.True(unused.Count == 0, "texts no code asks for: " + string.Join(", ", unused));
    }

    [Fact]
    public void A_counted_text_is_asked_for_by_its_family_so_the_language_picks_the_form()
    {
        // "n == 1 ? ...One : ...Many" is English's rule: Russian has three forms and French counts 0 as one.
        var families = English.Families.ToHashSet(StringComparer.Ordinal);
        Assert.Contains("refusal.coins", families);
        var byHand = Uses.Where(u => !u.Counts && u.Key != null && Languages.English.Forms.Any(f => u.Key.EndsWith(f.ToString(), StringComparison.Ordinal)
            && families.Contains(u.Key[..^f.ToString().Length]))).Select(u => u.ToString()).ToList();
        var notFamilies = Uses.Where(u => u.Counts && u.Key != null && !families.Contains(u.Key)).Select(u => u.ToString()).ToList();
        Assert.True(byHand.Count == 0, "counted texts picked by hand (use Texts.Plural with the family's name):\n" + string.Join("\n", byHand));
        Assert.True(notFamilies.Count == 0, "Texts.Plural of a key with no One and Many forms in en.json:\n" + string.Join("\n", notFamilies));
    }

    [Fact]
    public void Keys_name_the_screen_or_part_then_the_text()
    {
        var shape = new Regex("^[a-z][a-zA-Z]*\\.[a-z][a-zA-Z0-9]*$");
        var odd = English.Keys.Where(k => !shape.IsMatch(k)).ToList();
        Assert.True(odd.Count == 0, "keys not shaped \"screen.text\": " + string.Join(", ", odd));
    }
}
