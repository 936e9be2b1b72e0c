/*
 * Carries a figure's bones as scene objects, for animation to turn and gear to hang on.
 */
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>The bones of a built figure, by role.</summary>
public sealed class FigureBones
{
    /// <summary>
    /// Null until assigned, like the bones below, despite the non-nullable type.
    /// </summary>
    public SceneObject Root = null!;
    public SceneObject Hips = null!, Chest = null!, Head = null!;
    public SceneObject LeftUpperArm = null!, LeftForearm = null!, RightUpperArm = null!, RightForearm = null!;
    public SceneObject LeftThigh = null!, LeftShin = null!, RightThigh = null!, RightShin = null!;
}
