namespace Quiver.Round;

/// <summary>The kinds of round the statistics keep apart.</summary>
public enum StatMode
{
    Story = 0,
    Endless = 1,
    Survival = 2,
    Tower = 3,
    Duel = 4,
}
