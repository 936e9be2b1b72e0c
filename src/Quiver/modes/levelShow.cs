#pragma warning disable IDE1006 // the game's own names
using System.Globalization;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Text;

namespace Quiver.Modes;

/// <summary>
/// A level button of the level select. It shows its number, marks a level already won or the next one to
/// play, and opens the story scene at its level when that level is open: every level up to the recorded
/// progress, and the one after it.
/// </summary>
public class levelShow : Script, IRefusable
{
    private const string ProgressKey = "level";
    private const string LoadLevelKey = "loadlevel";
    private const int StoryScene = 4;

    public TextLabel? txt;

    /// <summary>The level this button stands for.</summary>
    public int level;

    /// <summary>Shown on the next level to play.</summary>
    public SceneObject? image1;

    /// <summary>Shown on a level already won.</summary>
    public SceneObject? image2;

    protected internal override void OnSetUp()
    {
        // Wide arithmetic, so a recorded progress at the top of the int range still opens its own levels.
        long won = Prefs.GetInt(ProgressKey, 0);
        if (txt != null) txt.Text = Texts.Format("levels.tile", ("level", level));
        if (level <= won) image2?.SetActive(true);
        else if (level == won + 1) image1?.SetActive(true);
    }

    /// <summary>Whether the level can be played now: every level up to the recorded progress, and the one after it.</summary>
    public bool IsOpen => level <= (long)Prefs.GetInt(ProgressKey, 0) + 1;

    /// <summary>Whether this is the next level to play: the one after the recorded progress.</summary>
    public bool IsNext => level == (long)Prefs.GetInt(ProgressKey, 0) + 1;

    public bool CanPress => IsOpen;

    public string Refusal => Refusals.Locked(level, Prefs.GetInt(ProgressKey, 0));

    /// <summary>The press: an open level is opened, a closed one ignored.</summary>
    public void show()
    {
        if (!IsOpen) return;
        Prefs.SetInt(LoadLevelKey, level);
        Game?.LoadScene(StoryScene);
    }
}
