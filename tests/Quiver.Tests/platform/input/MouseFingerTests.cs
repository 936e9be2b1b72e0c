using Quiver.Archery;
using Quiver.Combat;
using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Tests.Platform;

/// <summary>
/// The mouse read once a frame, as the desktop program reads it, drives the range's bow: the same drag of
/// the hand gives the same shot however the frames fall on it (even frames, a busy machine's long ones, the
/// whole drag and the lift in the frame after the press), since the mouse's finger starts its first move
/// where it went down and lifts only after its last move has been seen.
/// </summary>
public sealed class MouseFingerTests
{
    /// <summary>The hand's drag: down at the start, back and a little down over the drag's time, then up.</summary>
    private static readonly Vec2 From = new(1100, 600);
    private const float DragSeconds = 0.15f;

    private static Vec2 HandAt(float t, Vec2 drag) => From + drag * Math.Clamp(t / DragSeconds, 0f, 1f);

    /// <summary>Plays one drag with the mouse read at the given frame lengths, and returns the shot it loosed.</summary>
    private static (float ang, float length) Shoot(Vec2 drag, float[] frames)
    {
        using var host = new HeadlessHost(BuildIndex.Scenes);
        host.Game.Prefs.SetInt("hints", 7);
        host.Start(BuildIndex.PracticeRange);
        host.Step(20);
        var bow = host.Get<bowScript>();
        var mouse = new MouseFinger();
        // The press is read in the frame it came: the first frame sees the button down where it went down.
        float t = 0f;
        mouse.Drive(host.Fingers, isDown: true, HandAt(0f, drag));
        host.Step();
        foreach (float length in frames)
        {
            t += length;
            mouse.Drive(host.Fingers, isDown: t < DragSeconds + 0.001f, HandAt(t, drag));
            host.Step();
        }
        // Nothing more moves; the lift, if it is still on its way, comes now.
        for (int i = 0; i < 4; i++)
        {
            mouse.Drive(host.Fingers, isDown: false, HandAt(t, drag));
            host.Step();
        }
        Assert.False(host.IsDown(MouseFinger.Id));
        var shot = bow.arr.Live() ? bow.arr!.GetComponent<arrow>() : null;
        Assert.True(shot != null && shot.IsLoosed, "the drag loosed no arrow");
        return (shot!.ang, shot.length);
    }

    private static float[] Even(float seconds) => Enumerable.Repeat(seconds, (int)MathF.Ceiling(DragSeconds / seconds) + 1).ToArray();

    public static TheoryData<string, float[]> Timings() => new()
    {
        { "30 frames a second", Even(1f / 30f) },
        { "a long first frame", [0.09f, 1f / 60f, 1f / 60f, 1f / 60f, 1f / 60f, 1f / 60f] },
        { "a long last frame", [1f / 60f, 1f / 60f, 1f / 60f, 0.11f] },
        { "a busy machine's frames", [0.05f, 0.02f, 0.07f, 0.03f, 0.04f] },
        { "the whole drag and the lift in the frame after the press", [0.2f] },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void The_same_drag_gives_the_same_shot_however_the_frames_fall(string timing, float[] frames)
    {
        foreach (var drag in new[] { new Vec2(-90, -20), new Vec2(-130, 10) })
        {
            var steady = Shoot(drag, Even(1f / 60f));
            var shot = Shoot(drag, frames);
            Assert.True(MathF.Abs(steady.ang - shot.ang) < 0.25f && MathF.Abs(steady.length - shot.length) < 0.005f,
                $"{timing}, a drag of {drag}: angle {shot.ang:0.00} and draw {shot.length:0.000}, where even frames gave {steady.ang:0.00} and {steady.length:0.000}");
        }
    }
}
