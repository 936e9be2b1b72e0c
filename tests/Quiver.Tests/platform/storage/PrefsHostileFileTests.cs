/*
 * Puts a damaged or unusual prefs.json in a temporary folder, opens a PrefsStore on it and checks
 * the values, the warnings and the files left behind. The usual course for a bad file is to move
 * it to a .corrupt name, take what is missing from the .bak file and write a new file on Flush.
 * Other cases cover what the store must leave alone: unknown sections, a symbolic link, and
 * temporary files that are not its own leftovers. Warnings reach the tests through the log's
 * Written event, gathered in one list.
 */
using System.Text;
using System.Text.Json;
using Quiver.Platform;

namespace Quiver.Tests.Platform;

/// <summary>Prefs files a player, an editor or a crash could leave behind, and what the store makes of them.</summary>
public sealed class PrefsHostileFileTests : IDisposable
{
    private readonly string _folder;
    private readonly string _file;
    private readonly GameLog _log = new(filePath: null, console: false);
    private readonly List<string> _warnings = new();

    /// <summary>
    /// Its coins of 5 and music of 0.25 differ from the values in the damaged files, so a result
    /// shows which file it came from.
    /// </summary>
    private static readonly byte[] GoodBackupBytes = Encoding.UTF8.GetBytes(
        "{ \"version\": 1, \"ints\": { \"coins\": 5 }, \"floats\": { \"music\": 0.25 } }");

