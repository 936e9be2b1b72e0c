using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quiver.Platform;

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
