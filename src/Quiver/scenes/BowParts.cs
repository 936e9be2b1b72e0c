using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>The bow in a figure's front hand and the points the bow scripts move and read.</summary>
internal sealed class BowParts
{
    public SceneObject Bow = null!, String = null!;
    public SceneObject HandStart = null!, HandEnd = null!, RightHand = null!, Pullover = null!, BowRotate = null!;
}
