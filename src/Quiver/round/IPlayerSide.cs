using Quiver.Platform;

namespace Quiver.Round;

/// <summary>
/// A piece of play on one player's side, as the round's statistics count it (an arrow, an archer): in the
/// duel, player 1's (left) or player 2's.
/// </summary>
public interface IPlayerSide
{
    bool IsLeft { get; }

    Game? Game { get; }

    Transform Transform { get; }
}
