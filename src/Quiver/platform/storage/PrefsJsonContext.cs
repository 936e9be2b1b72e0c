using System.Text.Json.Serialization;

namespace Quiver.Platform;

/// <summary>The serializer's code for the prefs file, generated at build time rather than found by reflection.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(PrefsContents))]
[JsonSerializable(typeof(string))]
internal sealed partial class PrefsJsonContext : JsonSerializerContext;
