using System.Text.Json;

namespace Quiver.Platform;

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
