using Quiver.Platform;
using Raylib_cs;

namespace Quiver.Desktop;

/// <summary>
/// Keys (A/D or arrows across, W/Up/Space up, S/Down down) and, when no key is held, the first gamepad's
/// left stick drive the game's stick.
/// </summary>
internal sealed class KeyboardStick
{
    /// <summary>Worn sticks rest a little off centre; below this they count as centred.</summary>
    public const float DeadZone = 0.2f;

    public void Sample(Game game)
    {
        float h = 0, v = 0;
        if (Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left)) h -= 1;
        if (Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right)) h += 1;
        if (Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up) || Raylib.IsKeyDown(KeyboardKey.Space)) v += 1;
        if (Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down)) v -= 1;
        if (h == 0 && v == 0 && Raylib.IsGamepadAvailable(0))
        {
            h = DeadZoned(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
            // Gamepads report down as positive; the game's stick has up positive.
            v = -DeadZoned(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        }
        game.Input.SetStick(h, v);
    }

    internal static float DeadZoned(float x)
    {
        float a = MathF.Abs(x);
        if (a < DeadZone) return 0;
        // Rescale so the stick still reaches full deflection past the dead zone.
        return MathF.Sign(x) * MathF.Min(1f, (a - DeadZone) / (1f - DeadZone));
    }
}
