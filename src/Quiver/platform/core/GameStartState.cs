using System.Globalization;
using System.Text;

namespace Quiver.Platform;

/// <summary>
/// What a scene's first frame depends on beyond its inputs: the clock and the physics step's phase, where
/// the random sequences stand, and the progress values the scene reads. A round's replay starts a fresh game
/// from it, so the replay is the round again even when the round began deep into a session.
/// </summary>
public sealed class GameStartState
{
    public long FrameCount { get; init; }
    public double Now { get; init; }
    public double FixedNow { get; init; }
    public double RealNow { get; init; }
    public double PhysicsAccumulator { get; init; }
    public float TimeScale { get; init; } = 1f;
    public float FixedDeltaTime { get; init; } = 0.02f;
    public float FrameDeltaTime { get; init; }
    public float UnscaledDeltaTime { get; init; }
    public (uint, uint, uint, uint) Random { get; init; }
    public (uint, uint, uint, uint) EffectsRandom { get; init; }
    /// <summary>The scene was loaded from inside a frame, so that frame's end (and its waits) came after the load.</summary>
    public bool LoadedInFrame { get; init; }
    public IReadOnlyDictionary<string, int> Ints { get; init; } = new Dictionary<string, int>();
    public IReadOnlyDictionary<string, float> Floats { get; init; } = new Dictionary<string, float>();

    // ---------------------------------------------------------------- as recording directives

    private const int PrefsLineBudget = 900;

    /// <summary>The directive lines: one "@start" line and as many "@prefs", "@prefs2", ... lines as the values take.</summary>
    public void AppendDirectives(StringBuilder sb)
    {
        var inv = CultureInfo.InvariantCulture;
        sb.Append("@start frame=").Append(FrameCount.ToString(inv))
          .Append(" now=").Append(D(Now)).Append(" fixed=").Append(D(FixedNow)).Append(" real=").Append(D(RealNow))
          .Append(" acc=").Append(D(PhysicsAccumulator)).Append(" scale=").Append(F(TimeScale))
          .Append(" fixedstep=").Append(F(FixedDeltaTime)).Append(" dt=").Append(F(FrameDeltaTime)).Append(" udt=").Append(F(UnscaledDeltaTime))
          .Append(" rand=").Append(R(Random)).Append(" fx=").Append(R(EffectsRandom))
          .Append(" inframe=").Append(LoadedInFrame ? '1' : '0').Append('\n');
        var line = new StringBuilder();
        int n = 1;
        void Flush(bool force)
        {
            if (line.Length == 0 || (!force && line.Length < PrefsLineBudget)) return;
            sb.Append(n == 1 ? "@prefs" : "@prefs" + n.ToString(inv)).Append(line).Append('\n');
            line.Clear();
            n++;
        }
        foreach (var key in Sorted(Ints.Keys))
        {
            if (!Writable(key)) continue;
            line.Append(' ').Append(key).Append("=i:").Append(Ints[key].ToString(inv));
            Flush(false);
        }
        foreach (var key in Sorted(Floats.Keys))
        {
            if (!Writable(key)) continue;
            line.Append(' ').Append(key).Append("=f:").Append(F(Floats[key]));
            Flush(false);
        }
        Flush(true);
    }

    /// <summary>The state a recording's directives describe, or null when it has no "@start" line.</summary>
    public static GameStartState? FromDirectives(IReadOnlyDictionary<string, string> d, string source)
    {
        if (!d.TryGetValue("start", out var start)) return null;
        var v = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var part in start.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = part.IndexOf('=');
            if (eq <= 0) throw new FormatException($"{source}: '@start': '{part}' is not name=value");
            v[part[..eq]] = part[(eq + 1)..];
        }
        string Need(string name) => v.TryGetValue(name, out var s) ? s : throw new FormatException($"{source}: '@start' has no {name}= (is the line cut short?)");
        // Each value is named in its complaint: a cut-off line must not come out as the runtime's "input string ''".
        long Whole(string name) => long.TryParse(Need(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out long x) ? x : throw Bad(name);
        double Real(string name) => double.TryParse(Need(name), NumberStyles.Float, CultureInfo.InvariantCulture, out double x) ? x : throw Bad(name);
        float Single(string name) => float.TryParse(Need(name), NumberStyles.Float, CultureInfo.InvariantCulture, out float x) ? x : throw Bad(name);
        (uint, uint, uint, uint) Words(string name) { try { return PR(Need(name)); } catch (Exception e) when (e is FormatException or OverflowException) { throw Bad(name); } }
        FormatException Bad(string name) => new($"{name}='{v[name]}' is not {(name is "rand" or "fx" ? "four hex words" : "a number")}");
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var floats = new Dictionary<string, float>(StringComparer.Ordinal);
        for (int n = 1; d.TryGetValue(n == 1 ? "prefs" : "prefs" + n.ToString(CultureInfo.InvariantCulture), out var prefs); n++)
        {
            foreach (var part in prefs.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                int eq = part.IndexOf('=');
                if (eq <= 0 || part.Length < eq + 3 || part[eq + 2] != ':') throw new FormatException($"{source}: '@prefs': '{part}' is not key=i:N or key=f:X");
                string key = part[..eq], value = part[(eq + 3)..];
                if (part[eq + 1] == 'i' && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) ints[key] = i;
                else if (part[eq + 1] == 'f' && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) floats[key] = f;
                else throw new FormatException($"{source}: '@prefs': '{part}' is not key=i:N or key=f:X");
            }
        }
        try
        {
            var state = new GameStartState
            {
                FrameCount = Whole("frame"),
                Now = Real("now"),
                FixedNow = Real("fixed"),
                RealNow = Real("real"),
                PhysicsAccumulator = Real("acc"),
                TimeScale = Single("scale"),
                FixedDeltaTime = Single("fixedstep"),
                FrameDeltaTime = Single("dt"),
                UnscaledDeltaTime = Single("udt"),
                Random = Words("rand"),
                EffectsRandom = Words("fx"),
                LoadedInFrame = Need("inframe") == "1",
                Ints = ints,
                Floats = floats,
            };
            if (state.FrameCount < 0 || !double.IsFinite(state.Now) || !double.IsFinite(state.RealNow) || !double.IsFinite(state.FixedNow))
                throw new FormatException("a clock value out of range");
            return state;
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            throw new FormatException($"{source}: '@start' does not read: {e.Message}");
        }
    }

