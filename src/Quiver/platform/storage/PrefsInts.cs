/*
 * Ties the int-valued section to the converter that accepts only 32-bit integers.
 */
using System.Text.Json.Serialization;

namespace Quiver.Platform;

[JsonConverter(typeof(PrefsIntsConverter))]
internal sealed class PrefsInts : PrefsSection<int>;
