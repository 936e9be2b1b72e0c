#pragma warning disable IDE1006 // the game's own names
#pragma warning disable CS8981 // "playermanage" is the script's name in the game
using Quiver.Platform;

namespace Quiver.Modes;

/// <summary>
/// The duel's referee. Only the operation a dying duel archer calls is here so far; lives, respawns and
/// naming the winner come with the duel's own scene.
/// </summary>
public class playermanage : Script
{
    /// <summary>
    /// Player 1 (<paramref name="left"/> true) or player 2 has died. Incomplete: the respawn-or-winner
    /// decision belongs to the duel and is not written yet, so a death reaches the referee and nothing
    /// follows. Virtual so a test can stand in for the referee until then.
    /// </summary>
    public virtual void dead(bool left) { }
}
