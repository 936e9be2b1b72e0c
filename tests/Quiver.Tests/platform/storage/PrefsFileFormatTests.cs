/*
 * Feeds JSON text straight to PrefsFileFormat.Read and checks which of three outcomes it gives. A
 * file that is unreadable as a whole returns null with a reason. One with faults inside still
 * returns contents, with the bad values and repeated names listed beside the good ones. A file
 * without faults returns contents that count as clean. No file on disk or backup is involved.
 */
using System.Text;
using Quiver.Platform;

namespace Quiver.Tests.Platform;

/// <summary>The prefs file's reader on the odd shapes a hand edit makes, apart from the store around it.</summary>
public sealed class PrefsFileFormatTests
{
    private static PrefsContents? Read(string json, out string reason) => PrefsFileFormat.Read(Encoding.UTF8.GetBytes(json), out reason);

    /// <summary>
    /// Any one of these refuses the whole file, however good its coins are. The version must be a
    /// plain integer under its exact lower-case name, so "1", 1.0 and "Version" all fail, and
    /// comments and trailing commas are not allowed.
    /// </summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        // file, then a word of the reason the log gives
        { "null", "not an object" },
        { "[1, 2, 3]", "JSON" },
        { "{ \"version\": \"1\", \"ints\": { \"coins\": 4 } }", "JSON" },
        { "{ \"version\": 1.0, \"ints\": { \"coins\": 4 } }", "JSON" },
        { "{ \"version\": null, \"ints\": { \"coins\": 4 } }", "no version" },
        { "{ \"Version\": 1, \"ints\": { \"coins\": 4 } }", "no version" },
        { "{ \"version\": 1, \"ints\": { \"coins\": 4 }, }", "JSON" },
        { "{ \"version\": 1, /* a note */ \"ints\": { \"coins\": 4 } }", "JSON" },
        { "{ \"version\": 1, \"ints\": { \"coins\": 4 } } trailing", "JSON" },
        { "{ \"version\": 0 }", "unknown version 0" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Files_that_are_not_prefs_of_this_version_are_unreadable_with_their_reason(string json, string because)
    {
        Assert.Null(Read(json, out string reason));
        Assert.Contains(because, reason);
    }

    /// <summary>
    /// An integer must be written as one: 4e0 is bad though it equals 4, while -0 passes. For
    /// floats, "NaN" and "-Infinity" are accepted as strings in that exact spelling only, so "nan"
    /// is bad, and 1e-50, too small for a float, is not counted as bad.
    /// </summary>
    public static TheoryData<string, int, string> OddButReadable => new()
    {
        // file, then what "coins" reads, and the bad values' keys (a whole section in brackets), joined by commas
        { "{ \"version\": 1 }", 0, "" },
        { "\uFEFF{ \"version\": 1, \"ints\": { \"coins\": 4 } }", 4, "" },
        { "{ \"ints\": { \"coins\": 4 }, \"version\": 1 }", 4, "" },
        { "{ \"version\": 1, \"ints\": { \"coins\": 4e0, \"gem\": -0 } }", 0, "coins" },
        { "{ \"version\": 1, \"ints\": { \"coins\": 4, \"a\": {\"b\": [1]}, \"c\": true, \"d\": null }, \"floats\": \"x\" }", 4, "a,c,d,<floats>" },
        { "{ \"version\": 1, \"ints\": { \"coins\": 4 }, \"floats\": { \"m\": \"nan\", \"n\": \"NaN\", \"i\": \"-Infinity\", \"j\": 1e-50 } }", 4, "m" },
    };

    [Theory]
    [MemberData(nameof(OddButReadable))]
    public void Odd_files_give_their_good_values_and_name_each_bad_one(string json, int coins, string badKeys)
    {
        PrefsContents? contents = Read(json, out string reason);

        Assert.NotNull(contents);
        Assert.Equal("", reason);
        // A bad or missing key is absent from the map and reads as 0 here, which is what a 0 in
        // the table means.
        Assert.Equal(coins, contents.Ints.GetValueOrDefault("coins"));
        // A bad value with an empty key stands for a whole section, so its section name is shown
        // in brackets instead. The order is that of the file.
        Assert.Equal(badKeys, string.Join(",", contents.BadValues.Select(b => b.Key.Length == 0 ? $"<{b.Section}>" : b.Key)));
        Assert.Equal(badKeys.Length == 0, contents.IsClean);
    }

    /// <summary>
    /// Nested(3) gives [[[]]], valid JSON whose only oddity is its depth.
    /// </summary>
    private static string Nested(int depth) => new string('[', depth) + new string(']', depth);

    /// <summary>
    /// The root object adds a level, so 62 brackets reach depth 63 and are read, while 70 reach 71
    /// and cost that section alone. The bracket inside the string "a]" must not end the skipped
    /// array early. Of two equal names the last wins: coins 4 then 9 reads 9.
    /// </summary>
    public static TheoryData<string, int, string, int> OneBadPart => new()
    {
        // file, then what "coins" reads, the sections left out (in brackets) and how many repeats are named
        { "{ \"version\": 1, \"ints\": { \"coins\": 7 }, \"controls\": " + Nested(70) + " }", 7, "<controls>", 0 },
        { "{ \"version\": 1, \"controls\": " + Nested(62) + ", \"ints\": { \"coins\": 7 } }", 7, "", 0 },
        { "{ \"version\": 1, \"ints\": { \"coins\": 7 }, \"floats\": { \"music\": NaN } }", 7, "<floats>", 0 },
        { "{ \"version\": 1, \"extra\": [1, NaN, \"a]\"], \"ints\": { \"coins\": 7 } }", 7, "<extra>", 0 },
        { "{ \"version\": 1, \"ints\": { \"coins\": 4 }, \"ints\": { \"coins\": 9 } }", 9, "", 1 },
        { "{ \"version\": 1, \"ints\": { \"coins\": 4, \"coins\": 6 } }", 6, "", 1 },
        { "{ \"version\": 1, \"floats\": { \"m\": 1, \"m\": 2 }, \"x\": 1, \"x\": 2, \"ints\": { \"coins\": 3 } }", 3, "", 2 },
    };

    [Theory]
    [MemberData(nameof(OneBadPart))]
    public void A_section_that_does_not_parse_costs_only_itself_and_a_repeat_is_named(string json, int coins, string badSections, int repeats)
    {
        PrefsContents? contents = Read(json, out string reason);

        // Passes the reader's reason as the message, so a failing row says why the file was
        // refused.
        Assert.True(contents is not null, reason);
        Assert.Equal(coins, contents.Ints.GetValueOrDefault("coins"));
        Assert.Equal(badSections, string.Join(",", contents.BadValues.Select(b => b.Key.Length == 0 ? $"<{b.Section}>" : b.Key)));
        Assert.Equal(repeats, contents.Repeats.Count);
        // A repeat alone makes the contents unclean, even though a value was found for the name.
        Assert.Equal(badSections.Length == 0 && repeats == 0, contents.IsClean);
        Assert.All(contents.Repeats, r => Assert.Contains("more than once", r));
    }

    [Fact]
    public void A_section_left_out_keeps_the_others_byte_for_byte()
    {
        // The brace inside a string and the two-byte é are there to catch a reader that finds the
        // section's end by counting braces blindly, or that mixes up character and byte positions.
        PrefsContents? contents = Read("{ \"version\": 1, \"bad\": NaN, \"kept\": {\"é\": [1, \"}\"]}, \"ints\": { \"coins\": 2 } }", out string reason);

        Assert.True(contents is not null, reason);
        Assert.Equal("{\"é\": [1, \"}\"]}", contents.Others["kept"].GetRawText());
        Assert.False(contents.Others.ContainsKey("bad"));
    }

    [Fact]
    public void A_section_that_is_null_is_a_bad_section_not_an_empty_one()
    {
        // The section is present but holds nothing usable, so it is reported; leaving "ints" out
        // altogether gives no bad value.
        PrefsContents contents = Read("{ \"version\": 1, \"ints\": null }", out _)!;

        PrefsBadValue bad = Assert.Single(contents.BadValues);
        Assert.Equal(PrefsFileFormat.IntsSection, bad.Section);
        Assert.Equal("\"ints\" is not an object", bad.ToString());
    }

    [Fact]
    public void A_bad_value_is_named_with_its_text_shortened()
    {
        string longText = new('x', 100);
        PrefsContents contents = Read("{ \"version\": 1, \"floats\": { \"music\": \"" + longText + "\" } }", out _)!;

        string warning = Assert.Single(contents.BadValues).ToString();
        Assert.StartsWith("float \"music\" is not a number: \"xxx", warning);
        Assert.EndsWith("...", warning);
        // The value alone is 100 characters, so a message under 80 can only hold a cut version of
        // it.
        Assert.True(warning.Length < 80, warning);
    }
}
