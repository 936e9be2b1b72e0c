/*
 * Guards the version 1 file format against change by opening a stored sample file with PrefsStore.
 * The tables list what the sample holds, and one helper checks them against a store, both straight
 * after loading and after a rewrite. The last test goes further and compares the text of the maps,
 * not just their values. Each test works on a copy in its own folder and expects no warning.
 */
using System.Text.Json;
using Quiver.Platform;

namespace Quiver.Tests.Platform;

/// <summary>
/// Files that players already have. TestData/prefs-v1-before-serializer.json was written by the store while it
/// still wrote its JSON by hand: a file with the unknown sections below was opened by that store, every value
/// below was set through SetInt and SetFloat, and the store wrote it back.
/// </summary>
public sealed class PrefsOldFileTests : IDisposable
{
    private readonly string _folder;
    private readonly string _file;
    private readonly GameLog _log = new(filePath: null, console: false);
    private readonly List<string> _warnings = new();

    public PrefsOldFileTests()
    {
        _folder = Path.Combine(Path.GetTempPath(), "quiver-tests", nameof(PrefsOldFileTests) + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _file = Path.Combine(_folder, "prefs.json");
        _log.Written += (level, message) =>
        {
            if (level == LogLevel.Warning)
                _warnings.Add(message);
        };
    }

    public void Dispose()
    {
        _log.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Read from the folder the tests run in, so the sample has to be copied there by the build.
    /// Tests copy it on before opening, since the store writes to the file it is given.
    /// </summary>
    private static string OldFile => Path.Combine(AppContext.BaseDirectory, "TestData", "prefs-v1-before-serializer.json");

    /// <summary>
    /// Picks keys and values that strain a writer: an empty key, quotes, a backslash and a tab, a
    /// character outside the basic plane, both ends of the int range, and a stored 0 that must not
    /// pass for a missing key.
    /// </summary>
    private static readonly (string key, int value)[] OldInts =
    [
        ("", 9), ("best", 789), ("bow002", 1), ("coins", 1234), ("fl\u00e8che \U0001F3F9", 7), ("gem", 56),
        ("level", 12), ("loadlevel", 13), ("max", int.MaxValue), ("min", int.MinValue), ("negative", -42),
        ("old", 1), ("quote\"back\\slash\ttab", 8), ("shild001", 3), ("slowdown", 0),
    ];

    /// <summary>
    /// Includes the values plain JSON numbers cannot hold, NaN and the infinities, along with
    /// negative zero, the smallest and largest floats, and 1/3, which is changed if too few digits
    /// are written.
    /// </summary>
    private static readonly (string key, float value)[] OldFloats =
    [
        ("big", 123456.79f), ("infinity", float.PositiveInfinity), ("largest", float.MaxValue), ("lowest", -float.MaxValue),
        ("minusInfinity", float.NegativeInfinity), ("music", 0.35f), ("nan", float.NaN), ("negativeZero", -0f),
        ("slider", 0.61803399f), ("smallNormal", 1.17549435E-38f), ("sound", 0.8f), ("third", 1f / 3f),
        ("tiny", float.Epsilon), ("volume \u00e9\u00e8", 0.5f), ("whole", 60f), ("zero", 0f),
    ];

    // The sections that store did not know, as it wrote them back.
    private const string OldOthers =
        "{ \"bindings\": [ { \"action\": \"shoot\", \"keys\": [32, 13] }, { \"action\": \"pause\", \"keys\": [] } ]," +
        "  \"flags\": { \"seen\": true, \"muted\": false, \"none\": null }," +
        "  \"huge\": 1e300, \"precise\": 0.1000000000000000055511151231257827," +
        "  \"strings\": { \"name\": \"Robin Hood\u00e9 \u2713\", \"empty\": \"\" } }";

    /// <summary>
    /// The fallback of -7 appears in neither table, so reading it means the key was not found under
    /// that type. Each key is also asked for as the other type and must give the fallback, so ints
    /// and floats stay apart.
    /// </summary>
    private void AssertHoldsEveryOldValue(PrefsStore prefs, int coins)
    {
        foreach (var (key, value) in OldInts)
        {
            Assert.True(prefs.HasKey(key), key);
            Assert.Equal(key == "coins" ? coins : value, prefs.GetInt(key, -7));
            Assert.Equal(-7f, prefs.GetFloat(key, -7f));
        }
        foreach (var (key, value) in OldFloats)
        {
            Assert.True(prefs.HasKey(key), key);
            // Compares bits because == treats -0f and 0f as equal and NaN as unequal to itself.
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(prefs.GetFloat(key, -7f)));
            Assert.Equal(-7, prefs.GetInt(key, -7));
        }
    }

    [Fact]
    public void A_file_written_before_the_serializer_loads_value_for_value()
    {
        File.Copy(OldFile, _file);

        var prefs = PrefsStore.Open(_file, _log);

        AssertHoldsEveryOldValue(prefs, coins: 1234);
        Assert.Empty(_warnings);
        Assert.True(prefs.IsPersistent);
        // An old file must be accepted as it is, not set aside and rebuilt.
        Assert.Empty(Directory.GetFiles(_folder, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void A_file_written_before_the_serializer_keeps_every_value_and_section_through_a_rewrite()
    {
        File.Copy(OldFile, _file);
        byte[] old = File.ReadAllBytes(_file);

        // There is no Flush here: leaving the using block has to save the change, and the reopened
        // store proves it by reading 1235.
        using (var prefs = PrefsStore.Open(_file, _log))
            prefs.SetInt("coins", 1235);
        var reread = PrefsStore.Open(_file, _log);

        AssertHoldsEveryOldValue(reread, coins: 1235);
        // The old file, untouched, became the backup.
        Assert.Equal(old, File.ReadAllBytes(_file + ".bak"));
        using var written = JsonDocument.Parse(File.ReadAllBytes(_file));
        using var expected = JsonDocument.Parse(OldOthers);
        // DeepEquals ignores spacing but not the value of a number, so
        // 0.1000000000000000055511151231257827 cut to 0.1 would fail. A section lost in the
        // rewrite makes GetProperty throw.
        foreach (JsonProperty section in expected.RootElement.EnumerateObject())
            Assert.True(JsonElement.DeepEquals(section.Value, written.RootElement.GetProperty(section.Name)), section.Name);
        Assert.Equal(1, written.RootElement.GetProperty("version").GetInt32());
        Assert.Empty(_warnings);
    }

    [Fact]
    public void A_file_written_before_the_serializer_is_rewritten_with_its_maps_in_the_same_text()
    {
        File.Copy(OldFile, _file);

        using (var prefs = PrefsStore.Open(_file, _log))
        {
            // Coins goes to 0 and is saved, then back to 1234. The final file is thus certain to
            // have been written by the present code, and it holds the same values as the sample,
            // so their texts can be compared.
            prefs.SetInt("coins", 0);
            prefs.Flush();
            prefs.SetInt("coins", 1234);
        }

        using var old = JsonDocument.Parse(File.ReadAllBytes(OldFile));
        using var written = JsonDocument.Parse(File.ReadAllBytes(_file));
        // Raw text also shows differences in key order, escapes, spacing and the digits of floats,
        // which a comparison of values would let through.
        foreach (string section in new[] { "version", "ints", "floats" })
            Assert.Equal(old.RootElement.GetProperty(section).GetRawText(), written.RootElement.GetProperty(section).GetRawText());
        Assert.Empty(_warnings);
    }
}
