#pragma warning disable IDE1006 // the game's own names
using Quiver.Platform;

namespace Quiver.Menus;

/// <summary>
/// The menu and pause controller. Only the pause flag the bows read lives here so far; scene switching,
/// volume, pause and resume come with the menu's own scene.
/// </summary>
public class mainMenu : Script
{
    /// <summary>True while the game is paused; the bows ignore touches then.</summary>
    public bool isPause;
}
