using Quiver.Platform;
using Raylib_cs;

namespace Quiver.Desktop;

/// <summary>
/// Hands the game's rumble requests to the pads after each frame, through Raylib's SetGamepadVibration.
/// The Raylib that Raylib-cs 7.0.2 carries is built on GLFW for the desktop, and GLFW has no rumble: there
/// the call only prints "GamepadSetVibration() not available on target platform" and the pad stays still.
/// The request is still made (a Raylib built on SDL rumbles with the same call), with Raylib's own line kept
/// out of the console, and the game's log says once what became of it.
/// </summary>
internal sealed class PadRumbleOutput(GameLog log)
{
    private bool told;

    public void Update(Game game)
    {
        for (int pad = 0; pad < DeviceState.Pads; pad++)
        {
            if (!game.Input.Rumble.Take(pad, out float strength, out float seconds) || !Raylib.IsGamepadAvailable(pad)) continue;
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.SetGamepadVibration(pad, strength, strength, seconds);
            Raylib.SetTraceLogLevel(DesktopHost.RaylibLogLevel);
            if (told) continue;
            told = true;
            log.Info("gamepad rumble asked for; the desktop build of Raylib this program carries (GLFW) cannot rumble a pad, so it stays still");
        }
    }
}
