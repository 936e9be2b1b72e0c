#pragma warning disable IDE1006 // the game's own names
using Quiver.Platform;

namespace Quiver.Combat;

/// <summary>
/// The slow-motion time manager. Only the out-of-play flag the bow copies into it is here so far; the
/// easing of the time scale comes with the skills' own scene.
/// </summary>
public class TimeManeger : Script
{
    /// <summary>The player is out of play.</summary>
    public bool deed;
}
