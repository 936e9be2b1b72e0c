#pragma warning disable IDE1006 // the game's own names
using Quiver.Platform;

namespace Quiver.Menus;

/// <summary>
/// The end-of-round menu. Only what the player's walker and selector write is here so far; the panels,
/// continue, coin doubling and count-up come with the menu's own scene.
/// </summary>
public partial class endMenu : Script
{
    /// <summary>Where the player last stood: a continued player appears here.</summary>
    public Vec3 playerPosition;

    /// <summary>The player object in play.</summary>
    public SceneObject? ply;
}
