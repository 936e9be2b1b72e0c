/*
 * Turns the command line into a DesktopSettings and runs a DesktopHost with it. Main parses the
 * arguments against the static options and, if they parse, Invoke reaches Run, which has Check
 * validate the values and fill the settings before the log and the host are made. Check hands a
 * problem back as a string, which Run turns into exit code 2; an exception ends in exit code 1,
 * with a crash report when the host was running. The option fields are shared state: the same
 * object registers an option with the root command and later reads its value, so a new option
 * belongs in Main's list as well as in the code that reads it.
 */
using System.CommandLine;
using System.Reflection;
using System.CommandLine.Help;
using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Desktop;

/// <summary>
/// The command line. Every problem a user can cause ends in one line on stderr and a non-zero exit:
/// 2 for a bad command line, 1 for anything else; never a stack trace.
/// </summary>
internal static class Program
{
    /// <summary>
    /// The default means GetValue gives a scene even when none was typed. Code that must tell a
    /// typed --scene from the default looks at the result's Implicit flag instead, as the checks
    /// for --host, --join and --replay do.
    /// </summary>
    private static readonly Option<int> SceneOption = new("--scene")
    {
        Description = "Build index of the scene to start: " + SceneList(),
        DefaultValueFactory = _ => BuildIndex.DefaultScene,
    };
    /// <summary>
    /// Without a default factory an absent int option reads as 0, the same as a typed 0. Check
    /// therefore reads this one, the seed and the frames through Given, which yields null when the
    /// option was not typed.
    /// </summary>
    private static readonly Option<int> LevelOption = new("--level") { Description = "Level the level screens open (stored in prefs as \"loadlevel\")" };
    private static readonly Option<ulong> SeedOption = new("--seed") { Description = "Seed of the game's random source (1 with --frames)" };
    private static readonly Option<int> FramesOption = new("--frames") { Description = "Quit after N frames of a fixed 1/60 s each" };
    private static readonly Option<string?> ScreenshotOption = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame to PATH", HelpName = "PATH" }.Checked();
    private static readonly Option<string?> PrefsOption = new Option<string?>("--prefs") { Description = "Prefs file to use (else QUIVER_PREFS, else the per-user data folder)", HelpName = "PATH" }.Checked();
    private static readonly Option<string?> InputOption = new Option<string?>("--input") { Description = "Play the input timeline in PATH instead of the mouse and keys", HelpName = "PATH" }.Checked();
    private static readonly Option<string?> RecordOption = new Option<string?>("--record") { Description = "Write every input of the session to PATH for --replay (frames run a fixed 1/60 s)", HelpName = "PATH" }.Checked();
    private static readonly Option<bool> AutoplayOption = new("--autoplay") { Description = "A bot plays: it walks, aims and shoots through the stick and a finger" };
    private static readonly Option<AutoplaySide> AutoplaySideOption = new("--autoplay-side")
    {
        Description = "In the duel, the side the bot plays with --autoplay: right (the default), left or both",
        DefaultValueFactory = _ => AutoplaySide.Right,
    };
    private static readonly Option<string?> ReplayOption = new Option<string?>("--replay") { Description = "Play a session written by --record: its scene, seed, level and inputs", HelpName = "PATH" }.Checked();
    // For tests that compare a window run with a headless one; not for players.
    private static readonly Option<bool> PrintDigestOption = new("--print-digest") { Hidden = true };
    /// <summary>
    /// Being nullable, this and the other int? options read as null when absent, so they go into
    /// the settings without passing through Given.
    /// </summary>
    private static readonly Option<int?> CrashAtFrameOption = new("--crash-at-frame") { Hidden = true };
    private static readonly Option<int?> LoseFocusAtFrameOption = new("--lose-focus-at-frame") { Hidden = true };
    // For the pictures in docs/: the screenshot N frames into the first kill cam, and the run ends there.
    private static readonly Option<int?> KillCamShotOption = new("--killcam-shot") { Hidden = true };
    // For the test that holds the library's text measure to the faces drawn here: the widths of PATH's lines.
    private static readonly Option<string?> MeasureTextOption = new("--measure-text") { Hidden = true };
    // For tests of the font's fallback: the machine's font, as if the program's own were missing.
    private static readonly Option<bool> NoBundledFontOption = new("--no-bundled-font") { Hidden = true };
    private static readonly Option<string?> DateOption = new("--date") { Description = "Take this day (YYYY-MM-DD) for today, whatever the clock says (the daily gift)", HelpName = "DAY" };
    /// <summary>
    /// The port may be left out, so a bare --host is valid and has the value null, just like no
    /// --host at all. Whether to host is decided by the option's presence, and null then stands for
    /// the default port.
    /// </summary>
    private static readonly Option<int?> HostOption = new("--host")
    {
        Description = $"Host an online duel on PORT (default {Quiver.Net.NetProtocol.DefaultPort}); implies --scene {BuildIndex.Duel}",
        HelpName = "PORT",
        Arity = ArgumentArity.ZeroOrOne,
        DefaultValueFactory = _ => null,
    };
    private static readonly Option<string?> JoinOption = new("--join") { Description = $"Join the online duel hosted at HOST[:PORT]; implies --scene {BuildIndex.Duel}", HelpName = "HOST[:PORT]" };
    // For the tests and the pictures: online play on the loopback address only (a host listens there, the online
    // screens' Find asks there), not on every address of the machine.
    private static readonly Option<string?> BindOption = new("--bind") { Hidden = true };
    /// <summary>
    /// A code that cannot be used does not stop the run: Check keeps the complaint in the settings
    /// and Run logs it as a warning.
    /// </summary>
    private static readonly Option<string?> LanguageOption = new("--language")
    {
        Description = $"Speak this language for this run: {Quiver.Text.Languages.Codes} (else the settings', else the system's)",
        HelpName = "CODE",
    };
    private static readonly Option<bool> MuteOption = new("--mute") { Description = "No sound" };
    /// <summary>
    /// Together with --fullscreen this gives three answers: true for full screen, false for a
    /// window, and null when neither was typed.
    /// </summary>
    private static readonly Option<bool> WindowedOption = new("--windowed") { Description = "Start in a window (the default)" };
    private static readonly Option<bool> FullScreenOption = new("--fullscreen") { Description = "Start full screen" };
    private static readonly Option<bool> StatsOption = new("--stats") { Description = "Print the drawn frame's median, 99th percentile and worst at exit, split into logic, draw lists and renderer, and what the host allocated" };
    private static readonly Option<bool> NoVsyncOption = new("--no-vsync") { Description = "No vsync and no frame cap (for measuring with --stats)" };
    private static readonly Option<int?> FpsOption = FrameCapOption.Create();
    private static readonly Option<int> MsaaOption = new("--msaa") { Description = "Multisampling of the window: 4 or 0", DefaultValueFactory = _ => WindowFlags.DefaultMsaa, Hidden = true };
    private static readonly Option<bool> VerboseOption = new("--verbose") { Description = "Write the game scripts' own lines to the log file too (also QUIVER_VERBOSE=1)" };

