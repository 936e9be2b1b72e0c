/*
 * Runs whole games, bare PrefsStore objects and PrefsLock against one progress file and checks
 * what is left on disk. The replay tests save a file with one game, play a recording over the same
 * folder, and compare the folder before and after. The retry tests make saving fail by putting a
 * file where the folder was, advance time through Tick or game frames, then clear the path and
 * read the result with PrefsFileFormat. The constructor and Dispose both reset the coin and score
 * statics, because games run in the same process share them.
 */
using System.Text;
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Tests.Platform;

/// <summary>
/// The progress file kept whole: replays never write it, one game at a time holds it, a save that fails is tried
/// again until it works, and one bad part of the file costs only itself.
/// </summary>
[Collection("wallet")]
public sealed class ProgressFileTests : IDisposable
{
    private readonly string _folder;
    private readonly string _file;
    private readonly GameLog _log = new(filePath: null, console: false);
    private readonly List<string> _warnings = new();

    public ProgressFileTests()
    {
        // The statics outlive a test instance, so they are cleared before as well as after.
        // Classes in the same xUnit collection don't run in parallel, which keeps another of them
        // from changing these midway.
        coin.ResetForTests();
        score.ResetForTests();
        _folder = Path.Combine(Path.GetTempPath(), "quiver-tests", nameof(ProgressFileTests) + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _file = Path.Combine(_folder, "prefs.json");
        _log.Written += (level, message) =>
        {
            // The lock keeps adds to the list apart when warnings are logged from different
            // threads.
            if (level == LogLevel.Warning) lock (_warnings) _warnings.Add(message);
        };
    }

    public void Dispose()
    {
        coin.ResetForTests();
        score.ResetForTests();
        _log.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    // ---------------------------------------------------------------- replays read, never write

    private static string Lines(int first, int count, string action)
    {
        // Writes one line per frame on consecutive frames: Lines(2, 40, "click buy shild001") runs
        // from frame 2 to frame 41, inside the recording's 60.
        var sb = new StringBuilder();
        for (int i = 0; i < count; i++) sb.Append(first + i).Append(' ').Append(action).Append('\n');
        return sb.ToString();
    }

    public static TheoryData<string, string> HostileReplays => new()
    {
        // what the replay does, then the recording: no @start, so it would play on the player's own values
        { "spends coins in the shop", "@seed 1\n@scene 2\n@frames 60\n" + Lines(2, 40, "click buy shild001") },
        { "turns settings off", "@seed 1\n@scene 3\n@frames 20\n2 click kill cam\n4 click aiming dots\n" },
        { "rebinds a key", $"@seed 1\n@scene 11\n@frames 20\n2 click {ControlsScreen.SlotName(ControlAction.Jump, 0)}\n4 key K\n" },
    };

    [Theory]
    [MemberData(nameof(HostileReplays))]
    public void A_replay_plays_on_a_copy_of_the_prefs_and_leaves_the_file_byte_for_byte(string what, string recording)
    {
        // Closing this game saves the starting values. The 1000 coins give the shop replay
        // something to spend.
        using (var first = new HeadlessHost(BuildIndex.Scenes, new HostOptions { PrefsFolder = _folder }))
        {
            first.Game.Prefs.SetInt("coins", 1000);
            first.Game.Prefs.SetInt("hints", 1);
        }
        byte[] before = File.ReadAllBytes(_file);
        // The first game may have left a backup, when its two saves did not fold into one: the replay must
        // leave whatever is there as it was, and add nothing.
        var filesBefore = Snapshot(_folder);
        var rec = InputRecording.Parse(recording, what);

        string changed;
        using (var replay = HeadlessHost.FromRecording(BuildIndex.Scenes, rec, _folder))
        {
            Assert.Equal(1000, replay.Game.Prefs.GetInt("coins"));
            // Taken before the first step, so the comparison shows only what the replay itself
            // did.
            var (ints, floats) = replay.Game.Prefs.CopyValues();
            string? controls = replay.Game.Prefs.GetSection(ControlBindings.PrefsKey);
            replay.Step((int)rec.Length);
            var (intsAfter, floatsAfter) = replay.Game.Prefs.CopyValues();
            // The replay did what it says, on its copy: else this test would prove nothing.
            changed = string.Join(",", intsAfter.Where(p => !ints.TryGetValue(p.Key, out int v) || v != p.Value).Select(p => p.Key))
                      + (replay.Game.Prefs.GetSection(ControlBindings.PrefsKey) != controls ? ",controls" : "");
        }

        Assert.NotEqual("", changed);
        // The replay's host is already disposed here, so a write made on closing would be caught
        // too.
        Assert.Equal(before, File.ReadAllBytes(_file));
        Assert.Equal(filesBefore, Snapshot(_folder));
    }

    private static SortedDictionary<string, string> Snapshot(string folder)
    {
        // Holds names and contents together, so an added, missing or altered file makes two
        // snapshots unequal. Base64 turns the bytes into strings, which compare by value where
        // arrays would not.
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var f in Directory.GetFiles(folder)) files[Path.GetFileName(f)] = Convert.ToBase64String(File.ReadAllBytes(f));
        return files;
    }

    [Fact]
    public void A_read_copy_of_a_broken_file_sets_nothing_aside_and_writes_no_backup()
    {
        // Two faults in one section: coins is repeated, where the last value 6 wins, and gem is
        // not an int. They still give a single warning in the end.
        File.WriteAllText(_file, "{ \"version\": 1, \"ints\": { \"coins\": 4, \"coins\": 6, \"gem\": 2.5 } }");
        byte[] before = File.ReadAllBytes(_file);

        using (var copy = PrefsStore.ReadCopy(_file, _log))
        {
            Assert.Equal(6, copy.GetInt("coins"));
            Assert.False(copy.IsPersistent);
            // A change on the copy, followed by its Dispose, must not reach the file.
            copy.SetInt("coins", 0);
        }

        Assert.Equal(before, File.ReadAllBytes(_file));
        Assert.Equal([_file], Directory.GetFiles(_folder));
        Assert.Single(_warnings);
    }

    // ---------------------------------------------------------------- one game a file

    [Fact]
    public void The_lock_is_one_holders_until_it_is_let_go_even_through_a_link()
    {
        string link = Path.Combine(_folder, "linked.json");
        File.WriteAllText(_file, "{ \"version\": 1 }");
        File.CreateSymbolicLink(link, _file);

        using (var first = PrefsLock.Take(_file))
        {
            Assert.Equal(PrefsLock.Outcome.Taken, first.Result);
            // Both attempts are made while the first lock is held, and both end before it does, so
            // the later Take finds the file free.
            using var second = PrefsLock.Take(_file);
            using var throughLink = PrefsLock.Take(link);
            Assert.Equal(PrefsLock.Outcome.HeldElsewhere, second.Result);
            Assert.Equal(PrefsLock.Outcome.HeldElsewhere, throughLink.Result);
            Assert.False(second.Held);
        }

        using var after = PrefsLock.Take(link);
        Assert.Equal(PrefsLock.Outcome.Taken, after.Result);
        // The lock file is named after the link's target, not the link. That is how both paths
        // meet at the same lock.
        Assert.Equal(_file + ".lock", after.LockPath);
    }

    [Fact]
    public void A_lock_path_that_is_a_folder_is_unavailable_not_held()
    {
        // A folder can't be opened as a lock file. The outcome must differ from HeldElsewhere,
        // which would claim another game is running.
        Directory.CreateDirectory(_file + ".lock");

        using var attempt = PrefsLock.Take(_file);

        Assert.Equal(PrefsLock.Outcome.Unavailable, attempt.Result);
        Assert.Contains("folder", attempt.Problem);
    }

    // ---------------------------------------------------------------- saves that fail and recover

    private static void Run(PrefsStore prefs, double seconds)
    {
        // Feeds the store time in sixtieths of a second, so 0.45 becomes 27 ticks. The Flush then
        // waits for any write a tick started, which settles FailedSaves before it is checked.
        for (int i = 0; i < (int)Math.Round(seconds * 60); i++) prefs.Tick(1f / 60f);
        prefs.Flush();
    }

    /// <summary>
    /// Gives null when the file is missing or can't be read, and 0 when it reads but holds no
    /// coins.
    /// </summary>
    private static int? CoinsOnDisk(string file) =>
        File.Exists(file) && PrefsFileFormat.Read(File.ReadAllBytes(file), out _) is { } c ? c.Ints.GetValueOrDefault("coins") : null;

    [Fact]
    public void A_failed_save_is_tried_again_at_growing_intervals_and_the_newest_values_reach_the_disk()
    {
        string sub = Path.Combine(_folder, "sub");
        string file = Path.Combine(sub, "prefs.json");
        using var prefs = PrefsStore.Open(file, _log);
        prefs.SetInt("coins", 1);
        prefs.Flush();
        // The folder turns into a file: every write fails, even for root.
        Directory.Delete(sub, recursive: true);
        // A file under the folder's name makes every path below it invalid, which fails for any
        // user, unlike a permission change.
        File.WriteAllText(sub, "in the way");

        prefs.SetInt("coins", 2);
        prefs.Flush();
        Assert.True(prefs.SaveFailing);
        Assert.Equal(PrefsStore.SaveFailingNotice, prefs.SaveNotice);
        Assert.Equal(1, prefs.FailedSaves);

        // Tries half a second after the failure, then one second after that, then two.
        Run(prefs, 0.45);
        Assert.Equal(1, prefs.FailedSaves);
        // Ticks 28 to 33 pass the half-second mark at about tick 30, so the second failure falls
        // here and about 3 ticks already count towards the next wait.
        Run(prefs, 0.1);
        Assert.Equal(2, prefs.FailedSaves);
        // 54 more ticks make about 57 of the 60 in a one-second wait, just short of a try. The 12
        // after them go past it.
        Run(prefs, 0.9);
        Assert.Equal(2, prefs.FailedSaves);
        Run(prefs, 0.2);
        Assert.Equal(3, prefs.FailedSaves);
        // A change while failing waits for the next try rather than hammering the disk.
        prefs.SetInt("coins", 3);
        prefs.Flush();
        // Neither the change nor the Flush counts as a try while the store is waiting.
        Assert.Equal(3, prefs.FailedSaves);
        Assert.Single(_warnings);

        File.Delete(sub);
        Directory.CreateDirectory(sub);
        // The path is clear again, but the two-second wait still holds: about 9 ticks had passed
        // and 108 more make 117 of 120. The last 18 reach the try, which writes the newest value,
        // 3, and not the 2 that failed first.
        Run(prefs, 1.8);
        Assert.Null(CoinsOnDisk(file));
        Run(prefs, 0.3);

        Assert.Equal(3, CoinsOnDisk(file));
        Assert.False(prefs.SaveFailing);
        Assert.Null(prefs.SaveNotice);
        // One warning for the first failure and one for the recovery; the failed tries in between
        // add none.
        Assert.Equal(2, _warnings.Count);
        Assert.Contains("saving resumed", _warnings[1]);
    }

    [Fact]
    public void The_games_frames_drive_the_retry_and_the_last_chance_comes_at_the_end()
    {
        string sub = Path.Combine(_folder, "sub");
        string file = Path.Combine(sub, "prefs.json");
        Directory.CreateDirectory(sub);
        var host = new HeadlessHost(BuildIndex.Scenes, new HostOptions { PrefsFolder = sub, Log = _log }).Start(BuildIndex.MainMenu);
        host.Step(2);
        Directory.Delete(sub, recursive: true);
        File.WriteAllText(sub, "in the way");
        host.Game.Prefs.SetInt("coins", 40);
        host.Game.Prefs.Flush();
        Assert.True(host.Game.Prefs.SaveFailing);

        File.Delete(sub);
        Directory.CreateDirectory(sub);
        // Nothing here calls Tick, so the game's own frames must advance the retry past its first
        // half-second wait.
        host.Step(60);
        host.Game.Prefs.Flush();
        Assert.Equal(40, CoinsOnDisk(file));
        Assert.False(host.Game.Prefs.SaveFailing);

        // Broken again at the end: the store's last try at closing still fails, and says what was lost.
        Directory.Delete(sub, recursive: true);
        File.WriteAllText(sub, "in the way");
        host.Game.Prefs.SetInt("coins", 41);
        host.Game.Prefs.Flush();
        File.Delete(sub);
        Directory.CreateDirectory(sub);
        // The path was cleared without stepping another frame, so only the attempt made on closing
        // can put 41 on disk.
        host.Game.Prefs.Dispose();
        Assert.Equal(41, CoinsOnDisk(file));
        host.Dispose();
    }

    // ---------------------------------------------------------------- one bad part costs only itself

    private static string Nested(int depth) => new string('[', depth) + new string(']', depth);

    /// <summary>
    /// The 70 nested arrays go past the 64 levels System.Text.Json allows by default, and a bare
    /// NaN is not JSON. For repeated names the last value wins, so each row ends with coins 7. The
    /// last row repeats two keys and so gives two warnings.
    /// </summary>
    public static TheoryData<string, string, int> FilesWithOneBadPart => new()
    {
        // the file, what the warning names, and how many warnings
        { "{ \"version\": 1, \"ints\": { \"coins\": 7 }, \"controls\": " + Nested(70) + " }", "\"controls\" does not read", 1 },
        { "{ \"version\": 1, \"ints\": { \"coins\": 7 }, \"floats\": { \"music\": NaN, \"sound\": 0.5 } }", "\"floats\" does not read", 1 },
        { "{ \"version\": 1, \"ints\": { \"coins\": 3 }, \"ints\": { \"coins\": 7 } }", "\"ints\" is given more than once", 1 },
        { "{ \"version\": 1, \"ints\": { \"coins\": 3, \"coins\": 7, \"gem\": 1, \"gem\": 2 } }", "\"coins\" is given more than once", 2 },
    };

    [Theory]
    [MemberData(nameof(FilesWithOneBadPart))]
    public void One_bad_part_of_the_file_costs_only_itself_and_the_file_is_kept_aside_before_the_rewrite(string json, string named, int warnings)
    {
        File.WriteAllText(_file, json);

        // No value is changed here, so the rewrite checked below comes from opening and closing
        // alone.
        using (var prefs = PrefsStore.Open(_file, _log))
        {
            Assert.True(prefs.IsPersistent);
            Assert.Equal(7, prefs.GetInt("coins"));
        }

        Assert.Equal(warnings, _warnings.Count);
        Assert.Contains(_warnings, w => w.Contains(named));
        string aside = Assert.Single(Directory.GetFiles(_folder, "prefs.json.corrupt-*"));
        // The copy set aside must be the original text, bad part included, since the rewrite drops
        // what could not be read.
        Assert.Equal(json, File.ReadAllText(aside));
        Assert.Contains(_warnings, w => w.Contains(aside));
        // The rewritten file reads cleanly, with the value the player had.
        var now = PrefsFileFormat.Read(File.ReadAllBytes(_file), out string reason);
        Assert.True(now is { IsClean: true }, reason);
        Assert.Equal(7, now.Ints["coins"]);
    }
}
