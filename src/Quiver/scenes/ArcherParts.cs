using Quiver.Archery;
using Quiver.Combat;
using Quiver.Movement;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>What a built archer exposes to the scene that wires it.</summary>
internal sealed class ArcherParts
{
    public SceneObject Root = null!;
    public SceneObject Figure = null!;
    public SceneObject Ragdoll = null!;
    public FigureBones Bones = null!;
    public SceneObject Bow = null!;
    public bowScript BowScript = null!;
    public movement Walker = null!;
    public Animator Animator = null!;
    public Rigidbody2D Body = null!;
    public health Health = null!;
}
