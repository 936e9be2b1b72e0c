using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quiver.Platform;

/// <summary>
/// One map of the prefs file ("ints" or "floats"), sorted by key so the file comes out in one order. It is read
/// value by value: a value of the wrong kind is noted in <see cref="BadValues"/> and left out, so one hand edit
/// costs only itself.
/// </summary>
internal abstract class PrefsSection<T> : SortedDictionary<string, T>
{
    protected PrefsSection() : base(StringComparer.Ordinal) { }

    public readonly List<PrefsBadValue> BadValues = new();

    /// <summary>Keys the section gives more than once; the last value counts, as the serializer's maps would have it.</summary>
    public readonly List<string> Repeats = new();
}

[JsonConverter(typeof(PrefsIntsConverter))]
internal sealed class PrefsInts : PrefsSection<int>;

[JsonConverter(typeof(PrefsFloatsConverter))]
internal sealed class PrefsFloats : PrefsSection<float>;

/// <summary>Reads and writes a section; what counts as a good value, and how one is written, is the subclass's.</summary>
internal abstract class PrefsSectionConverter<TSection, T> : JsonConverter<TSection> where TSection : PrefsSection<T>, new()
{
    protected abstract string Name { get; }

    /// <summary>What a bad value is not, for its warning.</summary>
    protected abstract string Expected { get; }

    /// <summary>The value at the reader's token, when it is one; the reader stays on that token.</summary>
    protected abstract bool TryRead(ref Utf8JsonReader reader, out T value);

    protected abstract void Write(Utf8JsonWriter writer, string key, T value);

    // A "null" section is a bad section too, not an empty one: let Read see it.
    public override bool HandleNull => true;

    public override TSection Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var section = new TSection();
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            reader.Skip();
            section.BadValues.Add(new(Name, "", $"\"{Name}\" is not an object"));
            return section;
        }
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string key = reader.GetString()!;
            reader.Read();
            if (TryRead(ref reader, out T value))
            {
                if (!section.TryAdd(key, value))
                {
                    section[key] = value;
                    if (!section.Repeats.Contains(key)) section.Repeats.Add(key);
                }
            }
            else
            {
                // The value as it stands in the file; reading it also moves past an array or object.
                using var bad = JsonDocument.ParseValue(ref reader);
                section.BadValues.Add(new(Name, key, $"{Expected}: {Shorten(bad.RootElement.GetRawText())}"));
            }
        }
        return section;
    }

    public override void Write(Utf8JsonWriter writer, TSection section, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        foreach (var pair in section)
            Write(writer, pair.Key, pair.Value);
        writer.WriteEndObject();
    }

    // A value in a warning is for recognising it, not for pasting a whole broken file into the log.
    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..37] + "...";
}

internal sealed class PrefsIntsConverter : PrefsSectionConverter<PrefsInts, int>
{
    protected override string Name => PrefsFileFormat.IntsSection;
    protected override string Expected => "is not a whole number in range";

    protected override bool TryRead(ref Utf8JsonReader reader, out int value)
    {
        value = 0;
        return reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out value);
    }

    protected override void Write(Utf8JsonWriter writer, string key, int value) => writer.WriteNumber(key, value);
}

/// <summary>
/// Floats are written in the writer's shortest form that reads back as the same float ("G", the round-trip
/// form since .NET Core 3.0). JSON has no NaN or infinity: they are spelt as System.Text.Json's named literals.
/// </summary>
internal sealed class PrefsFloatsConverter : PrefsSectionConverter<PrefsFloats, float>
{
    protected override string Name => PrefsFileFormat.FloatsSection;
    protected override string Expected => "is not a number";

    protected override bool TryRead(ref Utf8JsonReader reader, out float value)
    {
        value = 0f;
        // A number past the float's range (1e40) is not a float, and not an infinity either.
        if (reader.TokenType == JsonTokenType.Number)
            return reader.TryGetSingle(out value) && float.IsFinite(value);
        if (reader.TokenType != JsonTokenType.String)
            return false;
        if (reader.ValueTextEquals("NaN")) { value = float.NaN; return true; }
        if (reader.ValueTextEquals("Infinity")) { value = float.PositiveInfinity; return true; }
        if (reader.ValueTextEquals("-Infinity")) { value = float.NegativeInfinity; return true; }
        return false;
    }

    protected override void Write(Utf8JsonWriter writer, string key, float value)
    {
        if (float.IsFinite(value))
            writer.WriteNumber(key, value);
        else
            writer.WriteString(key, float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
    }
}