    public PrefsHostileFileTests()
    {
        _folder = Path.Combine(Path.GetTempPath(), "quiver-tests", nameof(PrefsHostileFileTests) + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _file = Path.Combine(_folder, "prefs.json");
        // Subscribed before a store is opened, so warnings given during Open are caught too.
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

    private PrefsStore Open() => PrefsStore.Open(_file, _log);

    /// <summary>
    /// Joins raw bytes between two pieces of text, because encoding a C# string as UTF-8 cannot
    /// produce an invalid sequence.
    /// </summary>
    private static byte[] Bytes(string before, byte[] middle, string after) =>
        [.. Encoding.UTF8.GetBytes(before), .. middle, .. Encoding.UTF8.GetBytes(after)];

    public static TheoryData<string, bool> InvalidUtf8 => new()
    {
        { "key", true },
        { "key", false },
        { "value", true },
        { "value", false },
    };

    [Theory]
    [MemberData(nameof(InvalidUtf8))]
    public void Invalid_UTF_8_is_set_aside_like_any_unreadable_file(string where, bool goodBackup)
    {
        byte[] bad = [0xC3, 0x28]; // a lead byte followed by no continuation
        byte[] contents = where == "key"
            ? Bytes("{ \"version\": 1, \"ints\": { \"co", bad, "ins\": 4 } }")
            : Bytes("{ \"version\": 1, \"ints\": { \"coins\": 4 }, \"floats\": { \"music\": \"", bad, "\" } }");
        if (goodBackup)
            File.WriteAllBytes(_file + ".bak", GoodBackupBytes);
        File.WriteAllBytes(_file, contents);

        var prefs = Open();
        prefs.Flush();

        string moved = Assert.Single(Directory.GetFiles(_folder, "prefs.json.corrupt-*"));
        // The file set aside must equal the one found byte for byte, so the player loses nothing
        // that could still be rescued by hand.
        Assert.Equal(contents, File.ReadAllBytes(moved));
        Assert.Contains("UTF-8", Assert.Single(_warnings));
        Assert.True(prefs.IsPersistent);
        // With no backup the store starts empty and coins falls back to 0. The 4 in the damaged
        // file is not used even when the bad bytes are in another section.
        Assert.Equal(goodBackup ? 5 : 0, prefs.GetInt("coins"));
    }

    /// <summary>
    /// Only a bad value is fetched from the backup. Music that is merely missing reads 0, as in the
    /// first row, though the backup has 0.25. 1e40 is beyond the largest float, and 2147483648 is
    /// one more than the largest int. A section of the wrong kind counts as one bad value, and its
    /// coins come from the backup.
    /// </summary>
    public static TheoryData<string, int, float, int> SomeBadValues => new()
    {
        // file, then what coins and music read afterwards, and how many values were bad
        { "{ \"version\": 1, \"ints\": { \"coins\": 3.5, \"level\": 7 }, \"floats\": { \"sound\": 0.5 } }", 5, 0f, 1 },
        { "{ \"version\": 1, \"ints\": { \"coins\": \"four\", \"level\": 7 }, \"floats\": { \"sound\": 0.5, \"music\": [0.5] } }", 5, 0.25f, 2 },
        { "{ \"version\": 1, \"ints\": { \"coins\": 9, \"level\": 7 }, \"floats\": { \"sound\": 0.5, \"music\": 1e40 } }", 9, 0.25f, 1 },
        { "{ \"version\": 1, \"ints\": { \"coins\": 9, \"level\": 7, \"big\": 2147483648 }, \"floats\": { \"sound\": 0.5 } }", 9, 0f, 1 },
        { "{ \"version\": 1, \"ints\": [1, 2], \"floats\": { \"sound\": 0.5 } }", 5, 0f, 1 },
    };

    [Theory]
    [MemberData(nameof(SomeBadValues))]
    public void A_file_with_some_bad_values_keeps_every_good_key_takes_the_bad_ones_from_the_backup_and_warns_of_each(
        string contents, int coins, float music, int bad)
    {
        File.WriteAllBytes(_file + ".bak", GoodBackupBytes);
        File.WriteAllText(_file, contents);

        var prefs = Open();
        prefs.Flush();

        Assert.Equal(bad, _warnings.Count);
        Assert.Equal(coins, prefs.GetInt("coins"));
        Assert.Equal(music, prefs.GetFloat("music"));
        Assert.Equal(0.5f, prefs.GetFloat("sound"));
        // When the whole ints section is bad, level is lost: the backup has no such key to give.
        if (!contents.Contains("[1, 2]"))
            Assert.Equal(7, prefs.GetInt("level"));
        // The original is kept for the player, and the file is rebuilt so the next start reads cleanly.
        Assert.Equal(contents, File.ReadAllText(Assert.Single(Directory.GetFiles(_folder, "prefs.json.corrupt-*"))));
        // Cleared so that the second opening is judged by its own warnings; a rebuilt file must
        // give none.
        _warnings.Clear();
        var again = Open();
        Assert.Empty(_warnings);
        Assert.Equal(coins, again.GetInt("coins"));
        Assert.Equal(0.5f, again.GetFloat("sound"));
    }

    [Fact]
    public void Unknown_keys_survive_a_rewrite()
    {
        // Covers three places for unknown data: keys inside the known maps, a whole section of
        // strings and a bare array at the top.
        File.WriteAllText(_file,
            "{ \"version\": 1, \"ints\": { \"coins\": 4, \"future\": 2 }, \"floats\": { \"odd\": 1.5 }, " +
            "\"strings\": { \"name\": \"Robin\" }, \"note\": [1, \"two\"] }");

        var prefs = Open();
        prefs.SetInt("coins", 6);
        prefs.Flush();

        // Reads the file as plain JSON and not through the store, to see what was really written.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(_file));
        JsonElement root = doc.RootElement;
        Assert.Equal(6, root.GetProperty("ints").GetProperty("coins").GetInt32());
        Assert.Equal(2, root.GetProperty("ints").GetProperty("future").GetInt32());
        Assert.Equal(1.5f, root.GetProperty("floats").GetProperty("odd").GetSingle());
        Assert.Equal("Robin", root.GetProperty("strings").GetProperty("name").GetString());
        Assert.Equal("two", root.GetProperty("note")[1].GetString());
        Assert.Empty(_warnings);
    }

    [Fact]
    public void A_symlinked_file_is_written_through_to_its_target()
    {
        string elsewhere = Path.Combine(_folder, "dotfiles");
        Directory.CreateDirectory(elsewhere);
        string target = Path.Combine(elsewhere, "quiver.json");
        File.WriteAllText(target, "{ \"version\": 1, \"ints\": { \"coins\": 4 } }");
        File.CreateSymbolicLink(_file, target);

        var prefs = Open();
        Assert.Equal(4, prefs.GetInt("coins"));
        prefs.SetInt("coins", 8);
        prefs.Flush();

        // A new file renamed over the path would replace the link itself, so the link has to be
        // intact after the write and the target has to hold the new value.
        Assert.Equal(target, new FileInfo(_file).LinkTarget);
        Assert.Equal(8, Open().GetInt("coins"));
        Assert.Contains("8", File.ReadAllText(target));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Stale_temporary_files_of_dead_writers_are_swept_at_start()
    {
        // No process has these ids; the first is far past any system's limit.
        string[] stale = [_file + ".2147483646.tmp", _file + ".bak.2147483645.tmp"];
        foreach (string s in stale)
            File.WriteAllText(s, "{ \"version\": 1, \"ints\": { \"coins\"");
        // Process 1 (init) is alive on every Unix: a temporary file of a live process is a write on its way, left alone.
        string live = _file + ".1.tmp";
        File.WriteAllText(live, "{}");
        // Another program's file that only looks alike is not the store's to remove.
        string other = _file + ".mine.tmp";
        File.WriteAllText(other, "keep");

        var prefs = Open();
        // Changes a value so the flush has something to write, which shows that sweeping and
        // saving work side by side.
        prefs.SetInt("coins", 1);
        prefs.Flush();

        foreach (string s in stale)
            Assert.False(File.Exists(s), s);
        Assert.True(File.Exists(live));
        Assert.True(File.Exists(other));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void A_file_too_large_to_be_prefs_is_set_aside_without_reading_it_all()
    {
        File.WriteAllBytes(_file + ".bak", GoodBackupBytes);
        // 5 << 20 is 5,242,880 characters of padding in otherwise valid JSON, so size is the only
        // reason to refuse it. Coins then reads the backup's 5 and not the 4 written here.
        string huge = "{ \"version\": 1, \"ints\": { \"coins\": 4 }, \"note\": \"" + new string('x', 5 << 20) + "\" }";
        File.WriteAllText(_file, huge);

        var prefs = Open();
        prefs.Flush();

        Assert.Contains("larger than", Assert.Single(_warnings));
        Assert.Equal(5, prefs.GetInt("coins"));
        Assert.Single(Directory.GetFiles(_folder, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void A_file_linked_to_an_endless_device_leaves_the_store_on_memory_instead_of_reading_forever()
    {
        if (!OperatingSystem.IsLinux()) return; // /dev/zero is a Unix device
        // The device never reports an end, so a store that read until the end of the file would
        // hang here and the test would not finish.
        File.CreateSymbolicLink(_file, "/dev/zero");

        var prefs = Open();
        prefs.SetInt("coins", 3);
        prefs.Flush();

        // The store gives up saving but still takes and returns values for the rest of the
        // session, as the coins below show.
        Assert.False(prefs.IsPersistent);
        Assert.Contains("not a regular file", Assert.Single(_warnings));
        // The device must stay where it is: setting it aside like a corrupt file would be wrong.
        Assert.True(File.Exists("/dev/zero"));
        Assert.Equal(3, prefs.GetInt("coins"));
    }
}
