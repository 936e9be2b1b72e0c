using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>The duel's own physics layers: each side's arrows meet only the other side's bones.</summary>
internal static class DuelLayers
{
    public const int LeftBones = 24;
    public const int LeftArrows = 25;
    public const int RightBones = 26;
    public const int RightArrows = 27;

    public static void Apply(PhysicsWorld physics)
    {
        Layers.Apply(physics);
        physics.SetLayerCollision(LeftArrows, RightBones, true);
        physics.SetLayerCollision(LeftArrows, Layers.ArrowBreakers, true);
        physics.SetLayerCollision(RightArrows, LeftBones, true);
        physics.SetLayerCollision(RightArrows, Layers.ArrowBreakers, true);
    }
}
