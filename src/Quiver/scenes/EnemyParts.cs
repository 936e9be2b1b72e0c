using Quiver.Combat;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>What a built enemy template exposes to the scene that spawns it.</summary>
internal sealed class EnemyParts
{
    public SceneObject Wrapper = null!;
    public SceneObject Enemy = null!;
    public enemyScript Archer = null!;
    public enemyHealth Health = null!;
    public disable Switch = null!;
}
