/*
 * Feeds broken, oversized and misplaced input to the loaders and savers of timelines, recordings
 * and round replays, and checks both the kind of exception and the words in it. Most tests build a
 * text with Repeat or ARecording, put it in the temporary folder through Write, then call Load and
 * look for a phrase of the refusal. FIFOs, devices and links are made with real system tools, so
 * those cases do their work on Linux alone. The last tests cover saving rounds, sweeping stale
 * saves and showing extreme statistics.
 */
using System.Diagnostics;
using System.Text;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Tests.Platform;

/// <summary>
/// Timelines and recordings from wherever a player got them: bounded in every part, read only from regular
/// files, refused by name when cut short, and quoted in messages without their control characters.
/// </summary>
[Collection("wallet")]
public sealed class HostileTimelineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has a folder of
    /// its own and fixed names such as "rec.txt" can't collide.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("quiver-timelines-").FullName;

    public void Dispose()
    {
        // An IOException while cleaning up is swallowed, so a folder that can't be removed doesn't
        // fail a test whose checks have passed.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The name may hold a subfolder, as in "replays/story-3.txt", but that folder must exist
    /// already: WriteAllText doesn't create it.
    /// </summary>
    private string Write(string name, string text)
    {
        string path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// The index starts at 0 and the last line is ended too: Repeat(2, i =&gt; $"{i}") gives
    /// "0\n1\n". Callers that need frame numbers from 1 add the one themselves.
    /// </summary>
    private static string Repeat(int count, Func<int, string> line)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < count; i++) sb.Append(line(i)).Append('\n');
        return sb.ToString();
    }

    // ---------------------------------------------------------------- bounds

    public static TheoryData<string, string> Unbounded => new()
    {
        // what the file is made of, what the refusal says
        { "distinct directives", "more than 256 directive lines" },
        { "distinct button names", "more than 4096 different names" },
        { "distinct key-like names", "more than 4096 different names" },
    };

    [Theory]
    [MemberData(nameof(Unbounded))]
    public void Directives_and_names_are_bounded_however_the_file_is_made(string kind, string refusal)
    {
        // Each text breaks one count and stays far below the size bound: 400 directives against
        // 256, or 5000 names against 4096. The largest is about 4 MB, so a refusal for size can't
        // stand in for the one expected. In the last kind the name holds a space, the number and
        // then 800 letters.
        string text = kind switch
        {
            "distinct directives" => "@seed 1\n@scene 0\n" + Repeat(400, i => $"@extra{i} {new string('x', 900)}"),
            "distinct button names" => Repeat(5000, i => $"1 click button{i}"),
            _ => Repeat(5000, i => $"1 click {i} {new string('k', 800)}"),
        };

        var e = Assert.Throws<FormatException>(() => InputTimeline.Load(Write("big.txt", text)));
        Assert.Contains(refusal, e.Message);
    }

    [Fact]
    public void The_same_names_again_and_again_cost_nothing_more_and_are_one_string()
    {
        // 20000 clicks are far more than the 4096 names allowed, so this passes only if the bound
        // counts different names and not uses of them.
        var timeline = InputTimeline.Load(Write("clicks.txt", Repeat(20000, i => $"{i + 1} click buy shild001")));

        Assert.Equal(20000, timeline.Events.Count);
        // Assert.Same compares references: the first and last event must share one string object,
        // where equal text in two objects would fail.
        Assert.Same(timeline.Events[0].Name, timeline.Events[^1].Name);
    }

    [Fact]
    public void A_file_of_nothing_but_comments_is_refused_past_its_size_bound()
    {
        string path = Path.Combine(_folder, "comments.txt");
        // The file is streamed out, and the writer is closed before Load so that its buffer is on
        // disk. Each pass adds 1003 characters (1002 and the line end), and since the loop still
        // runs when the count equals MaxCharacters, the file always ends just past the bound.
        using (var w = new StreamWriter(path))
        {
            string line = "# " + new string('c', 1000);
            for (long written = 0; written <= InputTimeline.MaxCharacters; written += line.Length + 1) w.Write(line + "\n");
        }

        var e = Assert.Throws<FormatException>(() => InputTimeline.Load(path));
        Assert.Contains("larger than 64 MB", e.Message);
    }

    // ---------------------------------------------------------------- regular files only

    private static void Run(string program, params string[] args)
    {
        // A tool that exits with anything but 0 fails the test here, before a missing FIFO could
        // be mistaken for a refusal by the loader.
        using var p = Process.Start(program, args)!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// A name that starts with a slash is used as it stands; the others are placed in the test's
    /// folder. Nothing creates "missing", which is its point.
    /// </summary>
    public static TheoryData<string, string> NotFiles => new()
    {
        { "fifo", "a FIFO (named pipe), not a file" },
        { "folder", "a folder, not a file" },
        { "/dev/zero", "a character device, not a file" },
        { "missing", "there is no file" },
    };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void Only_a_regular_file_is_opened_so_a_fifo_never_blocks_the_start(string what, string refusal)
    {
        // On other systems the case returns early and counts as passed without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        string path = what.StartsWith('/') ? what : Path.Combine(_folder, what);
        if (what == "fifo") Run("mkfifo", path);
        if (what == "folder") Directory.CreateDirectory(path);

        // A FIFO opened for reading would wait here for a writer that never comes.
        var e = Assert.ThrowsAny<IOException>(() => InputTimeline.Load(path));
        // ThrowsAny also accepts types derived from IOException, such as FileNotFoundException, so
        // the phrase is what tells the cases apart. For the recording loader below, only the
        // refusal itself is checked.
        Assert.Contains(refusal, e.Message);
        Assert.ThrowsAny<IOException>(() => InputRecording.Load(path));
    }

    public static TheoryData<string, string> BadRecordTargets => new()
    {
        { "link", "is a symbolic link" },
        { "device", "a character device, not a file" },
        { "fifo", "a FIFO (named pipe), not a file" },
        { "folder", "a folder, not a file" },
    };

    [Theory]
    [MemberData(nameof(BadRecordTargets))]
    public void A_recording_is_written_only_to_a_regular_file_and_a_link_stays_a_link(string what, string refusal)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The target is what the link points to. Its text is compared after the save, to show that
        // nothing was written through the link.
        string target = Write("target.txt", "the player's own file\n");
        string path = Path.Combine(_folder, what);
        if (what == "link") File.CreateSymbolicLink(path, target);
        // A device of our own (the system's null device's numbers): a fault here must not replace /dev/null.
        if (what == "device" && !MadeDevice(path)) return;
        if (what == "fifo") Run("mkfifo", path);
        if (what == "folder") Directory.CreateDirectory(path);
        var rec = InputRecording.Parse("@seed 1\n@scene 0\n@frames 3\n1 stick 1 0\n@end 4\n");

        var e = Assert.ThrowsAny<IOException>(() => rec.Save(path));

        Assert.Contains(refusal, e.Message);
        Assert.Equal("the player's own file\n", File.ReadAllText(target));
        // A save that renamed a finished file over the path would leave the target whole but
        // replace the link, so the link itself is checked as well. The search for *.tmp then shows
        // that a refused save leaves no half-made file.
        if (what == "link") Assert.NotNull(new FileInfo(path).LinkTarget);
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    /// <summary>A character device at <paramref name="path"/>, where the system lets us make one (root).</summary>
    private static bool MadeDevice(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mknod", [path, "c", "1", "3"]) { RedirectStandardError = true })!;
        p.WaitForExit();
        // Unlike in Run, a failure is an answer here and not an error: without the rights to make
        // a device, the caller skips its case. The error stream is redirected to keep the tool's
        // complaint out of the test output.
        return p.ExitCode == 0;
    }

    // ---------------------------------------------------------------- cut short

    private static string ARecording()
    {
        // The stick's x runs through 0, 1/7 up to 6/7 and back to 0, so it differs from the frame
        // before on each frame after the first. That gives the recording plenty of lines to lose
        // or cut.
        var recorder = new InputRecorder(seed: 5, scene: 9, level: 1);
        var input = new GameInput();
        for (int f = 0; f < 40; f++)
        {
            input.SetStick(f % 7 / 7f, 0);
            recorder.Capture(input);
        }
        return recorder.ToRecording().ToText();
    }

    public static TheoryData<string, string> Damaged => new()
    {
        { "cut in the middle of a line", "cut short" },
        { "cut at a line's end", "cut short" },
        { "a line lost in the middle", "it is damaged" },
        { "a line after the end", "goes on after its '@end' line" },
        { "an end that counts nothing", "it is damaged" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_recording_cut_short_or_damaged_is_refused_by_name(string how, string refusal)
    {
        string text = ARecording();
        Assert.EndsWith($"@end {text.Count(c => c == '\n') - 1}\n", text);
        string[] lines = text.Split('\n');
        string damaged = how switch
        {
            "cut in the middle of a line" => text[..(text.LastIndexOf("@end", StringComparison.Ordinal) - 4)],
            "cut at a line's end" => text[..(text.LastIndexOf("@end", StringComparison.Ordinal))],
            "a line lost in the middle" => string.Join('\n', lines.Where((_, i) => i != 12)),
            "a line after the end" => text + "41 stick 0 0\n",
            _ => text.Replace("@end ", "@end x"),
        };

        var e = Assert.Throws<FormatException>(() => InputRecording.Load(Write("rec.txt", damaged)));
        Assert.Contains(refusal, e.Message);
        Assert.Contains("rec.txt", e.Message);
    }

    [Fact]
    public void A_whole_recording_plays_and_an_old_one_without_its_end_plays_with_a_warning()
    {
        string text = ARecording();
        Assert.Null(InputRecording.Load(Write("new.txt", text)).Warning);

        string old = text.Replace("@version 2\n", "@version 1\n");
        old = old[..old.LastIndexOf("@end", StringComparison.Ordinal)];
        var rec = InputRecording.Load(Write("old.txt", old));

        Assert.Equal(40, rec.Length);
        Assert.Contains("old recording without an '@end' line", rec.Warning);
    }

    // ---------------------------------------------------------------- what messages quote

    [Fact]
    public void Control_characters_from_a_file_never_reach_a_message_or_a_log_line_as_they_are()
    {
        // A terminal would act on both sequences: the first sets the window title, the second
        // clears the screen.
        const string title = "\u001b]0;owned\u0007", clear = "\u001b[2J";
        // The clearing sequence sits in the file's name and the title in its text, so the quoted
        // path and the quoted line are both put to the test.
        var e = Assert.Throws<FormatException>(() => InputTimeline.Load(Write("evil" + clear + ".txt", $"1 {title}press 0 1 1\n")));
        Assert.DoesNotContain('\u001b', e.Message);
        Assert.Contains("\\x1B]0;owned\\x07", e.Message);

        using var log = new GameLog(null, console: false);
        log.Warning($"no button '{title}{clear}' to click\nsecond line\tafter a tab\r");
        // Single also shows that a message with a line break stays one entry. Line feeds and tabs
        // are kept, while the carriage return and the escape character come out as visible text.
        string line = Assert.Single(log.Recent);
        Assert.DoesNotContain('\u001b', line);
        Assert.DoesNotContain('\r', line);
        Assert.Contains("\\x1B[2J' to click\nsecond line\tafter a tab\\r", line);
    }

    /// <summary>
    /// The first two stop right after an equals sign, the third has three of the four words of
    /// 'rand', and the fourth ends after a complete 'fx'.
    /// </summary>
    public static TheoryData<string> CutStarts => new()
    {
        "@start frame=",
        "@start frame=12 now=",
        "@start frame=12 now=0.5 fixed=0.4 real=0.5 acc=0 scale=1 fixedstep=0.02 dt=0.016 udt=0.016 rand=1:2:3",
        "@start frame=12 now=0.5 fixed=0.4 real=0.5 acc=0 scale=1 fixedstep=0.02 dt=0.016 udt=0.016 rand=1:2:3:4 fx=1:2:3:4",
    };

    [Theory]
    [MemberData(nameof(CutStarts))]
    public void A_cut_off_start_line_names_the_value_it_lacks_not_the_runtimes_input_string(string start)
    {
        var e = Assert.Throws<FormatException>(() => InputRecording.Parse($"@seed 1\n@scene 4\n{start}\n", "round.txt"));

        Assert.StartsWith("round.txt: '@start'", e.Message);
        // "input string" is the wording of .NET's own number parsing errors, so its absence shows
        // that the parser made the complaint itself.
        Assert.DoesNotContain("input string", e.Message);
        Assert.Matches("(is not a number|is not four hex words|has no [a-z]+=)", e.Message);
    }

    // ---------------------------------------------------------------- saves of a round

    private RoundReplay Round() =>
        new(InputRecording.Parse("@seed 1\n@scene 0\n@frames 3\n1 stick 1 0\n"), BuildIndex.Scenes, new GameLog(null, console: false), killCam: false);

    [Fact]
    public void A_round_saved_again_and_again_is_one_file()
    {
        using var replay = Round();
        string folder = Path.Combine(_folder, "replays");
        var when = new DateTime(2026, 1, 2, 3, 4, 5);

        string first = replay.Save(folder, "story level", when);
        // The time moves on by up to 49 seconds, yet each save must return the first path.
        for (int i = 0; i < 50; i++) Assert.Equal(first, replay.Save(folder, "story level", when.AddSeconds(i)));

        Assert.Equal([first], Directory.GetFiles(folder));
        Assert.NotNull(InputRecording.Load(first));
    }

    [Fact]
    public void A_replay_folder_blocked_by_a_file_is_named_in_the_complaint()
    {
        using var replay = Round();
        File.WriteAllText(Path.Combine(_folder, "quiver"), "a file where the state folder goes");

        // The folder asked for is "quiver/replays", but the message must name "quiver", the parent
        // that is in the way.
        var e = Assert.ThrowsAny<IOException>(() => replay.Save(Path.Combine(_folder, "quiver", "replays"), "story level", DateTime.UnixEpoch));

        Assert.Equal($"'{Path.Combine(_folder, "quiver")}' is a file, where the replays' folder must be", e.Message);
    }

    [Fact]
    public void Unfinished_saves_of_dead_processes_are_swept_and_a_live_ones_kept()
    {
        string folder = Path.Combine(_folder, "replays");
        Directory.CreateDirectory(folder);
        // A pid past the system's highest is no process.
        string dead = Write(Path.Combine("replays", "story-1.txt.999999999.tmp"), "@seed");
        // The number before ".tmp" is the process that was writing. This one is the test's own
        // process, which is surely alive.
        string live = Write(Path.Combine("replays", $"story-2.txt.{Environment.ProcessId}.tmp"), "@seed");
        string kept = Write(Path.Combine("replays", "story-3.txt"), "@seed 1\n");
        string other = Write(Path.Combine("replays", "notes.tmp"), "mine");

        // Only the dead process's file counts. A finished save and a .tmp name without a process
        // number must both survive.
        Assert.Equal(1, RoundReplay.SweepStaleSaves(folder));

        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(live) && File.Exists(kept) && File.Exists(other));
    }

    // ---------------------------------------------------------------- the statistics screen

    [Theory]
    [InlineData(3.4e38f, "over 99999 h")]
    [InlineData(float.MaxValue, "over 99999 h")]
    [InlineData(99_999f * 3600f, "99999 h 00 min")]
    [InlineData(-5f, "0 s")]
    public void Hand_edited_times_show_as_a_bounded_duration(float seconds, string shown) => Assert.Equal(shown, StatFigures.Duration(seconds));

    /// <summary>
    /// NaN compares false with every number, so a plain "greater than the limit" check would let it
    /// through; it must show as over the limit, as infinity does.
    /// </summary>
    [Theory]
    [InlineData(3.4e38f, "over 99999 m")]
    [InlineData(float.PositiveInfinity, "over 99999 m")]
    [InlineData(float.NaN, "over 99999 m")]
    public void Hand_edited_distances_show_as_a_bounded_length(float units, string shown) => Assert.Equal(shown, StatFigures.Metres(units));
}