    private static string BotScenes()
    {
        // Picks scenes by the same HasPlayerArcher test that makes Check refuse --autoplay, so the
        // scenes named in the error are the ones it would accept.
        var parts = new List<string>();
        foreach (var s in BuildIndex.Scenes) if (BuildIndex.HasPlayerArcher(s.Index)) parts.Add(s.Index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return string.Join(", ", parts);
    }

    /// <summary>"0 main menu, 1 level select, ...", for the help.</summary>
    private static string SceneList()
    {
        // Runs while the static fields are being initialised, for SceneOption's description, so it
        // must not use an option field: those declared later are still null then.
        var parts = new List<string>();
        foreach (var s in BuildIndex.Scenes) parts.Add($"{s.Index} {s.Name}");
        return string.Join(", ", parts);
    }

    /// <summary>The version --version prints, and the log's first line.</summary>
    internal static string Version =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(Program).Assembly.GetName().Version?.ToString() ?? "unknown";

    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        try
        {
            var root = new RootCommand("Quiver: a 2D archery game")
            {
                SceneOption, LevelOption, SeedOption, FramesOption, ScreenshotOption, PrefsOption, InputOption,
                RecordOption, ReplayOption, AutoplayOption, AutoplaySideOption, PrintDigestOption, DateOption, LanguageOption, MuteOption, WindowedOption, FullScreenOption,
                HostOption, JoinOption, BindOption,
                VerboseOption, StatsOption, NoVsyncOption, FpsOption, MsaaOption, CrashAtFrameOption, LoseFocusAtFrameOption, KillCamShotOption, MeasureTextOption, NoBundledFontOption,
            };
            root.HelpName = "quiver";
            // Run's return value comes back through Invoke and becomes the process's exit code.
            root.SetAction(Run);
            // When the parse settles on the help action its errors are passed over, so asking for
            // help beside a mistyped option still shows the help.
            var parsed = root.Parse(args);
            // System.CommandLine would print every error and the help; one line says enough.
            if (parsed.Errors.Count > 0 && parsed.Action is not HelpAction)
                return Fail(2, FirstError(parsed));
            // The library's own handler would catch exceptions before this method could; with it
            // off they reach the catch below and get the one-line form.
            return parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
        }
        catch (Exception e)
        {
            // Reached by what is thrown outside Run's inner try: a --measure-text file that cannot
            // be opened, say, or a failure in Check or in the host's constructor. What host.Run
            // throws is caught in Run. The line reads like "quiver: message
            // (FileNotFoundException)".
            return Fail(1, $"{OneLine(e.Message)} ({e.GetType().Name})");
        }
    }

