using System.Buffers;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Menus;

/// <summary>
/// The player's key bindings: for every action up to <see cref="ControlActions.KeySlots"/> keys and one pad
/// button, with the rule that no key (or button on the same pad) serves two actions that can be asked for at
/// the same moment. Rebinding keeps the rule by handing the other action the old key. Kept in the prefs as
/// the section <see cref="PrefsKey"/>; a stored action that does not read falls back to its defaults.
/// </summary>
public sealed partial class ControlBindings
{
    public const string PrefsKey = "controls";

    private readonly Key[] keys = new Key[ControlActions.Count * ControlActions.KeySlots];
    private readonly PadButton[] pads = new PadButton[ControlActions.Count];

    /// <summary>Counts every change, so what shows a binding knows when to write its text again.</summary>
    public int Version { get; private set; }

    private static readonly ConditionalWeakTable<PrefsStore, ControlBindings> shared = new();

    public ControlBindings() => ResetToDefaults();

    /// <summary>The game's bindings: read from its prefs the first time they are asked for, then shared by the screens and the host.</summary>
    public static ControlBindings Of(Game game)
    {
        // Asked every frame by the host: no closure on the way to a value already there.
        if (shared.TryGetValue(game.Prefs, out var bindings)) return bindings;
        bindings = Load(game.Prefs, game.Log);
        shared.AddOrUpdate(game.Prefs, bindings);
        return bindings;
    }

    // ------------------------------------------------------------ reading

    public Key KeyAt(ControlAction a, int slot) => keys[Index(a, slot)];

    public PadButton PadOf(ControlAction a) => pads[(int)a];

    /// <summary>Held on any of its keys, or its button on its pad.</summary>
    public bool Held(DeviceState d, ControlAction a)
    {
        int at = (int)a * ControlActions.KeySlots;
        for (int i = 0; i < ControlActions.KeySlots; i++)
            if (d.IsDown(keys[at + i])) return true;
        return d.PadDown(ControlActions.Pad(a), pads[(int)a]);
    }

    /// <summary>One of its keys, or its pad button, went down this frame.</summary>
    public bool Pressed(DeviceState d, ControlAction a)
    {
        int at = (int)a * ControlActions.KeySlots;
        for (int i = 0; i < ControlActions.KeySlots; i++)
            if (d.WasPressed(keys[at + i])) return true;
        return d.PadPressed(ControlActions.Pad(a), pads[(int)a]);
    }

