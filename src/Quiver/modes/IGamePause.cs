namespace Quiver.Modes;

/// <summary>The pause menu's own hold on the game: a Trials card keeps everything still until its start.</summary>
public interface IGamePause
{
    void gamePause();
    void gameResume();
}
