using System.Globalization;

namespace Quiver.Platform;

/// <summary>
/// Inputs by frame, read from text: one event a line, "&lt;frame&gt; &lt;action&gt; &lt;arguments&gt;", frames counted
/// from 1 (the scene's first frame); '#' starts a comment. Actions: press F X Y, move F X Y, hold F,
/// release F, cancel F (a finger F at virtual-screen pixel X, Y), stick H V (deflection −1..1), click NAME
/// (the button on the active object NAME), drag F X0 Y0 X1 Y1 N (press, N frames of moving, release),
/// sidestick S H V (the stick of side S: 1 the left player's, 2 the right's), key NAME (the key of that name
/// pressed for one frame), padbutton P NAME (a button of gamepad P pressed for one frame): keys and pad
/// buttons are what the controls screen reads while it waits for one.
/// A line "@NAME VALUE" is a directive about the whole run (a recording's seed, scene, level, step, frames);
/// the timeline keeps it for whoever reads the file and plays no input for it.
/// </summary>
public sealed class InputTimeline
{
    public enum Action { Press, Move, Hold, Release, Cancel, Stick, Click, SideStick, Key, PadButton, Step }

    public readonly record struct Event(long Frame, Action Kind, int Finger, Vec2 Value, string? Name);

    /// <summary>The longest line a timeline may have; a file with no line ends (a device, a binary) stops here.</summary>
    public const int MaxLineLength = 1024;
    /// <summary>Events after drags are spelled out: enough for hours of busy play, and a bound on memory.</summary>
    public const int MaxEvents = 1_000_000;
    /// <summary>The last frame a timeline may name: a day at 60 frames a second.</summary>
    public const long MaxFrame = 24L * 60 * 60 * 60;
    /// <summary>A drag is a gesture: a minute of moving at 60 frames a second at most.</summary>
    public const int MaxDragFrames = 3600;
    /// <summary>Finger ids run from 0 to this; a real touch screen's ids stay well inside.</summary>
    public const int MaxFinger = 999;
    /// <summary>Positions may leave the 1920 x 1080 virtual screen (a drag out of the window), but not by more than this.</summary>
    public const float MaxCoordinate = 10_000f;
    /// <summary>Directive lines a file may have: a recording writes a dozen and a line of prefs for every few dozen keys.</summary>
    public const int MaxDirectives = 256;
    /// <summary>Different button, key and pad-button names a file may use; each is kept once however often it comes.</summary>
    public const int MaxNames = 4096;
    /// <summary>The most characters a file may have: hours of busy play are a few tens of megabytes.</summary>
    public const long MaxCharacters = 64L << 20;

    private readonly List<Event> events;
    private readonly Dictionary<string, string> directives;

    public IReadOnlyList<Event> Events => events;

    /// <summary>The "@NAME VALUE" lines by name (lower case); a later line of one name wins.</summary>
    public IReadOnlyDictionary<string, string> Directives => directives;

    /// <summary>The line the "@end" directive stood on (a recording's last), or null when the file has none.</summary>
    public int? EndLine { get; private init; }

    private InputTimeline(List<Event> events, Dictionary<string, string>? directives = null)
    {
        this.events = events;
        this.directives = directives ?? new Dictionary<string, string>();
    }

    /// <summary>A timeline of events already in frame order (a recording made in memory).</summary>
    internal static InputTimeline FromEvents(List<Event> ordered) => new(ordered);

    /// <summary>
    /// Reads a timeline file line by line, so neither a huge file nor an endless one can take the memory. Only a
    /// regular file is opened: a FIFO would block until a writer came, a device would read for ever.
    /// </summary>
    public static InputTimeline Load(string path)
    {
        var kind = FileKind.Of(path);
        if (kind == FileKind.Kind.Missing) throw new FileNotFoundException($"there is no file '{LogText.Escape(path)}'");
        if (kind != FileKind.Kind.Regular) throw new IOException($"'{LogText.Escape(path)}' is {FileKind.Describe(kind)}, not a file");
        return Quoted(() => FromLines(ReadLines(path), LogText.Escape(path)));
    }

    /// <summary>A complaint quotes the file's own text: its control characters are shown, not sent.</summary>
    private static InputTimeline Quoted(Func<InputTimeline> read)
    {
        try { return read(); }
        catch (FormatException e) when (LogText.Escape(e.Message) != e.Message) { throw new FormatException(LogText.Escape(e.Message), e); }
    }

