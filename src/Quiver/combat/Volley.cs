using Quiver.Platform;

namespace Quiver.Combat;

/// <summary>
/// A boss's volley: whenever his archer lets an arrow go, more leave with it, fanned either side of it, the
/// same draw each.
/// </summary>
public sealed class Volley : Script
{
    public enemyScript? archer;
    public int arrows = 3;
    public float spread = 5f;

    [NonSerialized] private bool wasLoosed;

    protected internal override void OnFrame()
    {
        if (archer == null) return;
        bool loosed = archer.shoot;
        if (loosed && !wasLoosed) Fan();
        wasLoosed = loosed;
    }

    private void Fan()
    {
        var first = archer!.arr.Live() ? archer.arr!.GetComponent<enemyArrow>() : null;
        if (first == null || !first.shoot || archer.arrow == null || first.hit) return;
        var at = first.Transform.Position;
        for (int i = 1; i < arrows; i++)
        {
            float side = (i & 1) == 1 ? 1f : -1f;
            float ang = first.ang + side * ((i + 1) / 2) * spread;
            var copy = Spawn(archer.arrow, at, ang).GetComponent<enemyArrow>();
            if (copy == null) continue;
            copy.ang = ang;
            copy.length = first.length;
            copy.Shoot();
        }
    }
}