    // Keys that could not be read back from a "key=value" word are left out (the game writes none such).
    private static bool Writable(string key) => key.Length > 0 && key.IndexOfAny([' ', '=', '#', '\t', '\n', '\r']) < 0;

    private static List<string> Sorted(IEnumerable<string> keys)
    {
        var list = new List<string>(keys);
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    private static string D(double x) => x.ToString("R", CultureInfo.InvariantCulture);
    private static string F(float x) => x.ToString("R", CultureInfo.InvariantCulture);
    private static string R((uint a, uint b, uint c, uint d) r) =>
        string.Create(CultureInfo.InvariantCulture, $"{r.a:x8}:{r.b:x8}:{r.c:x8}:{r.d:x8}");
    private static (uint, uint, uint, uint) PR(string s)
    {
        var p = s.Split(':');
        if (p.Length != 4) throw new FormatException($"'{s}' is not four hex words");
        uint H(string x) => uint.Parse(x, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return (H(p[0]), H(p[1]), H(p[2]), H(p[3]));
    }
}

public sealed partial class Game
{
    /// <summary>Called as a scene starts loading, before anything of the old one goes: a round's recorder starts here.</summary>
    public Action<Game, int>? SceneLoading { get; set; }

    private bool inFrame;

    /// <summary>The state the next scene would start from, taken as it begins to load.</summary>
    public GameStartState CaptureStart()
    {
        var t = Time;
        var (ints, floats) = Prefs.CopyValues();
        return new GameStartState
        {
            FrameCount = t.FrameCount,
            Now = t.now,
            FixedNow = t.fixedNow,
            RealNow = t.realNow,
            PhysicsAccumulator = physicsAccumulator,
            TimeScale = t.TimeScale,
            FixedDeltaTime = t.FixedDeltaTime,
            FrameDeltaTime = t.FrameDeltaTime,
            UnscaledDeltaTime = t.UnscaledDeltaTime,
            Random = Random.State,
            EffectsRandom = EffectsRandom.State,
            LoadedInFrame = inFrame,
            Ints = ints,
            Floats = floats,
        };
    }

    /// <summary>Puts a fresh game where <paramref name="s"/> says; call it before loading the scene.</summary>
    public void RestoreStart(GameStartState s)
    {
        var t = Time;
        t.FrameCount = s.FrameCount;
        t.now = s.Now;
        t.fixedNow = s.FixedNow;
        t.realNow = s.RealNow;
        t.TimeScale = s.TimeScale;
        t.FixedDeltaTime = s.FixedDeltaTime;
        t.FrameDeltaTime = s.FrameDeltaTime;
        t.UnscaledDeltaTime = s.UnscaledDeltaTime;
        physicsAccumulator = s.PhysicsAccumulator;
        Random.State = s.Random;
        EffectsRandom.State = s.EffectsRandom;
        foreach (var (k, v) in s.Ints) Prefs.SetInt(k, v);
        foreach (var (k, v) in s.Floats) Prefs.SetFloat(k, v);
    }

    /// <summary>
    /// Loads the scene a start state was taken for; a load that happened inside a frame leaves that frame's end
    /// to come, as it did then.
    /// </summary>
    public void LoadSceneFrom(GameStartState s, int index)
    {
        LoadSceneNow(index);
        if (s.LoadedInFrame) endOfFramePending = true;
    }

    /// <summary>Makes this the game code without a game at hand reaches (<see cref="Current"/>) on this thread.</summary>
    public void MakeCurrent() => current = this;
}
