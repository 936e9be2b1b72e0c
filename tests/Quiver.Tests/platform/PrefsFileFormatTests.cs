/*
 * Passes small JSON texts straight to PrefsFileFormat.Read, with no file on disk and no store, and
 * checks both kinds of answer. A text that cannot be accepted at all gives null and a reason. One
 * that can gives its contents plus a list of bad values, and the reason stays blank. The theories
 * draw their rows from the tables above them, and the two facts look at how a bad section or a bad
 * value describes itself.
 */
using System.Text;
using Quiver.Platform;

namespace Quiver.Tests.Platform;

/// <summary>The prefs file's reader on the odd shapes a hand edit makes, apart from the store around it.</summary>
public sealed class PrefsFileFormatTests
{
    private static PrefsContents? Read(string json, out string reason) => PrefsFileFormat.Read(Encoding.UTF8.GetBytes(json), out reason);

    /// <summary>
    /// Each text must fail as a whole. The version has to be a plain integer under its exact
    /// lowercase name: "1" and 1.0 are reported as JSON errors, while null or "Version" count as
    /// having no version.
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
    /// A leading byte order mark is skipped, sections may come before the version, and the last of
    /// two equal keys wins. Among ints 4e0 is bad but -0 is accepted; among floats "nan" is bad,
    /// while "NaN" and 1e-50 are accepted.
    /// </summary>
    public static TheoryData<string, int, string> OddButReadable => new()
    {
        // file, then what "coins" reads, and the bad values' keys (a whole section in brackets), joined by commas
        { "{ \"version\": 1 }", 0, "" },
        { "\uFEFF{ \"version\": 1, \"ints\": { \"coins\": 4 } }", 4, "" },
        { "{ \"ints\": { \"coins\": 4 }, \"version\": 1 }", 4, "" },
        { "{ \"version\": 1, \"ints\": { \"coins\": 4, \"coins\": 6 } }", 6, "" },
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
        Assert.Equal(coins, contents.Ints.GetValueOrDefault("coins"));
        // An entry with no key stands for its whole section and is written as <floats>. Joining
        // the keys also pins the order in which bad values are listed.
        Assert.Equal(badKeys, string.Join(",", contents.BadValues.Select(b => b.Key.Length == 0 ? $"<{b.Section}>" : b.Key)));
        Assert.Equal(badKeys.Length == 0, contents.IsClean);
    }

    [Fact]
    public void A_section_that_is_null_is_a_bad_section_not_an_empty_one()
    {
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
        // The value alone has 100 characters, so a warning under 80 proves that it was cut.
        Assert.True(warning.Length < 80, warning);
    }
}
