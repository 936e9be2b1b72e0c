/*
 * Ties the float-valued section to the converter that spells NaN and infinities.
 */
using System.Text.Json.Serialization;

namespace Quiver.Platform;

[JsonConverter(typeof(PrefsFloatsConverter))]
internal sealed class PrefsFloats : PrefsSection<float>;
