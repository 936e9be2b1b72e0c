/*
 * Opens a window, draws one fixed scene for a given number of frames, and prints how long the
 * frames took. Run does it all in order: it reads the arguments, sets the flags, builds the ridge
 * strips once, times each frame from before BeginDrawing to after EndDrawing, then closes the
 * window and prints. The first 60 frames are warm-up, left out of the frame times and of the CPU
 * and wall totals. Ridge and Figure supply the parts of the scene that are more than a single draw
 * call.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Quiver.Bench;

/// <summary>
/// The yardstick of the window scenario: a bare Raylib-cs program with the game's window (1280 x 720, the
/// same flags) drawing a fixed scene of the game's kind: a sky, three rolling silhouettes, the ground with a
/// grass line, two figures, four panels and some text. It prints its frames in the game's --stats format.
/// </summary>
internal static class BareWindow
{
    public const string Mode = "bare-window";

    public static int Run(string[] args)
    {
        // args[1] is the frame count and args[2] may be "msaa"; args[0] is not read here. A count
        // that is not a number throws before any window opens.
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 400;
        bool msaa = args.Length > 2 && args[2] == "msaa";
        const int warmUp = 60;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads these flags when it creates the window, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(1280, 720, "bare");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("bare-window: no window"); return 1; }
        Raylib.SetTargetFPS(0);
        var ridges = new[] { Ridge(430, 60, 3, 0.4f), Ridge(480, 40, 5, 2.1f), Ridge(530, 25, 7, 1.2f) };
        var ridgeColours = new[] { new Color(140, 180, 165, 255), new Color(120, 160, 190, 255), new Color(110, 160, 90, 255) };
        var times = new double[frames];
        TimeSpan cpuStart = default;
        long wallStart = 0;
        // −1 means no frame has been drawn yet; the first one replaces it.
        double startup = -1;
        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            // The CPU and wall clocks start just as the first measured frame begins, so they leave
            // out the same warm-up as the frame times.
            if (f == warmUp) { cpuStart = Process.GetCurrentProcess().TotalProcessorTime; wallStart = Stopwatch.GetTimestamp(); }
            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(110, 165, 215, 255));
            Raylib.DrawRectangle(0, 0, 1280, 200, new Color(130, 180, 225, 255));
            for (int c = 0; c < 4; c++)
            {
                // The clouds drift right and wrap round: cloud 3 at frame 1300 has 1020 + 390 =
                // 1410, which wraps to 10 and gives x = −50, partly off the left edge.
                float x = (c * 340 + f * 0.3f) % 1400 - 60;
                Raylib.DrawCircleV(new Vec2(x, 80), 45, Color.White);
                Raylib.DrawCircleV(new Vec2(x + 50, 70), 55, Color.White);
                Raylib.DrawCircleV(new Vec2(x + 100, 85), 40, Color.White);
            }
            for (int r = 0; r < ridges.Length; r++) Raylib.DrawTriangleStrip(ridges[r], ridges[r].Length, ridgeColours[r]);
            Raylib.DrawRectangle(0, 560, 1280, 160, new Color(105, 80, 55, 255));
            Raylib.DrawLineEx(new Vec2(0, 560), new Vec2(1280, 560), 12, new Color(80, 120, 60, 255));
            Figure(320, 560, new Color(50, 110, 180, 255), f);
            Figure(970, 560, new Color(190, 50, 45, 255), f);
            Raylib.DrawCircleV(new Vec2(133, 587), 100, new Color(255, 255, 255, 60));
            Raylib.DrawCircleV(new Vec2(1180, 620), 56, new Color(230, 165, 50, 255));
            Raylib.DrawRectangleRounded(new Rectangle(440, 10, 400, 72), 1f, 16, new Color(20, 25, 32, 255));
            Raylib.DrawRectangleRounded(new Rectangle(853, 20, 320, 80), 1f, 16, new Color(20, 25, 32, 255));
            Raylib.DrawRectangleRounded(new Rectangle(80, 64, 280, 30), 1f, 16, new Color(215, 70, 65, 255));
            Raylib.DrawRectangleRounded(new Rectangle(1200, 12, 68, 68), 0.3f, 8, new Color(240, 175, 50, 255));
            Raylib.DrawText("LEVEL 10", 580, 18, 24, Color.White);
            Raylib.DrawText("0    2", 940, 32, 28, Color.White);
            Raylib.DrawText("Jump", 1150, 608, 24, Color.DarkBlue);
            Raylib.EndDrawing();
            if (startup < 0) startup = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
            times[f] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }
        // Both totals are read before the window closes, so tearing it down is not counted.
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalMilliseconds;
        double wall = (Stopwatch.GetTimestamp() - wallStart) * 1000.0 / Stopwatch.Frequency;
        Raylib.CloseWindow();
        int measured = Math.Max(0, frames - warmUp);
        // Math.Min keeps the slice valid for short runs: 30 frames give an empty array instead of
        // an exception.
        var sorted = times.AsSpan(Math.Min(warmUp, frames)).ToArray();
        Array.Sort(sorted);
        var ic = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(ic, "stats: {0} drawn frames measured after {1} of warm-up (vsync off, no frame cap)", measured, warmUp));
        Console.WriteLine(string.Format(ic, "stats: start-up     {0:F3} s from process start to the first drawn frame", startup));
        // With nothing measured, the lines below would index an empty array.
        if (sorted.Length == 0) return 0;
        // Nearest-rank percentile: for 340 frames, 336.6 rounds up to rank 337, which is index
        // 336.
        double p99 = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
        Console.WriteLine(string.Format(ic, "stats: {0,-12} median {1,7:F2} ms   p99 {2,7:F2} ms   worst {3,7:F2} ms", "frame", sorted[sorted.Length / 2], p99, sorted[^1]));
        // CPU time over wall time is the number of cores kept busy: 680 ms of CPU in 340 ms of
        // wall time is 2.
        Console.WriteLine(string.Format(ic, "stats: cpu          {0:F2} ms per drawn frame (process user + system, all threads; {1:F2} cores busy)", cpu / measured, wall > 0 ? cpu / wall : 0));
        return 0;
    }

    /// <summary>A silhouette from the screen's foot up to a rolling ridge, as a triangle strip.</summary>
    private static Vec2[] Ridge(float baseY, float amp, int waves, float phase)
    {
        // 97 columns make 96 gaps of about 13.3 pixels, and the last column lands exactly on x =
        // 1280.
        const int n = 97;
        var pts = new Vec2[2 * n];
        for (int i = 0; i < n; i++)
        {
            float x = 1280f * i / (n - 1);
            // Smaller y is higher on screen. With baseY 430 and amp 60 the main wave runs between
            // 310 and 430, and the ripple adds up to 24 either way.
            float y = baseY - amp * (1 + MathF.Sin(x / 1280f * MathF.Tau * waves + phase)) - 0.4f * amp * MathF.Sin(x / 90f);
            // Raylib's strips wind counter-clockwise on screen: the low point first.
            pts[2 * i] = new Vec2(x, y);
            pts[2 * i + 1] = new Vec2(x, 720);
        }
        return pts;
    }

    private static void Figure(float x, float footY, Color body, int frame)
    {
        // Sways 3 pixels either way, once in about 126 frames. The head takes a fifth of it, the
        // hand all of it.
        float sway = MathF.Sin(frame * 0.05f) * 3f;
        Raylib.DrawEllipse((int)x, (int)footY, 24, 5, new Color(0, 0, 0, 60));
        Raylib.DrawRectangleRounded(new Rectangle(x - 9, footY - 60, 18, 60), 1f, 8, body);
        Raylib.DrawRectangleRounded(new Rectangle(x - 12, footY - 120, 24, 64), 0.6f, 8, body);
        Raylib.DrawCircleV(new Vec2(x + sway * 0.2f, footY - 132), 13, new Color(230, 190, 150, 255));
        Raylib.DrawLineEx(new Vec2(x, footY - 105), new Vec2(x + 40, footY - 100 + sway), 8, new Color(230, 190, 150, 255));
        Raylib.DrawRing(new Vec2(x + 30, footY - 100), 36, 40, -70, 70, 24, new Color(120, 80, 40, 255));
        // The string is 12 pixels right of the ring's centre, close to where the arc's inner edge
        // ends: 36 × cos 70° is about 12.3.
        Raylib.DrawLineEx(new Vec2(x + 42, footY - 134), new Vec2(x + 42, footY - 66), 1.5f, Color.White);
    }
}
