using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Desktop;

/// <summary>
/// The duel's two players at one desktop: each has a half of the keyboard and a gamepad (gamepad 1 the left
/// player's, gamepad 2 the right's), read through the player's bindings (<see cref="PlayControls.ReadDuelSide"/>)
/// and handed to <see cref="DuelControls"/>, which makes fingers and side sticks of them.
/// </summary>
internal sealed class DuelDevices
{
    private readonly DuelControls controls = new();
    private bool driving;

    public void Drive(Game game, VirtualFingers fingers, float dt, bool left = true, bool right = true)
    {
        driving = true;
        if (left) controls.Drive(game, fingers, 1, PlayControls.ReadDuelSide(game, 1), dt);
        if (right) controls.Drive(game, fingers, 2, PlayControls.ReadDuelSide(game, 2), dt);
    }

    /// <summary>Out of the duel: nothing the devices held stays down.</summary>
    public void LetGo(Game game, VirtualFingers fingers)
    {
        if (!driving) return;
        driving = false;
        controls.LetGo(game, fingers);
    }
}
