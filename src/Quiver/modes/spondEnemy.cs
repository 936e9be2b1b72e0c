#pragma warning disable IDE1006 // the game's own names
using System.Collections;
using Quiver.Archery;
using Quiver.Combat;
using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Modes;

/// <summary>
/// The story wave's spawner, on the spawner core (<see cref="SpawnerCore"/>). <see cref="startenemy"/> lays
/// out one spawn point per enemy ahead of the player; each frame the next enemy is copied in once the player
/// is near its point, the progress bar climbs towards the number of dead enemies, and when none is left alive
/// the level is won.
/// </summary>
public class spondEnemy : SpawnerCore
{
    private const float SpawnReach = 25f;
    private const int MaxRise = 11;
    private const float BarrierY = -4.544f;
    private const int BaseEnemies = 10;
    private const string ProgressKey = "level";

    /// <summary>The copy spawned at each point; empty until it is spawned.</summary>
    public SceneObject?[] enemys = Array.Empty<SceneObject?>();

    public TextLabel? text;

    /// <summary>The wave's progress: dead enemies, from 0 to the wave's size.</summary>
    public Slider? slider;

    /// <summary>The barrier at the wave's far end, placed one spacing beyond the last spawn point.</summary>
    public SceneObject? bariar;

    public int levelNum;

    [NonSerialized] private bool finishStarted;

    /// <summary>
    /// Builds the wave from the player's position now: the first point two spacings ahead, each further one
    /// a spacing beyond, each 0 to 11 units above the player; the barrier one spacing past the last.
    /// </summary>
    public void startenemy()
    {
        int n = numOfEnemy;
        liveEnemys = n;
        if (slider != null)
        {
            slider.MaxValue = n;
            slider.Value = 0f;
        }

        int slots = Math.Max(0, n);
        enemys = new SceneObject?[slots];
        points = new Vec3[slots];
        // With no player to measure from, the wave is laid out from the origin.
        var p = player.Live() ? player!.Transform.Position : Vec3.Zero;
        for (int i = 0; i < slots; i++)
        {
            int r = Random.Range(0, MaxRise + 1);
            points[i] = new Vec3(p.X + distance * (i + 2), p.Y + r, p.Z);
        }

        if (bariar.Live()) bariar!.Transform.Position = new Vec3(p.X + distance * (n + 2), BarrierY, 0f);
    }

    protected internal override void OnFrame()
    {
        if (!player.Live()) return;

        if (index < numOfEnemy && index < points.Length &&
            MathF.Abs(points[index].X - player!.Transform.Position.X) < SpawnReach)
            SpawnNext();

        if (liveEnemys <= 0 && !finishStarted)
        {
            finishStarted = true;
            StartRoutine(finishLevel());
        }
        if (liveEnemys < 0) return;

        if (slider == null) return;
        float dead = numOfEnemy - liveEnemys;
        if (slider.Value < dead)
        {
            float v = slider.Value + Time.DeltaTime;
            slider.Value = v > dead ? dead : v;
        }
    }

    private void SpawnNext()
    {
        // Without a template there is nothing to copy, and the point waits.
        if (!enemy.Live()) return;
        enemys[index] = SpawnEnemy(points[index], levelNum);
        index += 1;
    }

    /// <summary>The level is won: 3 s on, the win cue, the win panel, the count-up, the player stops, progress is recorded.</summary>
    public IEnumerator finishLevel()
    {
        yield return new WaitSeconds(3f);

        FindFirst<audioManage>()?.play("win");
        if (panel.Live())
        {
            panel!.SetActive(true);
            var menu = panel.Parent?.GetComponent<IRoundEnd>();
            menu?.setScore();
        }

        var bow = player.Live() ? player!.GetComponent<bowScript>() : null;
        if (bow != null) bow.IsOutOfPlay = true;

        // Progress only ever rises: winning an early level again must not close the later levels the
        // player has already opened.
        int won = numOfEnemy - BaseEnemies;
        if (won > Prefs.GetInt(ProgressKey, 0)) Prefs.SetInt(ProgressKey, won);
        Round.GoalKeeper.LevelCleared(Game, won);
    }
}
