using Quiver.Platform;
using Raylib_cs;

namespace Quiver.Desktop;

/// <summary>Hands the window library the mappings shipped with the game and the player's own, so pads newer than its table are known.</summary>
internal static class GamepadSetup
{
    /// <summary>Needs the window: the window library's gamepad table exists once it is up.</summary>
    public static void Apply(GameLog log)
    {
        string here = AppContext.BaseDirectory;
        // Beside the program, or in a macOS bundle's Resources beside its MacOS folder.
        var shipped = new[] { Path.Combine(here, GamepadMappings.FileName), Path.Combine(here, "..", "Resources", GamepadMappings.FileName) };
        var m = GamepadMappings.Gather(shipped, Environment.GetEnvironmentVariable, GamepadMappings.CurrentPlatform);
        foreach (var problem in m.Problems) log.Warning($"gamepad mappings: {problem}");
        if (m.Count == 0)
        {
            log.Detail("gamepad: the window library's own mappings only");
            return;
        }
        Raylib.SetGamepadMappings(m.Text);
        log.Detail($"gamepad: {m.Count} more mappings for {GamepadMappings.CurrentPlatform} from {string.Join(", ", m.Sources)}");
    }
}
