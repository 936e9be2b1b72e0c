using System.Globalization;

namespace Quiver.Platform;

/// <summary>
/// Inputs by frame, read from text: one event a line, "&lt;frame&gt; &lt;action&gt; &lt;arguments&gt;", frames counted
/// from 1 (the scene's first frame); '#' starts a comment. Actions: press F X Y, move F X Y, hold F,
/// release F, cancel F (a finger F at virtual-screen pixel X, Y), stick H V (deflection −1..1), click NAME
/// (the button on the active object NAME), drag F X0 Y0 X1 Y1 N (press, N frames of moving, release),
/// sidestick S H V (the stick of side S: 1 the left player's, 2 the right's).
/// A line "@NAME VALUE" is a directive about the whole run (a recording's seed, scene, level, step, frames);
/// the timeline keeps it for whoever reads the file and plays no input for it.
/// </summary>
public sealed class InputTimeline
{
    public enum Action { Press, Move, Hold, Release, Cancel, Stick, Click, SideStick }

    public readonly record struct Event(long Frame, Action Kind, int Finger, Vec2 Value, string? Name);

    private readonly List<Event> events;
    private readonly Dictionary<string, string> directives;

    public IReadOnlyList<Event> Events => events;

    /// <summary>The "@NAME VALUE" lines by name (lower case); a later line of one name wins.</summary>
    public IReadOnlyDictionary<string, string> Directives => directives;

    private InputTimeline(List<Event> events, Dictionary<string, string>? directives = null)
    {
        this.events = events;
        this.directives = directives ?? new Dictionary<string, string>();
    }

    /// <summary>A timeline of events already in frame order (a recording made in memory).</summary>
    internal static InputTimeline FromEvents(List<Event> ordered) => new(ordered);

    public static InputTimeline Load(string path) => Parse(File.ReadAllText(path), path);

    /// <summary>Reads a timeline; a line that makes no sense is an error that names the line.</summary>
    public static InputTimeline Parse(string text, string source = "input")
    {
        var list = new List<Event>();
        var directives = new Dictionary<string, string>();
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            string where = $"{source}:{n + 1}";
            if (parts[0].StartsWith('@'))
            {
                if (parts[0].Length == 1) throw new FormatException($"{where}: a directive needs a name after '@'");
                directives[parts[0][1..].ToLowerInvariant()] = string.Join(' ', parts, 1, parts.Length - 1);
                continue;
            }
            if (parts.Length < 2) throw new FormatException($"{where}: expected '<frame> <action> ...'");
            long frame = Long(parts[0], where);
            if (frame < 1) throw new FormatException($"{where}: frames count from 1");
            string action = parts[1].ToLowerInvariant();
            switch (action)
            {
                case "press": Need(parts, 5, where); list.Add(new(frame, Action.Press, Int(parts[2], where), Point(parts, 3, where), null)); break;
                case "move": Need(parts, 5, where); list.Add(new(frame, Action.Move, Int(parts[2], where), Point(parts, 3, where), null)); break;
                case "hold": Need(parts, 3, where); list.Add(new(frame, Action.Hold, Int(parts[2], where), default, null)); break;
                case "release": Need(parts, 3, where); list.Add(new(frame, Action.Release, Int(parts[2], where), default, null)); break;
                case "cancel": Need(parts, 3, where); list.Add(new(frame, Action.Cancel, Int(parts[2], where), default, null)); break;
                case "stick": Need(parts, 4, where); list.Add(new(frame, Action.Stick, 0, Point(parts, 2, where), null)); break;
                case "sidestick":
                {
                    Need(parts, 5, where);
                    int side = Int(parts[2], where);
                    if (side < 1 || side > GameInput.Sides) throw new FormatException($"{where}: sides are 1 (left) and 2 (right), not {side}");
                    list.Add(new(frame, Action.SideStick, side, Point(parts, 3, where), null));
                    break;
                }
                case "click": Need(parts, 3, where); list.Add(new(frame, Action.Click, 0, default, string.Join(' ', parts, 2, parts.Length - 2))); break;
                case "drag":
                {
                    Need(parts, 8, where);
                    int finger = Int(parts[2], where);
                    var from = Point(parts, 3, where);
                    var to = Point(parts, 5, where);
                    int steps = Int(parts[7], where);
                    if (steps < 1) throw new FormatException($"{where}: a drag needs at least one frame of moving");
                    list.Add(new(frame, Action.Press, finger, from, null));
                    for (int i = 1; i <= steps; i++) list.Add(new(frame + i, Action.Move, finger, Vec2.Lerp(from, to, i / (float)steps), null));
                    list.Add(new(frame + steps + 1, Action.Release, finger, default, null));
                    break;
                }
                default:
                    throw new FormatException($"{where}: unknown action '{parts[1]}'");
            }
        }
        // Stable: events of one frame keep the order they were written in.
        var ordered = list.Select((e, i) => (e, i)).OrderBy(p => p.e.Frame).ThenBy(p => p.i).Select(p => p.e).ToList();
        return new InputTimeline(ordered, directives);
    }

    private static void Need(string[] parts, int count, string where)
    {
        if (parts.Length < count) throw new FormatException($"{where}: '{parts[1]}' needs {count - 2} argument(s)");
    }

    private static long Long(string s, string where) =>
        long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw new FormatException($"{where}: '{s}' is not a frame number");

    private static int Int(string s, string where) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw new FormatException($"{where}: '{s}' is not a whole number");

    private static Vec2 Point(string[] parts, int at, string where)
    {
        float F(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v : throw new FormatException($"{where}: '{s}' is not a number");
        return new Vec2(F(parts[at]), F(parts[at + 1]));
    }

    /// <summary>Plays the timeline from a first frame on.</summary>
    public Player CreatePlayer(long firstFrame) => new(this, firstFrame);

    public sealed class Player
    {
        private readonly InputTimeline timeline;
        private readonly long offset;
        private int next;

        internal Player(InputTimeline t, long firstFrame)
        {
            timeline = t;
            offset = firstFrame - 1;
        }

        public bool Finished => next >= timeline.events.Count;

        /// <summary>The frame of the last event, counted as the game counts frames.</summary>
        public long LastFrame => timeline.events.Count == 0 ? offset : timeline.events[^1].Frame + offset;

        internal void Apply(HeadlessHost host) => Apply(host.Game, host.Fingers);

        /// <summary>Applies every event due for the frame about to run (the game's frame count + 1).</summary>
        public void Apply(Game game, VirtualFingers fingers)
        {
            long frame = game.Time.FrameCount + 1;
            var list = timeline.events;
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
                        case Action.Stick: game.Input.SetStick(e.Value.X, e.Value.Y); break;
                        case Action.SideStick: game.Input.SetSideStick(e.Finger, e.Value.X, e.Value.Y); break;
                        case Action.Click:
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
    }
}
