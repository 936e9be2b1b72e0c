#pragma warning disable IDE1006 // the game's own names
#pragma warning disable CS8981 // "level" is the class's name in the game
using System.Globalization;
using Quiver.Combat;
using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Modes;

/// <summary>
/// The story level's set-up, on the level set-up core (<see cref="LevelSetUp"/>): reads the level number the
/// story scene was opened with, shows it, and turns it into the wave's difficulty (aim scatter, number of
/// enemies, spacing, health), then has the spawner build the wave.
/// </summary>
public class level : LevelSetUp
{
    private const string LoadLevelKey = "loadlevel";

    /// <summary>Shows "LEVEL " and the number.</summary>
    public TextLabel? text;

    /// <summary>The story wave's spawner.</summary>
    public spondEnemy? spondEnemy;

    protected internal override void OnSetUp()
    {
        levelNum = Prefs.GetInt(LoadLevelKey, 1);
        var game = Game;
        if (game != null) game.TargetFrameRate = 60;
        if (text != null) text.Text = Texts.Format("hud.level", ("level", levelNum));
        if (spondEnemy != null) spondEnemy.levelNum = levelNum;

        ApplyLevel(spondEnemy);
        spondEnemy?.startenemy();
    }
}
