using Quiver.Net;
using Quiver.Platform;
using Quiver.Scenes;
using Raylib_cs;

namespace Quiver.Desktop;

/// <summary>
/// This desktop's player in an online duel: the mouse on their own half, and the keys and gamepad a player 1
/// has at one screen (whichever side they play), made into fingers and their side's stick. The devices are
/// read into the menus' game, whose bindings are the player's own.
/// </summary>
internal sealed class OnlineDeskInput(Game devicesGame) : IDuelInput
{
    private readonly MouseFinger mouse = new();
    private readonly DuelControls controls = new();

    /// <summary>Where the picture sits in the window, for the mouse.</summary>
    public WindowLetterbox Box { get; set; }

    public void Drive(Game game, VirtualFingers fingers, int side, int delayFrames, float dt)
    {
        mouse.Drive(fingers, Raylib.IsMouseButtonDown(MouseButton.Left), Box.ToVirtual(Raylib.GetMousePosition()));
        controls.Drive(game, fingers, side, PlayControls.ReadDuelSide(devicesGame, 1), dt);
    }
}
