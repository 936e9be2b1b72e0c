#pragma warning disable IDE1006 // the game's own names
#pragma warning disable CS8981 // "level" is the class's name in the game
using System.Globalization;
using Quiver.Combat;
using Quiver.Platform;

namespace Quiver.Modes;

/// <summary>
/// The story level's set-up: reads the level number the story scene was opened with, shows it, and turns it
/// into the wave's difficulty (aim scatter, number of enemies, spacing, health), then has the spawner build
/// the wave.
/// </summary>
public class level : Script
{
    private const string LoadLevelKey = "loadlevel";

    /// <summary>Shows "LEVEL " and the number.</summary>
    public TextLabel? text;

    /// <summary>The archer on the spawner's enemy template: the scatter written here is carried by every copy.</summary>
    public enemyScript? enemy;

    public int levelNum;
    public float rangeIncrese = 0.5f;
    public spondEnemy? spondEnemy;
    public int numOfenemyIncrese = 1;
    private int numofenemy = 10;
    public float enemyDistance = 25f;
    public float distanceDecrese = 0.2f;

    protected internal override void OnSetUp()
    {
        levelNum = Prefs.GetInt(LoadLevelKey, 1);
        var game = Game;
        if (game != null) game.TargetFrameRate = 60;
        if (text != null) text.Text = "LEVEL " + levelNum.ToString(CultureInfo.InvariantCulture);
        if (spondEnemy != null) spondEnemy.levelNum = levelNum;

        if (enemy != null) enemy.range = Difficulty.Scatter(rangeIncrese, levelNum);

        if (spondEnemy == null) return;
        spondEnemy.numOfEnemy = numofenemy + levelNum * numOfenemyIncrese;
        spondEnemy.distance = Difficulty.Spacing(enemyDistance, distanceDecrese, levelNum);
        spondEnemy.startenemy();
    }
}
