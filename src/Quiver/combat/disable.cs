#pragma warning disable IDE1006 // the game's own names
#pragma warning disable CS8981 // "disable" is the script's name in the game
using System.Collections;
using Quiver.Platform;

namespace Quiver.Combat;

/// <summary>
/// The enemy's distance switch. It sits on the wrapper of a spawned enemy and switches the enemy off while
/// the player is farther than <see cref="distance"/> away horizontally, and back on (with a fresh shooting
/// routine) when the player comes within it. Switched off, the enemy can neither be hit nor shoot.
/// </summary>
public class disable : Script
{
    public SceneObject? enemy;
    public SceneObject? player;
    public SceneObject? player2;
    public bool enable = true;
    public float distance = 30f;

    // The first pass runs here, so an enemy spawned out of reach is switched off before it ever acts.
    protected internal override void OnCreated() => StartRoutine(watchDistance());

    private IEnumerator watchDistance()
    {
        while (enemy.Live())
        {
            if (!player.Live()) player = player2;
            // With no player at all there is nothing to measure; look again next frame.
            if (player.Live()) Check(player!, enemy!);
            yield return Wait.EndOfFrame;
        }
    }

    private void Check(SceneObject target, SceneObject archer)
    {
        // A dead archer lies where it fell until it is removed: switching it back on would have the corpse
        // draw and shoot again.
        if (archer.GetComponent<enemyHealth>()?.dead == true) return;
        float dx = MathF.Abs(target.Transform.Position.X - archer.Transform.Position.X);
        var shooter = archer.GetComponent<enemyScript>();
        if (dx <= distance && !enable)
        {
            enable = true;
            if (shooter != null) shooter.live = true;
            archer.SetActive(true);
            // Run on this object: the archer's own routines stop whenever it is switched off.
            if (shooter != null) StartRoutine(shooter.enemyShoot());
        }
        else if (dx > distance && enable)
        {
            enable = false;
            if (shooter != null) shooter.live = false;
            archer.SetActive(false);
        }
    }
}
