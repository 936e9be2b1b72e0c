using System.Buffers;
using System.Text.Json;
using System.Text.Unicode;

namespace Quiver.Platform;

/// <summary>One value of a prefs file that could not be used; the rest of the file still counts.</summary>
internal readonly record struct PrefsBadValue(string Section, string Key, string Problem)
{
    public override string ToString() => Key.Length == 0 ? Problem : $"{Section[..^1]} \"{Key}\" {Problem}";
}

/// <summary>What a prefs file holds: its ints and floats, the sections this version does not know, and the values it could not use.</summary>
internal sealed class PrefsContents
{
    public readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
    public readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);
    /// <summary>Top-level properties other than the version and the two maps, as raw JSON, so a rewrite keeps them.</summary>
    public readonly Dictionary<string, string> Others = new(StringComparer.Ordinal);
    public readonly List<PrefsBadValue> BadValues = new();

    public bool IsClean => BadValues.Count == 0;
}

/// <summary>
/// The prefs file: <c>{"version":1,"ints":{...},"floats":{...}}</c>. Reading is forgiving value by value, so one
/// hand-edited value does not cost the player all their progress; a file that is not JSON text at all is unreadable.
/// </summary>
internal static class PrefsFileFormat
{
    public const int Version = 1;
    public const string IntsSection = "ints";
    public const string FloatsSection = "floats";

    /// <summary>The file's contents, or null with the reason it cannot be read at all.</summary>
    public static PrefsContents? Read(byte[] bytes, out string reason)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            json = json[3..]; // an editor may have added a UTF-8 byte order mark

        if (json.Span.Trim((ReadOnlySpan<byte>)" \t\r\n"u8).IsEmpty)
        {
            reason = "the file is empty";
            return null;
        }
        // The JSON reader checks the encoding of a string only when it is read, and then throws what a
        // parse error is not: check the whole text first.
        if (!Utf8.IsValid(json.Span))
        {
            reason = "the file is not valid UTF-8 text";
            return null;
        }

        try
        {
            return ReadDocument(json, out reason);
        }
        catch (JsonException e)
        {
            reason = $"not valid JSON: {e.Message}";
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or OverflowException)
        {
            // Whatever else the reader throws on a strange file, the file is unreadable, not the game broken.
            reason = $"not readable ({e.GetType().Name}: {e.Message})";
            return null;
        }
    }

    private static PrefsContents? ReadDocument(ReadOnlyMemory<byte> json, out string reason)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 64 });
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            reason = "the top level is not an object";
            return null;
        }
        if (!root.TryGetProperty("version", out JsonElement version) || version.ValueKind != JsonValueKind.Number
            || !version.TryGetInt32(out int v))
        {
            reason = "no version number";
            return null;
        }
        if (v != Version)
        {
            reason = $"unknown version {v}";
            return null;
        }

        var contents = new PrefsContents();
        foreach (JsonProperty section in root.EnumerateObject())
        {
            switch (section.Name)
            {
                case "version":
                    break;
                case IntsSection:
                    if (IsObject(section, contents))
                        foreach (JsonProperty p in section.Value.EnumerateObject())
                        {
                            if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i))
                                contents.Ints[p.Name] = i;
                            else
                                contents.BadValues.Add(new(IntsSection, p.Name, $"is not a whole number in range: {Shorten(p.Value.GetRawText())}"));
                        }
                    break;
                case FloatsSection:
                    if (IsObject(section, contents))
                        foreach (JsonProperty p in section.Value.EnumerateObject())
                        {
                            if (TryReadFloat(p.Value, out float f))
                                contents.Floats[p.Name] = f;
                            else
                                contents.BadValues.Add(new(FloatsSection, p.Name, $"is not a number: {Shorten(p.Value.GetRawText())}"));
                        }
                    break;
                default:
                    contents.Others[section.Name] = section.Value.GetRawText();
                    break;
            }
        }
        reason = "";
        return contents;
    }

    private static bool IsObject(JsonProperty section, PrefsContents contents)
    {
        if (section.Value.ValueKind == JsonValueKind.Object)
            return true;
        contents.BadValues.Add(new(section.Name, "", $"\"{section.Name}\" is not an object"));
        return false;
    }

    // A value in a warning is for recognising it, not for pasting a whole broken file into the log.
    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..37] + "...";

    private static bool TryReadFloat(JsonElement element, out float value)
    {
        value = 0f;
        if (element.ValueKind == JsonValueKind.Number)
            return element.TryGetSingle(out value) && float.IsFinite(value);
        if (element.ValueKind != JsonValueKind.String)
            return false;
        if (element.ValueEquals("NaN")) { value = float.NaN; return true; }
        if (element.ValueEquals("Infinity")) { value = float.PositiveInfinity; return true; }
        if (element.ValueEquals("-Infinity")) { value = float.NegativeInfinity; return true; }
        return false;
    }

    public static byte[] Write(Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> others)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", Version);

            writer.WriteStartObject(IntsSection);
            foreach (string key in SortedKeys(ints.Keys))
                writer.WriteNumber(key, ints[key]);
            writer.WriteEndObject();

            writer.WriteStartObject(FloatsSection);
            foreach (string key in SortedKeys(floats.Keys))
            {
                float value = floats[key];
                // JSON has no NaN or infinity; spell them as System.Text.Json's named literals.
                if (float.IsFinite(value))
                    writer.WriteNumber(key, value);
                else
                    writer.WriteString(key, float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
            }
            writer.WriteEndObject();

            // What a later version (or the player) added is not ours to drop.
            foreach (string key in SortedKeys(others.Keys))
            {
                writer.WritePropertyName(key);
                writer.WriteRawValue(others[key], skipInputValidation: false);
            }

            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    // Sorted so the file is stable and easy to read and compare by hand.
    private static string[] SortedKeys(ICollection<string> keys)
    {
        var sorted = new string[keys.Count];
        keys.CopyTo(sorted, 0);
        Array.Sort(sorted, StringComparer.Ordinal);
        return sorted;
    }
}
