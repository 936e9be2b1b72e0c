using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Desktop;

/// <summary>
/// The player's mouse and the gamepad's aim drive virtual fingers, recorded or not: the very code a replay
/// drives, so a recording's touches are the ones played. The keys walk and jump through the sticks.
/// </summary>
internal sealed class PlayerInput(MouseInput mouse, PlayControls controls, VirtualFingers fingers) : IFrameInput
{
    // The keys the controls screen takes are input of their own: the rest is in the touches and sticks.
    public bool RecordsKeys => true;
    public bool RunsGameCode => false;

    public float Drive(Game game, float frameSeconds)
    {
        mouse.Drive(game);
        controls.Drive(game, fingers, dt: frameSeconds);
        return frameSeconds;
    }
}
