using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>Every platform piece at work in one place, for developers.</summary>
public static class SandboxScene
{
    public static void Build(Game game)
    {
        var cam = game.CreateObject("Main Camera");
        cam.Transform.Position = new Vec3(0, 4, -10);
        cam.AddComponent<Camera>();
    }
}
