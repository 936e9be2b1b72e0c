#pragma warning disable IDE1006 // the game's own names
using Quiver.Ads;
using Quiver.Modes;
using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Menus;

/// <summary>
/// The menu controller: scene switching, quitting, the master volume, and pause, resume and reload during
/// play. Leaving for the main menu, reloading and resuming all put the game-time scale back to 1.
/// </summary>
public class mainMenu : Script, IPausable, IGamePause
{
    private const int MainMenuScene = 0;

    /// <summary>True while the game is paused; the bows and the time manager read it every frame.</summary>
    public bool isPause;

    bool IPausable.IsPaused => isPause;

    /// <summary>
    /// The sound mix whose "Volume" is the master volume. The game has one mix, the game's own; a scene that
    /// leaves this empty gets that one.
    /// </summary>
    public AudioMixer? mixer;

    public AdsManager? adsManager;

    protected internal override void OnSetUp()
    {
        adsManager = FindFirst<AdsManager>();
        var game = Game!;
        game.TargetFrameRate = 60;
        game.RequestResolution(1920, 1080, fullScreen: true);
    }

    public void PlayGame(int i) => Game?.LoadScene(i);

    public void QuitGAme() => Game?.Quit();

    /// <summary>The master volume, passed to the mix as it comes (the slider's range is the scene's).</summary>
    public void voloumChange(float voloum)
    {
        var game = Game;
        if (game == null) return;
        LogInfo(voloum);
        (mixer ?? game.Mixer).SetFloat("Volume", voloum);
    }

    public void SetmainMenu()
    {
        var game = Game;
        if (game == null) return;
        if (!adsManager.Live()) adsManager = FindFirst<AdsManager>();
        adsManager?.showAd("mainmenu");
        game.LoadScene(MainMenuScene);
        Time.TimeScale = 1f;
    }

    public void gamePause()
    {
        Time.TimeScale = 0f;
        isPause = true;
        LogInfo(Time.TimeScale);
    }

    public void gameResume()
    {
        Time.TimeScale = 1f;
        isPause = false;
    }

    /// <summary>Starts the scene afresh, unpaused, with the running score at 0.</summary>
    public void reload()
    {
        var game = Game;
        if (game == null) return;
        score.instance.setScore(0);
        game.LoadScene(game.SceneIndex);
        Time.TimeScale = 1f;
    }
}
