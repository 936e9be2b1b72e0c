/*
 * Supplies the int-specific steps of section conversion: which JSON tokens count as an int, and
 * how one is written.
 */
using System.Text.Json;

namespace Quiver.Platform;

internal sealed class PrefsIntsConverter : PrefsSectionConverter<PrefsInts, int>
{
    protected override string Name => PrefsFileFormat.IntsSection;
    protected override string Expected => "is not a whole number in range";

    protected override bool TryRead(ref Utf8JsonReader reader, out int value)
    {
        value = 0;
        // TryGetInt32 throws on a non-number token, so the type is tested first; 1.5 and
        // 2147483648 return false.
        return reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out value);
    }

    protected override void Write(Utf8JsonWriter writer, string key, int value) => writer.WriteNumber(key, value);
}