    /// <summary>An option's own complaint first: `--screenshot --frames 3` is about the path, not the stray 3.</summary>
    private static string FirstError(ParseResult parsed)
    {
        // The order of the errors is kept within the options: the first one tied to an option
        // wins, even if an error of another kind precedes it.
        foreach (var error in parsed.Errors)
            if (error.SymbolResult is System.CommandLine.Parsing.OptionResult) return error.Message;
        // There is a first element because Main calls this only when the parse found at least one
        // error.
        return parsed.Errors[0].Message;
    }

    /// <summary>Writes the one line a failure gets and returns its exit code.</summary>
    internal static int Fail(int code, string message)
    {
        // The message may contain text the user typed, such as a path, so it is escaped before
        // printing. A stderr that cannot be written must not replace the exit code with an
        // exception, hence the catch.
        try { Console.Error.WriteLine("quiver: " + LogText.Escape(message)); }
        catch (IOException) { /* nowhere left to say it */ }
        return code;
    }

    /// <summary>Exception messages can run over several lines; a failure gets one.</summary>
    internal static string OneLine(string s) => s.ReplaceLineEndings(" ").Trim();

    private static int Run(ParseResult parsed)
    {
        // Handled ahead of Check, so with this option the other values are not validated and
        // neither the log nor the host is created.
        if (parsed.GetValue(MeasureTextOption) is { } measured)
        {
            using var lines = File.OpenText(measured);
            return TextMeasureCheck.Run(lines, Console.Out);
        }
        // The settings are non-null exactly when the problem is null; the settings! uses further
        // down rely on that.
        var problem = Check(parsed, out var settings);
        if (problem != null) return Fail(2, problem);

        // Declared outside the try so that the catch can still log the crash and pass the log to
        // the report; it is disposed when Run returns. The environment variable counts only as
        // exactly "1" or "true"; "TRUE" does not match.
        using var log = new GameLog(GameLog.DefaultLogPath(), console: true)
        {
            Verbose = parsed.GetValue(VerboseOption) || Environment.GetEnvironmentVariable("QUIVER_VERBOSE") is "1" or "true",
            KeepScriptLines = false,
        };
        log.Info($"quiver {Version}; log: {log.FilePath ?? "(console only)"}");
        RendererThreads.Request();
        // Check runs before there is a log, so its language complaint has to wait in the settings
        // until here.
        if (settings!.LanguageProblem is { } language) log.Warning(language);
        // Made outside the try because the catch reads the scene's index and name from it for the
        // report.
        var host = new DesktopHost(settings!, log);
        try
        {
            return host.Run();
        }
        catch (Exception e)
        {
            // The host's prefs are flushed by now: its store was disposed on the way out.
            log.Error($"{e.GetType().Name}: {OneLine(e.Message)}");
#pragma warning disable RS0030 // the wall clock names the report for the player
            // The result is the report's path, or null when it could not be written; the line for
            // the user differs accordingly, the exit code does not.
            string? report = CrashReport.Write(e, Version, host.SceneIndex, host.SceneName, log, DateTime.Now);
#pragma warning restore RS0030
            return Fail(1, report != null
                ? $"the game crashed ({e.GetType().Name}: {OneLine(e.Message)}); the report is in {report}"
                : $"the game crashed ({e.GetType().Name}: {OneLine(e.Message)}) and no report could be written");
        }
    }

