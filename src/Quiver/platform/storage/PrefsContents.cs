using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quiver.Platform;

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

    /// <summary>Sections, and keys of the two maps, that the file gives more than once (the last one counts).</summary>
    [JsonIgnore]
    public List<string> Repeats { get; } = new();

    [JsonIgnore]
    public bool IsClean => BadValues.Count == 0 && Repeats.Count == 0;

    /// <summary>Bad values and repeats together, for a count in a warning.</summary>
    [JsonIgnore]
    public int Problems => BadValues.Count + Repeats.Count;
}
