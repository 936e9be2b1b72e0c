using Quiver.Movement;
using Quiver.Platform;
using Quiver.Tests.Platform;

namespace Quiver.Tests.Movement;

/// <summary>The parallax layers.</summary>
public class CameraAndParallaxTests
{
    private static readonly HostOptions OneStepPerFrame = new() { FrameSeconds = 0.02f };

    /// <summary>Parallax share, the camera's sweep (whole units a physics step), the layer's base after it and where the layer then stands.</summary>
    [Theory]
    [InlineData(0f, 45, 40f, 40f)]        // fixed in the world: a width forward each time the camera passes base + width
    [InlineData(1f, 100, 0f, 100f)]       // moves with the camera: T is 0, it never steps
    [InlineData(0.5f, 40, 0f, 20f)]       // T = 20 is not past base + width yet
    [InlineData(0.5f, 41, 20f, 40.5f)]    // T = 20.5 is: the base moves to 20
    [InlineData(0.5f, -41, -20f, -40.5f)] // and back the other way
    [InlineData(0.25f, 30, 20f, 27.5f)]
    public void A_layer_follows_its_share_of_the_camera_and_steps_a_width_when_it_falls_behind(float share, int cameraTo, float basePos, float layerX)
    {
        var (host, cam, layer, move) = Layer(share);
        using var _ = host;
        int dir = Math.Sign(cameraTo);
        for (int x = dir; x != cameraTo + dir; x += dir)
        {
            cam.Transform.Position = new Vec3(x, 0, -10);
            host.Step();
        }
        Assert.Equal(basePos, move.startPos);
        host.Step();
        Assert.Equal(layerX, layer.Transform.Position.X, 4);
        Assert.Equal(5f, layer.Transform.Position.Y);
        Assert.Equal(20f, move.length);
    }

    [Fact]
    public void The_step_shows_at_the_next_physics_step()
    {
        var (host, cam, layer, move) = Layer(0.5f);
        using var _ = host;
        cam.Transform.Position = new Vec3(41, 0, -10);
        host.Step();
        Assert.Equal(20.5f, layer.Transform.Position.X, 4);   // still on the old base
        Assert.Equal(20f, move.startPos);
        host.Step();
        Assert.Equal(40.5f, layer.Transform.Position.X, 4);
    }

    private static (HeadlessHost, SceneObject cam, SceneObject layer, backgroundmove move) Layer(float share)
    {
        SceneObject cam = null!, layer = null!;
        backgroundmove move = null!;
        var host = TestWorld.Start(g =>
        {
            cam = g.CreateObject("camera");
            cam.Transform.Position = new Vec3(0, 0, -10);
            var camera = cam.AddComponent<Camera>();
            layer = g.CreateObject("hills");
            layer.Transform.Position = new Vec3(0, 5, 3);
            layer.AddComponent(new SpriteRenderer { Art = new VectorArt(ArtShape.Rect(new Vec2(-10, -4), new Vec2(10, 4), Color.White)) });
            move = layer.AddComponent(new backgroundmove { cam = camera, pararalEffet = share });
        }, options: OneStepPerFrame);
        return (host, cam, layer, move);
    }
}
