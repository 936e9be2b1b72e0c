using Quiver.Menus;
using Quiver.Net;
using Quiver.Platform;
using Quiver.Scenes;
using Raylib_cs;

namespace Quiver.Desktop;

/// <summary>
/// This desktop's player in an online duel: the mouse on their own half, and the keys and gamepad a player 1
/// has at one screen (whichever side they play), made into fingers and their side's stick; and the keys that
/// press the duel's own buttons (pause, rematch, main menu), as taps of this side's finger. The devices are
/// read into the menus' game, whose bindings are the player's own.
/// </summary>
internal sealed class OnlineDeskInput(Game devicesGame) : IDuelInput
{
    private readonly MouseFinger mouse = new();
    private readonly DuelControls controls = new();

    /// <summary>Where the picture sits in the window, for the mouse.</summary>
    public WindowLetterbox Box { get; set; }

    public OnlineButtonKeys Keys { get; } = new();

    /// <summary>Once a drawn frame: what the keys chose waits for the next frame this side sends.</summary>
    public void Note(Game duel)
    {
        var d = devicesGame.Input.Devices;
        Keys.Note(duel, d, Raylib.IsMouseButtonPressed(MouseButton.Left), ControlBindings.Of(devicesGame).Pressed(d, ControlAction.Pause));
    }

    public void Drive(Game game, VirtualFingers fingers, int side, int delayFrames, float dt)
    {
        Keys.Drive(game, fingers);
        mouse.Drive(fingers, Raylib.IsMouseButtonDown(MouseButton.Left), Box.ToVirtual(Raylib.GetMousePosition()));
        controls.Drive(game, fingers, side, PlayControls.ReadDuelSide(devicesGame, 1), dt);
    }
}
