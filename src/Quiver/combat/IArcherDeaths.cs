namespace Quiver.Combat;

/// <summary>The duel's referee as a falling archer sees it: told which side lost an archer, it decides what comes next.</summary>
public interface IArcherDeaths
{
    /// <summary>Player 1 (<paramref name="left"/> true) or player 2 has lost an archer.</summary>
    void dead(bool left);
}
