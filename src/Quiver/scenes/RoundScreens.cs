/*
 * Hands a round's menu, HUD, panels and controls to the scene that wires them; Stick and Jump may
 * be null, while the null! fields must be assigned before use.
 */
using Quiver.Combat;
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Scenes;

/// <summary>What a round's screens give the scene that wires them.</summary>
internal sealed class RoundScreens
{
    public mainMenu Menu = null!;
    public SceneObject Hud = null!;
    public Joystick? Stick;
    public Button? Jump;
    public heathbar HealthBar = null!;
    public killEnemy KillCounter = null!;
    public endMenu End = null!;
    public SceneObject FinalPanel = null!;
    public SceneObject ContinueOffer = null!;
    public SceneObject PausePanel = null!;
}