    /// <summary>Reads a timeline; a line that makes no sense is an error that names the line.</summary>
    public static InputTimeline Parse(string text, string source = "input") => Quoted(() => FromLines(text.Split('\n'), LogText.Escape(source)));

    private static IEnumerable<string> ReadLines(string path)
    {
        using var reader = new StreamReader(path, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        var line = new System.Text.StringBuilder();
        var buffer = new char[4096];
        long number = 1, total = 0;
        int read;
        while ((read = reader.Read(buffer, 0, buffer.Length)) > 0)
        {
            total += read;
            if (total > MaxCharacters) throw new FormatException($"{LogText.Escape(path)}: larger than {MaxCharacters >> 20} MB, more than any timeline");
            for (int i = 0; i < read; i++)
            {
                char c = buffer[i];
                if (c == '\n')
                {
                    yield return line.ToString();
                    line.Clear();
                    number++;
                    continue;
                }
                if (line.Length >= MaxLineLength) throw LongLine($"{LogText.Escape(path)}:{number}");
                line.Append(c);
            }
        }
        yield return line.ToString();
    }

    private static FormatException LongLine(string where) => new($"{where}: a line longer than {MaxLineLength} characters");

    private static InputTimeline FromLines(IEnumerable<string> lines, string source)
    {
        var list = new List<Event>();
        var directives = new Dictionary<string, string>();
        // Names repeat (a button clicked a thousand times): one string each, and a bound on how many.
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        string Name(string name, string where)
        {
            if (names.TryGetValue(name, out var kept)) return kept;
            if (names.Count >= MaxNames) throw new FormatException($"{where}: more than {MaxNames} different names");
            names[name] = name;
            return name;
        }
        int n = 0, directiveLines = 0;
        int? endLine = null;
        foreach (string text in lines)
        {
            n++;
            string where = $"{source}:{n}";
            if (text.Length > MaxLineLength) throw LongLine(where);
            var line = text;
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            if (endLine != null) throw new FormatException($"{where}: the file goes on after its '@end' line");
            if (parts[0].StartsWith('@'))
            {
                if (parts[0].Length == 1) throw new FormatException($"{where}: a directive needs a name after '@'");
                if (++directiveLines > MaxDirectives) throw new FormatException($"{where}: more than {MaxDirectives} directive lines");
                string name = parts[0][1..].ToLowerInvariant();
                directives[name] = string.Join(' ', parts, 1, parts.Length - 1);
                if (name == "end") endLine = n;
                continue;
            }
            if (parts.Length < 2) throw new FormatException($"{where}: expected '<frame> <action> ...'");
            long frame = Frame(parts[0], where);
            string action = parts[1].ToLowerInvariant();
            switch (action)
            {
                case "press": Need(parts, 5, where); list.Add(new(frame, Action.Press, Finger(parts[2], where), Point(parts, 3, where), null)); break;
                case "move": Need(parts, 5, where); list.Add(new(frame, Action.Move, Finger(parts[2], where), Point(parts, 3, where), null)); break;
                case "hold": Need(parts, 3, where); list.Add(new(frame, Action.Hold, Finger(parts[2], where), default, null)); break;
                case "release": Need(parts, 3, where); list.Add(new(frame, Action.Release, Finger(parts[2], where), default, null)); break;
                case "cancel": Need(parts, 3, where); list.Add(new(frame, Action.Cancel, Finger(parts[2], where), default, null)); break;
                case "stick": Need(parts, 4, where); list.Add(new(frame, Action.Stick, 0, Stick(parts, 2, where), null)); break;
                case "sidestick":
                {
                    Need(parts, 5, where);
                    int side = Int(parts[2], where);
                    if (side < 1 || side > GameInput.Sides) throw new FormatException($"{where}: sides are 1 (left) and 2 (right), not {side}");
                    list.Add(new(frame, Action.SideStick, side, Stick(parts, 3, where), null));
                    break;
                }
                case "click": Need(parts, 3, where); list.Add(new(frame, Action.Click, 0, default, Name(string.Join(' ', parts, 2, parts.Length - 2), where))); break;
                case "step":
                {
                    // The real seconds of this frame and the ones after it, until the next step line.
                    Need(parts, 3, where);
                    if (!float.TryParse(parts[2], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float seconds)
                        || !(seconds >= 0f && seconds <= InputRecording.MaxFrameSeconds))
                        throw new FormatException($"{where}: '{parts[2]}' is not a frame length (0 to {InputRecording.MaxFrameSeconds} s)");
                    list.Add(new(frame, Action.Step, 0, new Vec2(seconds, 0), null));
                    break;
                }
                case "key":
                    Need(parts, 3, where);
                    if (KeyNames.ParseKey(parts[2]) == Platform.Key.None) throw new FormatException($"{where}: '{parts[2]}' is not a key name");
                    list.Add(new(frame, Action.Key, 0, default, Name(parts[2], where)));
                    break;
                case "padbutton":
                {
                    Need(parts, 4, where);
                    int pad = Int(parts[2], where);
                    if (pad < 1 || pad > DeviceState.Pads) throw new FormatException($"{where}: gamepads are 1 and {DeviceState.Pads}, not {pad}");
                    if (KeyNames.ParsePad(parts[3]) == Platform.PadButton.None) throw new FormatException($"{where}: '{parts[3]}' is not a pad button name");
                    list.Add(new(frame, Action.PadButton, pad, default, Name(parts[3], where)));
                    break;
                }
                case "drag":
                {
                    Need(parts, 8, where);
                    int finger = Finger(parts[2], where);
                    var from = Point(parts, 3, where);
                    var to = Point(parts, 5, where);
                    int steps = Int(parts[7], where);
                    if (steps < 1) throw new FormatException($"{where}: a drag needs at least one frame of moving");
                    if (steps > MaxDragFrames) throw new FormatException($"{where}: a drag lasts at most {MaxDragFrames} frames (got {parts[7]})");
                    if (frame + steps + 1 > MaxFrame) throw new FormatException($"{where}: a drag at frame {frame} ends past frame {MaxFrame}");
                    if (list.Count + steps + 2 > MaxEvents) throw TooMany(source);
                    list.Add(new(frame, Action.Press, finger, from, null));
                    for (int i = 1; i <= steps; i++) list.Add(new(frame + i, Action.Move, finger, Vec2.Lerp(from, to, i / (float)steps), null));
                    list.Add(new(frame + steps + 1, Action.Release, finger, default, null));
                    break;
                }
                default:
                    throw new FormatException($"{where}: unknown action '{parts[1]}'");
            }
            if (list.Count > MaxEvents) throw TooMany(source);
        }
        // Stable: events of one frame keep the order they were written in.
        var ordered = list.Select((e, i) => (e, i)).OrderBy(p => p.e.Frame).ThenBy(p => p.i).Select(p => p.e).ToList();
        return new InputTimeline(ordered, directives) { EndLine = endLine };
    }

    private static FormatException TooMany(string source) => new($"{source}: more than {MaxEvents} events");

    private static void Need(string[] parts, int count, string where)
    {
        if (parts.Length < count) throw new FormatException($"{where}: '{parts[1]}' needs {count - 2} argument(s)");
    }

    private static long Frame(string s, string where)
    {
        if (!long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out long frame))
            throw new FormatException($"{where}: '{s}' is not a frame number");
        if (frame < 1) throw new FormatException($"{where}: frames count from 1");
        if (frame > MaxFrame) throw new FormatException($"{where}: frame {s}: frames run to {MaxFrame} (a day at 60 a second)");
        return frame;
    }