    /// <summary>
    /// Why --record cannot write its file at the end, found at the start: not a regular file (a device, a FIFO,
    /// a link), or the file or the temporary file beside it cannot be made.
    /// </summary>
    private static string? RecordProblem(string record)
    {
        string full;
        // GetFullPath throws on a path it cannot take, one with a null character for instance;
        // that becomes a command-line problem instead of a crash.
        try { full = Path.GetFullPath(record); }
        catch (Exception e) { return $"--record path '{record}' is not usable ({OneLine(e.Message)})"; }
        // The kind of target is judged first, then whether the target can be written, then the
        // temporary file beside it. The first objection is the one reported.
        if (RecordTarget.Problem(full) is { } kind) return "--record: " + kind;
        if (PathOptions.CannotWrite("--record", record) is { } unwritable) return unwritable;
        string temp = RecordTarget.TempPathFor(full);
        if (PathOptions.CannotWrite("--record", temp) is { } noTemp) return $"--record: the file is written through '{temp}' first, which cannot be made ({noTemp})";
        return null;
    }

    /// <summary>The option's value when the command line gave one; typed options keep parse messages plain.</summary>
    private static T? Given<T>(ParseResult parsed, Option<T> option) where T : struct =>
        parsed.GetResult(option) is { Implicit: false } ? parsed.GetValue(option) : null;

