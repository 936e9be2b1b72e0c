using Quiver.Combat;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>The bar over a head goes with the archer's death, instead of floating where the head was.</summary>
public sealed class HideWithDeath : Script
{
    public enemyHealth? life;

    protected internal override void OnFrame()
    {
        if (life != null && life.dead) Owner.SetActive(false);
    }
}
