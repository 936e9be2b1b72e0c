using Quiver.Platform;

namespace Quiver.Round;

/// <summary>
/// A volume as the prefs file gives it, made safe to use: a hand-edited file can hold NaN or infinity, which
/// would lose the slider its knob and reach the sound every frame.
/// </summary>
internal static class StoredVolume
{
    /// <summary>A 0..1 volume; NaN reads as <paramref name="defaultValue"/>.</summary>
    public static float Read(PrefsStore prefs, string key, float defaultValue = 1f)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        float value = prefs.GetFloat(key, defaultValue);
        return float.IsNaN(value) ? defaultValue : Math.Clamp(value, 0f, 1f);
    }
}