    /// <summary>The settings, or the one-line reason the command line cannot be run.</summary>
    private static string? Check(ParseResult parsed, out DesktopSettings? settings)
    {
        // Cleared first, so an early return with a reason leaves no settings behind; they are
        // assigned only after the last check has passed.
        settings = null;
        int scene = parsed.GetValue(SceneOption);
        bool known = false;
        var names = new List<string>();
        foreach (var s in BuildIndex.Scenes)
        {
            known |= s.Index == scene;
            names.Add(s.Index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        if (!known) return $"no scene with build index {scene} (scenes: {string.Join(", ", names)})";

        // Without --bind the address is Any, which means every interface. A failed TryParse
        // overwrites bind with null, but the method returns at once in that case.
        var bind = System.Net.IPAddress.Any;
        if (parsed.GetValue(BindOption) is { } b && !System.Net.IPAddress.TryParse(b, out bind!)) return $"--bind: '{LogText.Escape(b)}' is not an address";
        OnlineRequest? online = null;
        // Presence, not value: a bare --host has the value null and still hosts.
        bool hosting = parsed.GetResult(HostOption) is { Implicit: false };
        string? joining = parsed.GetValue(JoinOption);
        if (hosting && joining != null) return "--host and --join cannot be used together: one machine hosts, the other joins";
        if (hosting || joining != null)
        {
            string which = hosting ? "--host" : "--join";
            // Typing the duel's own scene beside --host or --join is redundant but accepted;
            // another typed scene is refused rather than silently replaced.
            if (parsed.GetResult(SceneOption) is { Implicit: false } && scene != BuildIndex.Duel)
                return $"{which} plays the duel (scene {BuildIndex.Duel}); drop --scene {scene}";
            foreach (var given in new Option[] { InputOption, ReplayOption, RecordOption })
                if (parsed.GetResult(given) is { Implicit: false }) return $"{which} cannot be used with {given.Name}";
            // This choice stands: --replay, which would set the scene again further down, has just
            // been refused.
            scene = BuildIndex.Duel;
            if (hosting)
            {
                // A bare --host takes the default port. A typed 0 is refused by the range check,
                // so the system is not left to choose a free port.
                int port = parsed.GetValue(HostOption) ?? Quiver.Net.NetProtocol.DefaultPort;
                if (port is < 1 or > 65535) return $"--host: port {port} is not one (1 to 65535)";
                online = new OnlineRequest(true, "", port) { Bind = bind };
            }
            else if ((online = OnlineRequest.ParseJoin(joining!, out var bad)) == null) return bad;
        }

        // Null when not typed, and null passes the range tests here and for the level, since
        // comparing null with a number is false.
        int? frames = Given(parsed, FramesOption);
        if (frames is <= 0) return $"--frames must be at least 1 (got {frames})";
        int? level = Given(parsed, LevelOption);
        if (level is < 0) return $"--level cannot be negative (got {level})";
        if (level > LevelSelectScene.Levels) return $"--level: the game's levels run from 1 to {LevelSelectScene.Levels} (got {level})";
        int msaa = parsed.GetValue(MsaaOption);
        if (msaa is not (0 or 4)) return $"--msaa takes 4 or 0 (got {msaa})";
        bool windowed = parsed.GetValue(WindowedOption), full = parsed.GetValue(FullScreenOption);
        if (windowed && full) return "--windowed and --fullscreen cannot be used together";

        string? shot = parsed.GetValue(ScreenshotOption);
        if (shot != null)
        {
            // Done before the game starts, so an unusable path is reported now and not after the
            // frames have been played.
            var bad = Screenshot.Prepare(shot);
            if (bad != null) return bad;
        }

        InputTimeline? input = null;
        if (parsed.GetValue(InputOption) is { } inputPath)
        {
            // Only file and format failures count as a bad command line: a missing file gives exit
            // code 2 with the --input prefix. Other exceptions go on to Main and give 1.
            try { input = InputTimeline.Load(inputPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                return $"--input: {OneLine(e.Message)}";
            }
        }

        InputRecording? replay = null;
        if (parsed.GetValue(ReplayOption) is { } replayPath)
        {
            if (input != null) return "--replay and --input cannot be used together";
            // The recording supplies these three, so a typed value would contradict it; defaults
            // are not counted as typed.
            foreach (var given in new Option[] { SceneOption, SeedOption, LevelOption })
                if (parsed.GetResult(given) is { Implicit: false })
                    return $"--replay takes the scene, seed and level from the recording (drop {given.Name})";
            try { replay = InputRecording.Load(replayPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                return $"--replay: {OneLine(e.Message)}";
            }
            // The earlier scene and level checks saw only the command line's values, so the
            // recording's own are checked before they take over.
            if (!BuildIndex.Scenes.Any(s => s.Index == replay.Scene)) return $"--replay: the recording starts scene {replay.Scene}, which this build does not have";
            if (replay.Level > LevelSelectScene.Levels) return $"--replay: the recording sets up level {replay.Level}; the game's levels run from 1 to {LevelSelectScene.Levels}";
            scene = replay.Scene;
            level = replay.Level;
        }

        DateOnly? today = null;
        if (parsed.GetValue(DateOption) is { } day)
        {
            // The invariant culture and exact pattern make the result the same on every machine; a
            // one-digit month is refused.
            if (!DateOnly.TryParseExact(day, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out var date))
                return $"--date takes a day as YYYY-MM-DD (got '{day}')";
            today = date;
        }

        string? record = parsed.GetValue(RecordOption);
        if (record != null && RecordProblem(record) is { } unwritable) return unwritable;

        // A timeline or a replay quietly wins over --autoplay, and the archer check is then
        // skipped. The scene tested next is the final one, already the duel under --host or
        // --join.
        bool autoplay = parsed.GetValue(AutoplayOption) && input == null && replay == null;
        if (autoplay && !BuildIndex.HasPlayerArcher(scene))
            return $"--autoplay: scene {scene} has no archer for the bot to play (scenes with one: {BotScenes()})";

        string? languageProblem = null;
        var language = parsed.GetValue(LanguageOption) is { } code ? Quiver.Menus.LanguageSetting.FromOption(code, out languageProblem) : null;

        string prefs = parsed.GetValue(PrefsOption) ?? PrefsStore.DefaultPath();
        // The seed comes from the recording, else --seed, else 1 with --frames, else chance. A
        // typed --frames beats the recording's length: a 500-frame replay runs 500 frames, or 120
        // with --frames 120. The clamp gives an empty recording one frame and keeps a huge length
        // within int.
        settings = new DesktopSettings
        {
            Scene = scene,
            Level = level,
            // A run of fixed frames is for repeating; a player's run may differ each time.
            Seed = replay?.Seed ?? Given(parsed, SeedOption) ?? (frames != null ? 1UL : (ulong)Random.Shared.NextInt64()),
            Frames = frames ?? (replay != null ? (int)Math.Clamp(replay.Length, 1, int.MaxValue) : null),
            ScreenshotPath = shot,
            PrefsPath = prefs,
            Mute = parsed.GetValue(MuteOption),
            FullScreen = full ? true : windowed ? false : null,
            Input = input,
            RecordPath = record,
            Replay = replay,
            PrintDigest = parsed.GetValue(PrintDigestOption),
            CrashAtFrame = parsed.GetValue(CrashAtFrameOption),
            LoseFocusAtFrame = parsed.GetValue(LoseFocusAtFrameOption),
            KillCamShot = parsed.GetValue(KillCamShotOption),
            NoBundledFont = parsed.GetValue(NoBundledFontOption),
            Online = online,
            Bind = bind,
            Autoplay = autoplay,
            AutoplaySide = parsed.GetValue(AutoplaySideOption),
            Stats = parsed.GetValue(StatsOption),
            NoVsync = parsed.GetValue(NoVsyncOption),
            Fps = parsed.GetValue(FpsOption),
            Msaa = msaa,
            Today = today,
            Language = language,
            LanguageProblem = languageProblem,
        };
        return null;
    }
}
