#pragma warning disable IDE1006 // the game's own names
#pragma warning disable CS8981 // "limit" is the script's name in the game
using Quiver.Platform;

namespace Quiver.Combat;

/// <summary>
/// The world boundary: it marks an end of the world (the fences at a round's ends). The collider on its
/// object is what matters; a contact with it needs no answer from this script, so it answers no hook.
/// </summary>
public class limit : Script
{
}
