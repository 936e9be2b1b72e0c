namespace Quiver.Round;

/// <summary>
/// The coins a round counts as earned in play (its end panel's count and its doubling): coins paid by
/// something else during the round, an achievement's reward, are left out of them.
/// </summary>
public interface IEarnedCoins
{
    void LeaveOut(int coins);
}
