namespace Quiver.Platform;

public sealed partial class Game
{
    /// <summary>
    /// Nobody is playing this session: a replay of recorded inputs or the bot. The game plays exactly the
    /// same; only the player's own records (the statistics) leave such a session out, so a round watched
    /// again is never counted twice and the bot's rounds are never taken for the player's, and the hints
    /// that teach the controls are not drawn.
    /// </summary>
    public bool Unattended { get; set; }
}
