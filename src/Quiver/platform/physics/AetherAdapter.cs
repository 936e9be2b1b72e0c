using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quiver.Platform;

/// <summary>The one place where the game's vectors meet the physics library's own vector type.</summary>
internal static class AetherAdapter
{
    public static AVec2 ToAether(this Vec2 v) => new(v.X, v.Y);
    public static Vec2 ToGame(this AVec2 v) => new(v.X, v.Y);
}
