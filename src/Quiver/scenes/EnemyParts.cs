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
    public FigureBones Bones = null!;
    public Rigidbody2D Body = null!;
    public Animator Animator = null!;
    /// <summary>The kind's row, when it was built from one.</summary>
    public EnemyKind? Kind;
}
