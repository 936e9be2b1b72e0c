/*
 * Checks that values one PrefsStore saves to a JSON file come back unchanged from a second store
 * opened on the same path, and that the file itself keeps a stable key order and ending. xUnit
 * builds a new instance for each test case, so the constructor gives each case its own temp folder
 * and Dispose removes it. Tests that read a file back first close the writing store or call Flush,
 * because only then are its pending values sure to be on disk. Warnings from the log collect in
 * one list, which tests expect to stay empty. The last test measures allocation on a single open
 * store.
 */
using System.Text.Json;
using Quiver.Platform;

namespace Quiver.Tests.Platform;

/// <summary>Every kind of value the prefs file holds, written by one store and read by the next, as it was.</summary>
public sealed class PrefsRoundTripTests : IDisposable
{
    private readonly string _folder;
    private readonly GameLog _log = new(filePath: null, console: false);
    private readonly List<string> _warnings = new();

    public PrefsRoundTripTests()
    {
        _folder = Path.Combine(Path.GetTempPath(), "quiver-tests", nameof(PrefsRoundTripTests) + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        // The log has neither file nor console, so this event is how a test sees a warning. Other
        // levels are dropped and can't fail the Assert.Empty checks.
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

    private string FileNamed(string name) => Path.Combine(_folder, name);

    private PrefsStore Open(string name = "prefs.json") => PrefsStore.Open(FileNamed(name), _log);

    /// <summary>
    /// Covers both ends of the int range, the empty key, a key with a surrogate pair, characters
    /// JSON must escape, characters some encoders escape for HTML, and a 300-character key.
    /// </summary>
    public static TheoryData<string, int> Ints => new()
    {
        { "coins", 0 },
        { "coins", -1 },
        { "best", int.MaxValue },
        { "gem", int.MinValue },
        { "", 5 },
        { "fl\u00e8che \U0001F3F9", 7 },
        { "quote\" back\\slash \t tab \u0001 control", 8 },
        { "</script>&'+", 9 },
        { new string('k', 300), 10 },
    };

    [Theory]
    [MemberData(nameof(Ints))]
    public void Ints_round_trip_under_any_key(string key, int value)
    {
        // There is no Flush here: closing the using block has to write the value by itself.
        using (var prefs = Open())
            prefs.SetInt(key, value);

        var reread = Open();

        // The default 42 is not among the values in Ints, so a lost key can't pass for a good
        // read. The float lookup below must miss, since the key was set only as an int.
        Assert.Equal(value, reread.GetInt(key, 42));
        Assert.True(reread.HasKey(key));
        Assert.Equal(42f, reread.GetFloat(key, 42f));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Floats_of_every_bit_pattern_round_trip_bit_for_bit()
    {
        // Random bit patterns reach every exponent and the subnormals, where a short format loses digits.
        // A NaN's payload has no spelling in the file; the NaN itself is checked by PrefsStoreTests.
        var random = new Random(1234);
        var values = new float[4000];
        for (int i = 0; i < values.Length; i++)
        {
            // The upper bound of Next is exclusive, so the one pattern never drawn is 0x7FFFFFFF,
            // a NaN that the loop would reject anyway. Infinities and negative zero are kept.
            do values[i] = BitConverter.Int32BitsToSingle(random.Next(int.MinValue, int.MaxValue));
            while (float.IsNaN(values[i]));
        }
        using (var prefs = Open())
            for (int i = 0; i < values.Length; i++)
                prefs.SetFloat("f" + i, values[i]);

        var reread = Open();

        // Comparing bits tells -0 from 0, which compare equal as floats.
        for (int i = 0; i < values.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(values[i]), BitConverter.SingleToInt32Bits(reread.GetFloat("f" + i, 42f)));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Unknown_sections_of_every_kind_survive_rewrites_value_for_value()
    {
        // The numbers carry more digits than a double holds, so a store that parsed and reprinted
        // them would change them. The long one is also above long.MaxValue.
        const string others =
            "{ \"text\": \"Robin Hood\u00e9 \u2713 \\\" \\\\ \\n\", \"yes\": true, \"no\": false, \"nothing\": null," +
            "  \"precise\": 0.1000000000000000055511151231257827, \"huge\": -1e300, \"long\": 12345678901234567890," +
            "  \"nested\": { \"a\": [1, [2, { \"b\": [] }], {}], \"c\": { \"d\": \"e\" } }, \"list\": [\"x\", 1.5, true, null] }";
        string file = FileNamed("prefs.json");
        // Dropping the opening brace of others splices its members in after floats, and its
        // closing brace then ends the whole file.
        File.WriteAllText(file, "{ \"version\": 1, \"ints\": { \"coins\": 1 }, \"floats\": {}, " + others[1..]);

        // Two rounds, because the second reads a file the store wrote itself; a loss that shows
        // only on its own output would surface there.
        for (int coins = 2; coins <= 3; coins++)
            using (var prefs = Open())
                prefs.SetInt("coins", coins);

        using var written = JsonDocument.Parse(File.ReadAllBytes(file));
        using var expected = JsonDocument.Parse(others);
        // DeepEquals compares values, not text, so spacing and escapes may differ between the two
        // documents.
        foreach (JsonProperty section in expected.RootElement.EnumerateObject())
            Assert.True(JsonElement.DeepEquals(section.Value, written.RootElement.GetProperty(section.Name)), section.Name);
        Assert.Equal(3, Open().GetInt("coins"));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void The_file_lists_its_keys_in_one_order_whatever_order_they_were_set_in()
    {
        string[] keys = ["music", "coins", "Zed", "alpha", "\u00e9t\u00e9", "best", "a", "B"];
        using (var first = Open("first.json"))
            foreach (string key in keys) { first.SetInt(key, key.Length); first.SetFloat(key, key.Length / 4f); }
        // Reverses the keys and also swaps the int and float calls, so equal bytes can only come
        // from an order the writer imposes.
        using (var second = Open("second.json"))
            for (int i = keys.Length - 1; i >= 0; i--) { second.SetFloat(keys[i], keys[i].Length / 4f); second.SetInt(keys[i], keys[i].Length); }

        byte[] firstBytes = File.ReadAllBytes(FileNamed("first.json"));
        Assert.Equal(firstBytes, File.ReadAllBytes(FileNamed("second.json")));
        using var doc = JsonDocument.Parse(firstBytes);
        string[] sectionNames = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(new[] { "version", "ints", "floats" }, sectionNames);
        string[] intKeys = doc.RootElement.GetProperty("ints").EnumerateObject().Select(p => p.Name).ToArray();
        // Ordinal order puts capitals first and accented letters last: B, Zed, a, alpha, best,
        // coins, music, été.
        Assert.Equal(keys.Order(StringComparer.Ordinal).ToArray(), intKeys);
    }

    [Fact]
    public void Every_save_leaves_a_text_file_ending_in_one_newline()
    {
        // Tools that read line by line (and diffs of a file kept under version control) lose a last line without one.
        void AssertOneNewlineAtTheEnd(string when)
        {
            byte[] bytes = File.ReadAllBytes(FileNamed("prefs.json"));
            // Guards the two index-from-end reads below. Requiring a brace just before the newline
            // rules out a blank last line and also a carriage return.
            Assert.True(bytes.Length > 2, when);
            Assert.True(bytes[^1] == (byte)'\n', $"{when}: the file ends in 0x{bytes[^1]:x2}, not a newline");
            Assert.True(bytes[^2] == (byte)'}', $"{when}: more than one newline at the end");
        }

        using (var prefs = Open())
        {
            prefs.SetInt("coins", 12);
            prefs.Flush();
            AssertOneNewlineAtTheEnd("the first save");
            prefs.SetSection("controls", """{"jump": {"keys": ["K"], "pad": "A"}}""");
            prefs.SetFloat("music", 0.25f);
            prefs.Flush();
            AssertOneNewlineAtTheEnd("a save with a section");
        }
        using (var again = Open())
        {
            again.SetInt("coins", 13);
            again.Flush();
            AssertOneNewlineAtTheEnd("a save of a file read back");
        }
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Reading_values_and_setting_the_value_already_held_allocate_nothing()
    {
        using var prefs = Open();
        prefs.SetInt("coins", 3);
        prefs.SetFloat("music", 0.5f);
        prefs.Flush();
        int sum = 0;
        float total = 0f;
        // Makes each read once before measuring, so one-time costs of a first call stay out of the
        // count. This round is also why the sums below expect 1001 rounds, not 1000.
        sum += prefs.GetInt("coins") + prefs.GetInt("missing", 1);
        total += prefs.GetFloat("music") + prefs.GetFloat("missing", 1f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            sum += prefs.GetInt("coins") + prefs.GetInt("missing", 1);
            total += prefs.GetFloat("music") + prefs.GetFloat("missing", 1f);
            if (prefs.HasKey("coins")) sum++;
            // The same value again must return without queuing a save, or the allocation count
            // would rise.
            prefs.SetInt("coins", 3);
            prefs.SetFloat("music", 0.5f);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Each round adds 3 + 1 for the ints, and HasKey adds 1 in the 1000 measured rounds: 4004
        // + 1000 = 5004. The floats add 0.5 + 1 a round, 1501.5 in all, which a float holds
        // exactly.
        Assert.Equal(1001 * 4 + 1000, sum);
        Assert.Equal(1001 * 1.5f, total);
    }
}
