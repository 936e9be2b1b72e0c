/*
 * Exercises PrefsStore through its public calls and the files it leaves: defaults, round trips,
 * grouped changes, backup rotation, recovery from damaged files, unwritable folders and the choice
 * of default path. Each case works on prefs.json in a temp folder of its own, made by the
 * constructor and deleted by Dispose. Saves are written behind the caller, so a test calls Flush
 * or disposes the store before it looks at the disk. Recovery tests put damaged text in the file
 * or its .bak, open a store, then check the values, the files left behind and the number of
 * warnings caught from the log.
 */
using System.Text;
using System.Text.Json;
using Quiver.Platform;

namespace Quiver.Tests.Platform;

public sealed class PrefsStoreTests : IDisposable
{
    private readonly string _folder;
    private readonly string _file;
    private readonly GameLog _log = new(filePath: null, console: false);
    private readonly List<string> _warnings = new();

    public PrefsStoreTests()
    {
        _folder = Path.Combine(Path.GetTempPath(), "quiver-tests", nameof(PrefsStoreTests) + "-" + Guid.NewGuid().ToString("N"));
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
        // A folder that can't be removed, say because a file in it is still open, must not fail a
        // test that passed.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    private PrefsStore Open() => PrefsStore.Open(_file, _log);

    /// <summary>
    /// The values 5 and 0.25 differ from the defaults and from the 4 in the damaged files, so a
    /// test can tell which source the store read.
    /// </summary>
    private static readonly byte[] GoodBackupBytes = Encoding.UTF8.GetBytes(
        "{ \"version\": 1, \"ints\": { \"coins\": 5 }, \"floats\": { \"music\": 0.25 } }");

    [Fact]
    public void Keys_never_written_read_as_the_given_default()
    {
        var prefs = Open();

        Assert.True(prefs.IsPersistent);
        Assert.False(prefs.HasKey("coins"));
        Assert.Equal(0, prefs.GetInt("coins"));
        Assert.Equal(7, prefs.GetInt("coins", 7));
        Assert.Equal(0f, prefs.GetFloat("music"));
        Assert.Equal(0.5f, prefs.GetFloat("music", 0.5f));
        Assert.Empty(_warnings);
        Assert.False(File.Exists(_file)); // opening alone writes nothing
    }

    [Fact]
    public void Written_values_are_read_back_by_a_fresh_store_on_the_same_file()
    {
        var first = Open();
        first.SetInt("coins", 3);
        first.SetInt("level", -12);
        first.SetFloat("music", 0.5f);
        // The first store stays open, so Flush alone must have finished the write before the
        // second one reads.
        first.Flush();

        var second = Open();

        Assert.Equal(3, second.GetInt("coins"));
        Assert.Equal(-12, second.GetInt("level"));
        Assert.Equal(0.5f, second.GetFloat("music"));
        Assert.True(second.HasKey("coins"));
        Assert.True(second.HasKey("music"));
        // Ints and floats live apart: a key of one kind reads as the default in the other.
        Assert.Equal(-1f, second.GetFloat("coins", -1f));
        Assert.Equal(-1, second.GetInt("music", -1));
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// 0.1 and 1/3 have no exact binary form, Epsilon is the smallest subnormal and -0 differs from
    /// 0 only in its sign bit. NaN and the infinities have no JSON number form, so they need a
    /// spelling of their own in the file.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(123456.79f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(-float.MaxValue)]
    [InlineData(-0f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_round_trip_bit_for_bit(float value)
    {
        using (var prefs = Open())
            prefs.SetFloat("f", value);

        float read = Open().GetFloat("f", 42f);

        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void The_file_has_the_documented_layout()
    {
        var prefs = Open();
        prefs.SetInt("coins", 3);
        prefs.SetFloat("music", 0.5f);
        prefs.Flush();

        // Parsed without PrefsStore, so a reader and writer that share the same mistake can't hide
        // it.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(_file));
        JsonElement root = doc.RootElement;

        Assert.Equal(1, root.GetProperty("version").GetInt32());
        Assert.Equal(3, root.GetProperty("ints").GetProperty("coins").GetInt32());
        Assert.Equal(0.5f, root.GetProperty("floats").GetProperty("music").GetSingle());
    }

    [Fact]
    public void Changes_made_together_reach_the_file_together_so_a_kill_at_any_moment_leaves_all_or_none_of_them()
    {
        using var prefs = Open();
        prefs.SetInt("coins", 10);
        // Puts coins 10 on disk before the hook is set, so the list holds only the files from the
        // changes below.
        prefs.Flush();
        // Each time changes go to the writer, wait for the file it writes: every file a kill could leave behind.
        var files = new List<(string? section, int coins, int gems)>();
        // Runs each time the store hands changes to its writer. Flush waits for that write, and
        // the file is then recorded as a kill at that moment would leave it. A missing section is
        // noted as null and a missing gem as 0.
        prefs.HandedToWriter = () =>
        {
            prefs.Flush();
            using var doc = JsonDocument.Parse(File.ReadAllBytes(_file));
            var root = doc.RootElement;
            var ints = root.GetProperty("ints");
            files.Add((root.TryGetProperty("achievements", out var a) ? a.GetRawText() : null,
                ints.GetProperty("coins").GetInt32(), ints.TryGetProperty("gem", out var g) ? g.GetInt32() : 0));
        };

        using (prefs.ChangeTogether())
        {
            prefs.SetSection("achievements", "{\"firstBlood\":1}");
            prefs.SetInt("coins", 30);
            // Closing the inner group must not release the changes: the list is still empty on the
            // next line, and only the end of the outer group hands them over.
            using (prefs.ChangeTogether()) prefs.SetInt("gem", 1);
            Assert.Empty(files);
            // Read back at once, as the game reads its own changes.
            Assert.Equal(30, prefs.GetInt("coins"));
        }
        // Outside a group a change goes to the writer by itself, which makes the second recorded
        // file.
        prefs.SetInt("coins", 31);

        Assert.Equal(2, files.Count);
        // The store may lay the section out with its own spacing, so spaces and newlines are
        // removed before comparing. All three changes appear in the first file, and none appears
        // without the others.
        Assert.Equal(("{\"firstBlood\":1}", 30, 1), (files[0].section?.Replace(" ", "").Replace("\n", ""), files[0].coins, files[0].gems));
        Assert.Equal(31, files[1].coins);
    }

    [Fact]
    public void Writes_replace_the_file_and_leave_only_it_and_its_backup()
    {
        var prefs = Open();
        for (int i = 1; i <= 5; i++)
        {
            prefs.SetInt("coins", i);
            // Without a Flush in each round the five changes could fold into one write, and there
            // might be no backup to find.
            prefs.Flush();
        }
        prefs.SetFloat("music", 0.75f);
        prefs.Flush();

        string[] names = Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

        Assert.Equal(new[] { "prefs.json", "prefs.json.bak" }, names);
    }

    [Fact]
    public void The_backup_holds_the_previous_values_and_is_not_rotated_by_setting_the_same_value()
    {
        var prefs = Open();
        // The first save puts 5 in the file, and the second moves that file to the backup and
        // writes 6. A third rotation would leave 6 in both.
        prefs.SetInt("coins", 5);
        prefs.Flush();
        prefs.SetInt("coins", 6);
        prefs.Flush();
        prefs.SetInt("coins", 6); // unchanged: must not push the 5 out of the backup
        prefs.Flush();

        // Puts the backup in the main file's place so that an ordinary Open reads it.
        File.Copy(_file + ".bak", _file, overwrite: true);

        Assert.Equal(5, Open().GetInt("coins"));
    }

    /// <summary>
    /// Each row is the file's text and whether a good backup lies beside it. The texts are empty,
    /// cut off, not JSON, an array at the root, without a version, or of version 2.
    /// </summary>
    public static TheoryData<string, bool> Unreadable => new()
    {
        { "", true },
        { "", false },
        { "{ \"version\": 1, \"ints\": { \"coins\": 4", true },
        { "{ \"version\": 1, \"ints\": { \"coins\": 4", false },
        { "coins=4", true },
        { "coins=4", false },
        { "[1, 2, 3]", false },
        { "{ \"ints\": { \"coins\": 4 } }", false },
        { "{ \"version\": 2, \"ints\": { \"coins\": 4 } }", true },
        // Bad values in a file that reads are kept apart from these: see PrefsHostileFileTests.
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_file_is_moved_aside_and_the_store_starts_from_the_backup_or_defaults(string contents, bool goodBackup)
    {
        if (goodBackup)
            File.WriteAllBytes(_file + ".bak", GoodBackupBytes);
        File.WriteAllText(_file, contents);

        var prefs = Open();
        // Waits for the main file to be rebuilt from the backup before the folder is examined.
        prefs.Flush();

        string moved = Assert.Single(Directory.GetFiles(_folder, "prefs.json.corrupt-*"));
        // Eight digits of date and six of time, and the end anchor means no counter was added to
        // the name.
        Assert.Matches(@"prefs\.json\.corrupt-\d{8}-\d{6}$", moved);
        Assert.Equal(contents, File.ReadAllText(moved));
        Assert.Single(_warnings);
        Assert.True(prefs.IsPersistent);
        Assert.Equal(goodBackup ? 5 : 0, prefs.GetInt("coins"));
        Assert.Equal(goodBackup ? 0.25f : 0f, prefs.GetFloat("music"));
        if (goodBackup)
        {
            // The rebuild must leave the backup byte for byte as it was; rotating here would
            // replace the good copy.
            Assert.Equal(GoodBackupBytes, File.ReadAllBytes(_file + ".bak"));
            // The main file is rebuilt from the backup, so the next start does not fall back to defaults.
            Assert.Equal(5, Open().GetInt("coins"));
        }
        else
        {
            Assert.False(File.Exists(_file + ".bak"));
        }
    }

    [Fact]
    public void A_broken_file_never_replaces_the_backup_even_when_it_breaks_while_the_game_runs()
    {
        var prefs = Open();
        prefs.SetInt("coins", 5);
        prefs.Flush();
        prefs.SetInt("coins", 6); // backup now holds coins 5
        prefs.Flush();
        byte[] goodBackup = File.ReadAllBytes(_file + ".bak");

        // An ordinary save would move the current file, coins 6, into the backup. This one is
        // damaged, so the backup must keep coins 5 while the new file gets 7.
        File.WriteAllText(_file, "{ \"version\": 1, \"ints\": {"); // damaged behind the store's back
        prefs.SetInt("coins", 7);
        prefs.Flush();

        Assert.Equal(goodBackup, File.ReadAllBytes(_file + ".bak"));
        Assert.Equal(7, Open().GetInt("coins"));
    }

    [Fact]
    public void An_unreadable_backup_too_means_defaults_and_still_one_warning()
    {
        File.WriteAllText(_file + ".bak", "garbage");
        File.WriteAllText(_file, "more garbage");

        var prefs = Open();

        Assert.Equal(0, prefs.GetInt("coins"));
        // One warning covers both bad files. The backup is left where it was, and only the main
        // file counts as moved aside in the other tests.
        Assert.Single(_warnings);
        Assert.Equal("garbage", File.ReadAllText(_file + ".bak"));
    }

    [Fact]
    public void Set_aside_names_get_a_counter_when_the_timestamp_is_taken()
    {
        // A stopped clock gives both bad files the same timestamp, so the second needs the suffix
        // -1 to keep from overwriting the first.
        var clock = () => new DateTime(2025, 1, 2, 3, 4, 5);

        File.WriteAllText(_file, "bad 1");
        PrefsStore.Open(_file, _log, clock);
        File.WriteAllText(_file, "bad 2");
        PrefsStore.Open(_file, _log, clock);

        Assert.Equal("bad 1", File.ReadAllText(_file + ".corrupt-20250102-030405"));
        Assert.Equal("bad 2", File.ReadAllText(_file + ".corrupt-20250102-030405-1"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unwritable_folder_leaves_the_store_on_memory_with_one_warning(bool breaksAfterOpening)
    {
        // A path under a regular file can be neither created nor written, even by root.
        string blocker = Path.Combine(_folder, "afile");
        string path = Path.Combine(blocker, "prefs.json");
        // When true, the folder exists at opening and is swapped for a file afterwards. When
        // false, the file is in the way from the start.
        if (breaksAfterOpening)
            Directory.CreateDirectory(blocker);
        else
            File.WriteAllText(blocker, "not a folder");

        var prefs = PrefsStore.Open(path, _log);
        Assert.Equal(breaksAfterOpening, prefs.IsPersistent);
        if (breaksAfterOpening)
        {
            // This Delete isn't recursive and throws on a folder with anything in it, so opening
            // must have left nothing there.
            Directory.Delete(blocker);
            File.WriteAllText(blocker, "not a folder");
        }

        // Four changes and a Flush against a broken path must still add up to one warning, with
        // each value readable from memory.
        prefs.SetInt("coins", 1);
        prefs.SetInt("coins", 2);
        prefs.SetFloat("music", 0.5f);
        prefs.SetInt("level", 3);
        prefs.Flush();

        // Opened on a folder that works, the store keeps trying; one that never worked is off the disk for good.
        Assert.Equal(breaksAfterOpening, prefs.IsPersistent);
        Assert.Equal(breaksAfterOpening, prefs.SaveFailing);
        Assert.Single(_warnings);
        Assert.Equal(2, prefs.GetInt("coins"));
        Assert.Equal(0.5f, prefs.GetFloat("music"));
        Assert.Equal(3, prefs.GetInt("level"));
    }

    [Fact]
    public void A_burst_of_changes_written_behind_leaves_the_newest_values_on_disk()
    {
        // The game never waits for the disk; changes made while a write is on its way fold into the next one.
        using (var prefs = Open())
        {
            for (int i = 1; i <= 500; i++)
            {
                prefs.SetInt("coins", i);
                if (i % 7 == 0) prefs.SetFloat("music", i / 1000f);
                // A read must see the newest value at once, however far behind the writer is.
                Assert.Equal(i, prefs.GetInt("coins"));
            }
        }

        var reread = Open();
        Assert.Equal(500, reread.GetInt("coins"));
        // The last multiple of 7 up to 500 is 497. Dividing the same way as in the loop gives the
        // same float, so exact equality holds.
        Assert.Equal(497 / 1000f, reread.GetFloat("music"));
        // However many writes the burst folded into, no half-written file is left beside the two.
        var names = Directory.GetFiles(_folder).Select(Path.GetFileName).ToArray();
        Assert.Contains("prefs.json", names);
        // The backup is allowed but not required, since a burst folded into a single write has no
        // earlier file to keep.
        Assert.All(names, n => Assert.Contains(n, new[] { "prefs.json", "prefs.json.bak" }));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void An_in_memory_store_keeps_values_without_a_file()
    {
        var prefs = PrefsStore.InMemory();
        prefs.SetInt("coins", 9);
        prefs.SetFloat("music", 0.3f);

        Assert.False(prefs.IsPersistent);
        Assert.Null(prefs.FilePath);
        Assert.Equal(9, prefs.GetInt("coins"));
        Assert.Equal(0.3f, prefs.GetFloat("music"));
    }

    /// <summary>
    /// The override wins on Linux and Windows alike. XDG_DATA_HOME counts on Linux only when it is
    /// an absolute path, and Windows ignores it. The folder is quiver on Linux and Quiver on the
    /// other two.
    /// </summary>
    public static TheoryData<string?, string?, int, string> DefaultPaths => new()
    {
        // QUIVER_PREFS, XDG_DATA_HOME, os (0 Linux, 1 Windows, 2 macOS), expected
        { null, null, 0, "/home/ann/.local/share/quiver/prefs.json" },
        { null, "/data", 0, "/data/quiver/prefs.json" },
        { null, "relative/data", 0, "/home/ann/.local/share/quiver/prefs.json" },
        { "/elsewhere/p.json", "/data", 0, "/elsewhere/p.json" },
        { "/elsewhere/p.json", null, 1, "/elsewhere/p.json" },
        { null, "/data", 1, "/appdata/Quiver/prefs.json" },
        { null, null, 2, "/home/ann/Library/Application Support/Quiver/prefs.json" },
    };

    [Theory]
    [MemberData(nameof(DefaultPaths))]
    public void The_default_path_follows_the_override_then_the_platform_data_folder(string? quiverPrefs, string? xdgDataHome, int os, string expected)
    {
        // The lookup is passed in as a function, so the process's real environment is neither read
        // nor changed.
        string? Env(string name) => name switch
        {
            "QUIVER_PREFS" => quiverPrefs,
            "XDG_DATA_HOME" => xdgDataHome,
            _ => null,
        };

        string path = PrefsStore.DefaultPath(Env, (HostOs)os, "/home/ann", "/appdata");

        // On Windows, Path.Combine joins with backslashes, so both forms are brought to one before
        // comparing.
        Assert.Equal(expected, path.Replace('\\', '/'));
    }
}