    /// <summary>The action's keys for a person to read: "A / Left"; the dash when it has none.</summary>
    public string KeysText(ControlAction a)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < ControlActions.KeySlots; i++)
        {
            var k = keys[(int)a * ControlActions.KeySlots + i];
            if (k == Key.None) continue;
            if (sb.Length > 0) sb.Append(" / ");
            sb.Append(KeyNames.Text(k));
        }
        return sb.Length == 0 ? KeyNames.Text(Key.None) : sb.ToString();
    }

    // ------------------------------------------------------------ rebinding

    /// <summary>Puts a key in an action's slot; a clash is resolved by handing the other holder the slot's old key.</summary>
    public RebindResult BindKey(ControlAction a, int slot, Key key)
    {
        int at = Index(a, slot);
        if (key == Key.None) return ClearKey(a, slot);
        if (ReservedReason(key) is { } why) return new(RebindOutcome.Refused, Reason: why);
        Key old = keys[at];
        if (old == key) return new(RebindOutcome.Unchanged);

        keys[at] = key;
        Version++;
        // Pause shares its moment with both groups, so a key may have more than one holder: the first takes
        // the old key (if nothing of its moment holds that already), any other loses it.
        RebindResult result = new(RebindOutcome.Bound);
        for (int holder = 0; holder < keys.Length; holder++)
        {
            var other = (ControlAction)(holder / ControlActions.KeySlots);
            if (holder == at || keys[holder] != key || !ControlActions.ShareKeys(a, other)) continue;
            if (other == a)
            {
                keys[holder] = old;
                result = new(RebindOutcome.Moved, a, old);
                continue;
            }
            Key given = result.Outcome == RebindOutcome.Bound && old != Key.None && FindKey(old, other, except: holder) == null ? old : Key.None;
            keys[holder] = given;
            if (result.Outcome == RebindOutcome.Bound) result = new(RebindOutcome.Swapped, other, given);
        }
        return result;
    }

    public RebindResult ClearKey(ControlAction a, int slot)
    {
        int at = Index(a, slot);
        if (keys[at] == Key.None) return new(RebindOutcome.Unchanged);
        keys[at] = Key.None;
        Version++;
        return new(RebindOutcome.Cleared);
    }

    public RebindResult BindPad(ControlAction a, PadButton button)
    {
        if (button == PadButton.None) return ClearPad(a);
        if (ReservedReason(button) is { } why) return new(RebindOutcome.Refused, Reason: why);
        PadButton old = pads[(int)a];
        if (old == button) return new(RebindOutcome.Unchanged);
        pads[(int)a] = button;
        Version++;
        RebindResult result = new(RebindOutcome.Bound);
        for (int o = 0; o < ControlActions.Count; o++)
        {
            var other = (ControlAction)o;
            if (other == a || pads[o] != button || !ControlActions.SharePad(a, other)) continue;
            PadButton given = result.Outcome == RebindOutcome.Bound && old != PadButton.None && FindPad(old, other, except: a) == null ? old : PadButton.None;
            pads[o] = given;
            if (result.Outcome == RebindOutcome.Bound) result = new(RebindOutcome.Swapped, other, OtherPad: given);
        }
        return result;
    }

    public RebindResult ClearPad(ControlAction a)
    {
        if (pads[(int)a] == PadButton.None) return new(RebindOutcome.Unchanged);
        pads[(int)a] = PadButton.None;
        Version++;
        return new(RebindOutcome.Cleared);
    }

    /// <summary>The slot index holding <paramref name="key"/> in an action that shares its moment with <paramref name="of"/>.</summary>
    private int? FindKey(Key key, ControlAction of, int except)
    {
        for (int i = 0; i < keys.Length; i++)
            if (i != except && keys[i] == key && ControlActions.ShareKeys(of, (ControlAction)(i / ControlActions.KeySlots))) return i;
        return null;
    }

    private ControlAction? FindPad(PadButton button, ControlAction of, ControlAction except)
    {
        for (int o = 0; o < ControlActions.Count; o++)
            if ((ControlAction)o != except && (ControlAction)o != of && pads[o] == button && ControlActions.SharePad(of, (ControlAction)o)) return (ControlAction)o;
        return null;
    }

    private static int Index(ControlAction a, int slot)
    {
        if ((uint)a >= ControlActions.Count) throw new ArgumentOutOfRangeException(nameof(a));
        if ((uint)slot >= ControlActions.SlotsOf(a)) throw new ArgumentOutOfRangeException(nameof(slot));
        return (int)a * ControlActions.KeySlots + slot;
    }

    // ------------------------------------------------------------ the prefs

    /// <summary>The bindings kept in the prefs, or the defaults; what does not read is named in one warning.</summary>
    public static ControlBindings Load(PrefsStore prefs, GameLog? log)
    {
        var b = FromJson(prefs.GetSection(PrefsKey), out var problems);
        if (problems.Count > 0)
            log?.Warning($"Prefs \"{PrefsKey}\": {string.Join("; ", problems)}. Those actions use their default keys.");
        return b;
    }

    public void Save(PrefsStore prefs) => prefs.SetSection(PrefsKey, ToJson());

    /// <summary><c>{"walkLeft": {"keys": ["A", "Left"], "pad": ""}, ...}</c>, every action, in order.</summary>
    public string ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>(2048);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            for (int a = 0; a < ControlActions.Count; a++)
            {
                var action = (ControlAction)a;
                w.WriteStartObject(ControlActions.StoredName(action));
                w.WriteStartArray("keys");
                for (int i = 0; i < ControlActions.KeySlots; i++)
                    if (keys[a * ControlActions.KeySlots + i] is var k && k != Key.None) w.WriteStringValue(k.ToString());
                w.WriteEndArray();
                w.WriteString("pad", pads[a] == PadButton.None ? "" : pads[a].ToString());
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Reads a stored table. Each action that reads and clashes with none read before it keeps its keys; the
    /// others (a key name this build does not know, a key twice, a key another action holds, a reserved key)
    /// take their defaults, less any key an action already kept holds. A missing action takes its defaults.
    /// </summary>
    public static ControlBindings FromJson(string? json, out List<string> problems)
    {
        problems = new List<string>();
        var b = new ControlBindings();
        if (json == null) return b;

        var stored = new (Key[] Keys, PadButton Pad)?[ControlActions.Count];
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add("is not a table of actions");
                return b;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (!ControlActions.TryParse(p.Name, out var action))
                {
                    problems.Add($"\"{Shorten(p.Name)}\" is not an action");
                    continue;
                }
                if (ReadAction(action, p.Value, out var read) is { } problem) problems.Add($"{p.Name}: {problem}");
                else stored[(int)action] = read;
            }
        }
        catch (JsonException e)
        {
            problems.Add($"is not JSON ({e.Message})");
            return b;
        }

        // Clear everything, then lay in the stored actions that hold together, then the defaults around them.
        Array.Clear(b.keys);
        Array.Clear(b.pads);
        var placed = new bool[ControlActions.Count];
        for (int a = 0; a < ControlActions.Count; a++)
        {
            if (stored[a] is not { } s) continue;
            var action = (ControlAction)a;
            string? clash = null;
            foreach (var k in s.Keys)
                if (b.FindKey(k, action, except: -1) is int at) { clash = $"{action.Stored()}: {k} is {((ControlAction)(at / ControlActions.KeySlots)).Stored()}'s too"; break; }
            if (clash == null && s.Pad != PadButton.None && b.FindPad(s.Pad, action, except: action) is { } padHolder)
                clash = $"{action.Stored()}: pad {s.Pad} is {padHolder.Stored()}'s too";
            if (clash != null) { problems.Add(clash); continue; }
            for (int i = 0; i < s.Keys.Length; i++) b.keys[Index(action, i)] = s.Keys[i];
            b.pads[a] = s.Pad;
            placed[a] = true;
        }
        for (int a = 0; a < ControlActions.Count; a++)
        {
            if (placed[a]) continue;
            var action = (ControlAction)a;
            int slot = 0;
            foreach (var k in DefaultKeys(action))
            {
                if (b.FindKey(k, action, except: -1) is int at)
                {
                    problems.Add($"{action.Stored()}: its default {k} is kept by {((ControlAction)(at / ControlActions.KeySlots)).Stored()}");
                    continue;
                }
                b.keys[Index(action, slot++)] = k;
            }
            var pad = DefaultPad(action);
            if (pad != PadButton.None && b.FindPad(pad, action, except: action) is { } holder)
                problems.Add($"{action.Stored()}: its default pad {pad} is kept by {holder.Stored()}");
            else b.pads[a] = pad;
        }
        return b;
    }

    private static string? ReadAction(ControlAction action, JsonElement value, out (Key[] Keys, PadButton Pad) read)
    {
        read = default;
        int slots = ControlActions.SlotsOf(action);
        if (value.ValueKind != JsonValueKind.Object) return "is not an object with \"keys\" and \"pad\"";
        var list = new List<Key>(ControlActions.KeySlots);
        if (value.TryGetProperty("keys", out var ks))
        {
            if (ks.ValueKind != JsonValueKind.Array) return "\"keys\" is not a list";
            foreach (var e in ks.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.String) return $"{Shorten(e.GetRawText())} is not a key name";
                string name = e.GetString()!;
                var k = KeyNames.ParseKey(name);
                if (k == Key.None) return $"\"{Shorten(name)}\" is not a key";
                if (ReservedReason(k) is { } why) return why;
                if (list.Contains(k)) return $"{k} is there twice";
                if (list.Count == slots) return $"more than {slots} keys";
                list.Add(k);
            }
        }
        var pad = PadButton.None;
        if (value.TryGetProperty("pad", out var ps))
        {
            if (ps.ValueKind != JsonValueKind.String) return "\"pad\" is not a button name";
            string name = ps.GetString()!;
            if (name.Length > 0)
            {
                pad = KeyNames.ParsePad(name);
                if (pad == PadButton.None) return $"\"{Shorten(name)}\" is not a pad button";
                if (ReservedReason(pad) is { } why) return why;
            }
        }
        read = (list.ToArray(), pad);
        return null;
    }

    private static string Shorten(string s) => s.Length <= 24 ? s : s[..21] + "...";
}
