using Quiver.Net;
using Quiver.Platform;

namespace Quiver.Tests.Net;

/// <summary>A side's player as a test writes it: called with the count of frames this side has sent so far.</summary>
public sealed class ScriptedInput(Action<int, Game, VirtualFingers, int> script) : IDuelInput
{
    private int calls;

    public void Drive(Game game, VirtualFingers fingers, int side, int delayFrames, float dt) => script(++calls, game, fingers, side);

    /// <summary>Presses a shown button by touch: down on one call, up on the next.</summary>
    public static void Tap(Game game, VirtualFingers fingers, string button, int finger, bool down)
    {
        if (down)
        {
            var b = game.FindActiveByName(button)?.GetComponent<Button>() ?? throw new InvalidOperationException($"no {button} shown");
            fingers.Press(finger, game.Ui.ScreenRect(b).Center);
        }
        else if (fingers.IsDown(finger)) fingers.Release(finger);
    }
}
