using System.Text.Json;
using System.Text.Json.Serialization;
using Quiver.Platform;

namespace Quiver.Round;

/// <summary>
/// The settings a build of the game carries: the store-page link, and the advertising service's game
/// identifier and test-mode flag. They come from quiver.settings.json beside the program, so a build can
/// change them without touching code; a missing or unreadable file leaves the defaults, with one warning.
/// </summary>
internal sealed class BuildSettings
{
    public const string FileName = "quiver.settings.json";

    public static BuildSettings Defaults { get; } = new("https://quiver.example/store", "0000000", adsTestMode: true);

    private static readonly Lock gate = new();
    private static BuildSettings? loaded;

    private static readonly JsonSerializerOptions Json = new()
    {
        // The file is edited by hand: allow notes and a trailing comma; keys the game does not know are ignored.
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public string StorePageUrl { get; }

    /// <summary>
    /// Whether the store link leads to a real page: a web address whose host is not one of the names kept
    /// for examples (RFC 2606), so a build without a store page shows no button that opens a placeholder.
    /// </summary>
    public bool HasStorePage =>
        Uri.TryCreate(StorePageUrl, UriKind.Absolute, out var u)
        && (u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp)
        && !IsExampleHost(u.Host);

    private static bool IsExampleHost(string host)
    {
        foreach (var reserved in new[] { "example", "example.com", "example.net", "example.org", "invalid", "test", "localhost" })
            if (host == reserved || host.EndsWith("." + reserved, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
    public string AdsGameId { get; }
    public bool AdsTestMode { get; }

    public BuildSettings(string storePageUrl, string adsGameId, bool adsTestMode)
    {
        StorePageUrl = storePageUrl;
        AdsGameId = adsGameId;
        AdsTestMode = adsTestMode;
    }

    /// <summary>The settings of this build, read from the program's folder on the first call and kept for the process.</summary>
    public static BuildSettings Get(GameLog log)
    {
        lock (gate)
        {
            return loaded ??= Load(Path.Combine(AppContext.BaseDirectory, FileName), log);
        }
    }

    /// <summary>Reads a settings file; a key it leaves out keeps its default.</summary>
    internal static BuildSettings Load(string path, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        string why;
        try
        {
            using var stream = File.OpenRead(path);
            var file = JsonSerializer.Deserialize<SettingsFile>(stream, Json);
            if (file != null)
            {
                var d = Defaults;
                return new BuildSettings(file.StorePageUrl ?? d.StorePageUrl, file.AdsGameId ?? d.AdsGameId, file.AdsTestMode ?? d.AdsTestMode);
            }
            why = "it holds no settings";
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            why = "it is missing";
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            why = e.Message;
        }
        log.Warning($"Build settings '{path}' not used ({why}); using the defaults.");
        return Defaults;
    }

    private sealed class SettingsFile
    {
        [JsonPropertyName("storePageUrl")] public string? StorePageUrl { get; set; }
        [JsonPropertyName("adsGameId")] public string? AdsGameId { get; set; }
        [JsonPropertyName("adsTestMode")] public bool? AdsTestMode { get; set; }
    }
}
