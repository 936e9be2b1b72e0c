using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>The limbs of a built ragdoll, by the names the health scripts use.</summary>
internal sealed class RagdollLimbs
{
    public SceneObject Root = null!;
    public SceneObject head = null!, body = null!, Lhand = null!, Rhand = null!, Rhandp = null!, Lleg = null!, Rleg = null!;
}