    private static int Int(string s, string where) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw new FormatException($"{where}: '{s}' is not a whole number");

    private static int Finger(string s, string where)
    {
        int finger = Int(s, where);
        return finger is >= 0 and <= MaxFinger ? finger : throw new FormatException($"{where}: finger {s} is not a finger id (0 to {MaxFinger})");
    }

    private static float Number(string s, string where) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v : throw new FormatException($"{where}: '{s}' is not a number");

    private static Vec2 Point(string[] parts, int at, string where)
    {
        float Coordinate(string s)
        {
            float v = Number(s, where);
            return Math.Abs(v) <= MaxCoordinate ? v : throw new FormatException($"{where}: '{s}' is off the screen (positions run from {-MaxCoordinate} to {MaxCoordinate})");
        }
        return new Vec2(Coordinate(parts[at]), Coordinate(parts[at + 1]));
    }

    private static Vec2 Stick(string[] parts, int at, string where)
    {
        float Deflection(string s)
        {
            float v = Number(s, where);
            return Math.Abs(v) <= 1f ? v : throw new FormatException($"{where}: '{s}' is not a stick deflection (-1 to 1)");
        }
        return new Vec2(Deflection(parts[at]), Deflection(parts[at + 1]));
    }

    /// <summary>Plays the timeline from a first frame on.</summary>
    public Player CreatePlayer(long firstFrame) => new(this, firstFrame);

