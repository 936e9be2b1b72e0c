using Quiver.Combat;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// A live enemy stands its ground. Once it touches the ground it is held where it stands (no shove of the
/// archer's moves it, as nothing in the game is meant to move it) and its blocking shape comes on, so the
/// archer stops at it; an enemy that lands on the archer pushes him aside instead of standing inside him.
/// An enemy is made in the air (the wave's spots are up to 11 units above the archer, Survival and the tower
/// drop theirs) and takes its bow's rest height as it is made: on landing that height comes down by the fall,
/// and an arrow it nocked on the way down goes back onto the string, or it would aim as high above the
/// player as it fell (nearly straight up) and loose its first arrow from where it was nocked, in mid-air.
/// A fallen enemy blocks nothing.
/// </summary>
public sealed class StandGround : Script
{
    public Rigidbody2D? body;
    public SceneObject? blocker;
    public enemyScript? archer;
    public enemyHealth? life;
    public bool planted;
    [NonSerialized] private float madeAtY;

    protected internal override void OnCreated() => madeAtY = Transform.Position.Y;

    protected internal override void OnFrame()
    {
        if (planted && life != null && life.dead && blocker.Live() && blocker!.Layer != Layers.Falling) blocker.Layer = Layers.Falling;
    }

    protected internal override void OnContactBegin(Contact? collision)
    {
        if (planted || collision == null || !body.Live()) return;
        int layer = collision.TouchedObject.Layer;
        if (layer != Layers.Terrain && layer != Layers.ArrowBreakers) return;
        planted = true;
        body!.Velocity = Vec2.Zero;
        body.Kind = BodyKind.Kinematic;
        if (blocker.Live()) blocker!.Layer = Layers.EnemyBlocks;
        if (archer == null) return;
        archer.bowY += Transform.Position.Y - madeAtY;
        var nocked = archer.arr.Live() ? archer.arr!.GetComponent<enemyArrow>() : null;
        if (nocked != null && nocked.IsNocked && !nocked.IsLoosed) StartRoutine(nocked.setArrow());
    }
}
