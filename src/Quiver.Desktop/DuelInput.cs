using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Desktop;

/// <summary>
/// Two people at one desktop: the mouse, both halves of the keyboard and both gamepads drive virtual fingers
/// and the sides' sticks, so the game and the recorder see only touches; a bot may take a side (or both).
/// </summary>
internal sealed class DuelInput(MouseInput mouse, PlayControls controls, VirtualFingers fingers, Autoplay? botLeft, Autoplay? botRight) : IFrameInput
{
    private readonly DuelDevices devices = new();

    public bool RecordsKeys => false;
    public bool RunsGameCode => false;

    public float Drive(Game game, float frameSeconds)
    {
        mouse.Drive(game);
        devices.Drive(game, fingers, frameSeconds, left: botLeft == null, right: botRight == null);
        botLeft?.Drive(game, fingers);
        botRight?.Drive(game, fingers);
        controls.Drive(game, fingers, padAim: false);
        return frameSeconds;
    }

    /// <summary>Out of the duel: nothing the devices held stays down.</summary>
    public void LetGo(Game game) => devices.LetGo(game, fingers);
}
