namespace Quiver.Round;

/// <summary>Whether play stands paused: the pause menu says so, and whatever acts on the player's input holds still meanwhile.</summary>
public interface IPausable
{
    bool IsPaused { get; }
}
