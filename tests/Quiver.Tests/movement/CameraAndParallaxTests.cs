using Quiver.Movement;
using Quiver.Platform;
using Quiver.Tests.Platform;

namespace Quiver.Tests.Movement;

/// <summary>The follow camera, the parallax layers and the canvas camera hand-over.</summary>
public class CameraAndParallaxTests
{
    private static readonly HostOptions OneStepPerFrame = new() { FrameSeconds = 0.02f };

    [Fact]
    public void The_camera_takes_the_players_position_at_the_physics_step_after_the_frame_that_saw_it()
    {
        SceneObject player = null!, cam = null!;
        using var host = TestWorld.Start(g =>
        {
            player = g.CreateObject("player");
            cam = g.CreateObject("camera");
            cam.AddComponent<Camera>();
            cam.AddComponent(new cameraMove { player = player });
        }, options: OneStepPerFrame);
        host.Step(2);
        Assert.Equal(new Vec3(0, 0, -10), cam.Transform.Position);

        player.Transform.Position = new Vec3(3, 2, 0);
        host.Step();      // this frame's physics step ran before the frame step saw the move
        Assert.Equal(new Vec3(0, 0, -10), cam.Transform.Position);
        host.Step();
        Assert.Equal(new Vec3(3, 2, -10), cam.Transform.Position);

        host.Game.Destroy(player);
        host.Step(3);     // with nothing to follow it stays
        Assert.Equal(new Vec3(3, 2, -10), cam.Transform.Position);
    }

    [Fact]
    public void A_physics_step_before_the_first_frame_step_does_not_throw_the_camera_to_the_origin()
    {
        SceneObject cam = null!;
        using var host = TestWorld.Start(g =>
        {
            var player = g.CreateObject("player");
            player.Transform.Position = new Vec3(40, 3, 0);
            cam = g.CreateObject("camera");
            cam.Transform.Position = new Vec3(40, 3, -10);
            cam.AddComponent<Camera>();
            cam.AddComponent(new cameraMove { player = player, offset = 12 });
        }, options: new HostOptions { FrameSeconds = 0.05f });
        host.Step();
        Assert.Equal(new Vec3(40, 3, -12), cam.Transform.Position);
    }

    /// <summary>
    /// With no live player when it starts (none linked yet, or one already destroyed) the camera keeps its own
    /// place rather than going to the origin, and follows once a player is linked.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_live_player_at_the_start_the_camera_keeps_its_place(bool destroyedPlayer)
    {
        SceneObject cam = null!;
        cameraMove follow = null!;
        using var host = TestWorld.Start(g =>
        {
            SceneObject? gone = null;
            if (destroyedPlayer)
            {
                gone = g.CreateObject("player");
                g.Destroy(gone);
            }
            cam = g.CreateObject("camera");
            cam.Transform.Position = new Vec3(40, 3, -10);
            cam.AddComponent<Camera>();
            follow = cam.AddComponent(new cameraMove { player = gone });
        }, options: OneStepPerFrame);
        host.Step(3);
        Assert.Equal(new Vec3(40, 3, -10), cam.Transform.Position);

        var player = host.Game.CreateObject("late player");
        player.Transform.Position = new Vec3(7, 1, 0);
        follow.player = player;
        host.Step(2);
        Assert.Equal(new Vec3(7, 1, -10), cam.Transform.Position);
    }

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

    [Fact]
    public void A_canvas_gets_the_scenes_camera_when_it_starts()
    {
        Camera camera = null!;
        Canvas canvas = null!;
        using var host = TestWorld.Start(g =>
        {
            camera = g.CreateObject("camera").AddComponent<Camera>();
            var o = g.CreateObject("world canvas");
            canvas = o.AddComponent(new Canvas { Mode = CanvasMode.World });
            o.AddComponent<findCam>();
        });
        host.Step();
        Assert.Same(camera, canvas.WorldCamera);
    }
}