    public sealed class Player
    {
        private readonly InputTimeline timeline;
        private readonly long offset;
        private int next;
        // Keys and pad buttons a timeline taps are down for one frame: these go up before the next.
        private readonly List<Key> tappedKeys = new(4);
        private readonly PadReading[] tappedPads = new PadReading[DeviceState.Pads];
        private bool padsTapped;

        internal Player(InputTimeline t, long firstFrame)
        {
            timeline = t;
            offset = firstFrame - 1;
        }

        public bool Finished => next >= timeline.events.Count;

        /// <summary>The real length of the frame about to run, when the timeline gives one ("step" lines); else null.</summary>
        public float? FrameSeconds { get; private set; }

        /// <summary>Told the name of each button a click event presses, as it presses it (a recorder keeps them).</summary>
        public Action<string>? Clicked { get; set; }

        /// <summary>The frame of the last event, counted as the game counts frames.</summary>
        public long LastFrame => timeline.events.Count == 0 ? offset : timeline.events[^1].Frame + offset;

        internal void Apply(HeadlessHost host) => Apply(host.Game, host.Fingers);

        /// <summary>Applies every event due for the frame about to run (the game's frame count + 1).</summary>
        public void Apply(Game game, VirtualFingers fingers)
        {
            long frame = game.Time.FrameCount + 1;
            var list = timeline.events;
            LiftTaps(game.Input.Devices);
            while (next < list.Count && list[next].Frame + offset <= frame)
            {
                var e = list[next++];
                try
                {
                    switch (e.Kind)
                    {
                        case Action.Press: fingers.Press(e.Finger, e.Value); break;
                        case Action.Move: fingers.Move(e.Finger, e.Value); break;
                        case Action.Hold: fingers.Hold(e.Finger); break;
                        case Action.Release: fingers.Release(e.Finger); break;
                        case Action.Cancel: fingers.Release(e.Finger, canceled: true); break;
                        case Action.Step: FrameSeconds = e.Value.X; break;
                        case Action.Stick: game.Input.SetStick(e.Value.X, e.Value.Y); break;
                        case Action.SideStick: game.Input.SetSideStick(e.Finger, e.Value.X, e.Value.Y); break;
                        case Action.Key:
                        {
                            var k = KeyNames.ParseKey(e.Name);
                            game.Input.Devices.SetKey(k, true);
                            tappedKeys.Add(k);
                            break;
                        }
                        case Action.PadButton:
                        {
                            ref var pad = ref tappedPads[e.Finger - 1];
                            pad.Available = true;
                            pad.Set(KeyNames.ParsePad(e.Name), true);
                            game.Input.Devices.SetPad(e.Finger - 1, pad);
                            padsTapped = true;
                            break;
                        }
                        case Action.Click when e.Name == LocalAdService.SkipName:
                            Clicked?.Invoke(e.Name!);
                            if (game.Ads is LocalAdService { IsShowing: true } ads) ads.Skip();
                            else game.Log.Warning($"input frame {e.Frame}: no advert to skip");
                            break;
                        case Action.Click:
                            Clicked?.Invoke(e.Name!);
                            if (game.FindActiveByName(e.Name!)?.GetComponent<Button>()?.Click() != true)
                                game.Log.Warning($"input frame {e.Frame}: no button '{e.Name}' to click");
                            break;
                    }
                }
                catch (InvalidOperationException ex)
                {
                    // A timeline that lifts a finger that is not down should not end the game.
                    game.Log.Warning($"input frame {e.Frame}: {ex.Message}");
                }
            }
        }

        private void LiftTaps(DeviceState devices)
        {
            for (int i = 0; i < tappedKeys.Count; i++) devices.SetKey(tappedKeys[i], false);
            tappedKeys.Clear();
            if (!padsTapped) return;
            padsTapped = false;
            for (int p = 0; p < DeviceState.Pads; p++)
            {
                if (!tappedPads[p].Available) continue;
                tappedPads[p].Buttons = 0;
                devices.SetPad(p, tappedPads[p]);
            }
        }
    }
}
