using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Unicode;

namespace Quiver.Platform;

/// <summary>One value of a prefs file that could not be used; the rest of the file still counts.</summary>
internal readonly record struct PrefsBadValue(string Section, string Key, string Problem)
{
    public override string ToString() => Key.Length == 0 ? Problem : $"{Section[..^1]} \"{Key}\" {Problem}";
}

/// <summary>
/// What a prefs file holds, in the shape System.Text.Json reads and writes: its version, its ints and floats,
/// and the top-level sections this version does not know, kept as they came so a rewrite keeps them.
/// </summary>
internal sealed class PrefsContents
{
    [JsonPropertyName("version"), JsonPropertyOrder(0)]
    public int? Version { get; set; }

    [JsonPropertyName(PrefsFileFormat.IntsSection), JsonPropertyOrder(1)]
    public PrefsInts Ints { get; set; } = new();

    [JsonPropertyName(PrefsFileFormat.FloatsSection), JsonPropertyOrder(2)]
    public PrefsFloats Floats { get; set; } = new();

    [JsonExtensionData]
    public SortedDictionary<string, JsonElement> Others { get; set; } = new(StringComparer.Ordinal);

    /// <summary>The values the file has but could not give, in the order of the file's sections.</summary>
    [JsonIgnore]
    public List<PrefsBadValue> BadValues { get; } = new();

    [JsonIgnore]
    public bool IsClean => BadValues.Count == 0;
}

/// <summary>The serializer's code for the prefs file, generated at build time rather than found by reflection.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(PrefsContents))]
internal sealed partial class PrefsJsonContext : JsonSerializerContext;

/// <summary>
/// The prefs file: <c>{"version":1,"ints":{...},"floats":{...}}</c>, keys sorted. Reading is forgiving value by
/// value (see <see cref="PrefsSection{T}"/>), so one hand-edited value does not cost the player all their
/// progress; a file that is not JSON text at all, or not a prefs file of this version, is unreadable.
/// </summary>
internal static class PrefsFileFormat
{
    public const int Version = 1;
    public const string IntsSection = "ints";
    public const string FloatsSection = "floats";

    /// <summary>The file's contents, or null with the reason it cannot be read at all.</summary>
    public static PrefsContents? Read(byte[] bytes, out string reason)
    {
        ReadOnlySpan<byte> json = bytes;
        if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            json = json[3..]; // an editor may have added a UTF-8 byte order mark

        if (json.Trim(" \t\r\n"u8).IsEmpty)
        {
            reason = "the file is empty";
            return null;
        }
        // The JSON reader checks the encoding of a string only when it is read, and then throws what a
        // parse error is not: check the whole text first.
        if (!Utf8.IsValid(json))
        {
            reason = "the file is not valid UTF-8 text";
            return null;
        }

        PrefsContents? contents;
        try
        {
            contents = JsonSerializer.Deserialize(json, PrefsJsonContext.Default.PrefsContents);
        }
        catch (JsonException e)
        {
            reason = $"not a prefs file in JSON: {e.Message}";
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or OverflowException)
        {
            // Whatever else the reader throws on a strange file, the file is unreadable, not the game broken.
            reason = $"not readable ({e.GetType().Name}: {e.Message})";
            return null;
        }

        if (contents is null)
        {
            reason = "the top level is not an object";
            return null;
        }
        if (contents.Version is not int version)
        {
            reason = "no version number";
            return null;
        }
        if (version != Version)
        {
            reason = $"unknown version {version}";
            return null;
        }
        contents.BadValues.AddRange(contents.Ints.BadValues);
        contents.BadValues.AddRange(contents.Floats.BadValues);
        reason = "";
        return contents;
    }

    public static byte[] Write(Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, JsonElement> others)
    {
        var contents = new PrefsContents { Version = Version };
        foreach (var pair in ints) contents.Ints.Add(pair.Key, pair.Value);
        foreach (var pair in floats) contents.Floats.Add(pair.Key, pair.Value);
        // What a later version (or the player) added is not ours to drop.
        foreach (var pair in others) contents.Others.Add(pair.Key, pair.Value);

        byte[] json = JsonSerializer.SerializeToUtf8Bytes(contents, PrefsJsonContext.Default.PrefsContents);
        return [.. json, (byte)'\n'];
    }
}
