using Quiver.Platform;
using Quiver.Text;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Quiver.Desktop;

/// <summary>
/// What a second copy of the game shows before it exits, when a window can open: a small window saying that
/// another copy plays on the progress file. A key, a click or closing it ends it; so does --frames, and
/// otherwise ten seconds of frames, so a copy started by a script never waits for a person.
/// </summary>
internal static class SecondCopyNotice
{
    // The shape of the game's screen, so a screenshot of it is the whole window.
    private const int Width = 800, Height = 450, DefaultFrames = 600;

    public static void Show(string prefsPath, DesktopSettings settings, GameLog log)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The game's own faces, so the notice reads in every language (Raylib's built-in font has no Cyrillic).
        var pending = FontLoader.Begin(bundled: !settings.NoBundledFont);
        Raylib.InitWindow(Width, Height, Texts.Get("secondCopy.title"));
        if (!Raylib.IsWindowReady()) return;
        FontLoader? fonts = null;
        try
        {
            fonts = pending.Finish(log);
            var text = new TextDrawer(fonts);
            Raylib.SetTargetFPS(60);
            Raylib.SetExitKey(KeyboardKey.Null);
            string file = Shorten(prefsPath, 80);
            int frames = settings.Frames ?? DefaultFrames;
            var light = new Color(251, 247, 238, 255);
            var dim = new Color(200, 196, 186, 255);
            for (int f = 1; f <= frames && !Raylib.WindowShouldClose(); f++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(20, 23, 28, 255));
                Line(text, Texts.Get("secondCopy.running"), 110, 36, light, bold: true);
                Line(text, Texts.Get("secondCopy.onFile"), 156, 24, light);
                Line(text, file, 200, 16, dim);
                Line(text, Texts.Get("secondCopy.closeOther"), 250, 20, dim);
                Line(text, Texts.Get("secondCopy.otherFile"), 276, 20, dim);
                Line(text, Texts.Get("secondCopy.nothingChanged"), 330, 18, new Color(240, 190, 80, 255));
                bool last = f == frames;
                if (last && settings.ScreenshotPath is { } shot)
                {
                    // The text is still in the batch until it is drawn out.
                    Rlgl.DrawRenderBatchActive();
                    Screenshot.Capture(shot, WindowLetterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
                }
                Raylib.EndDrawing();
                if (f > 1 && (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left))) break;
            }
        }
        finally
        {
            fonts?.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>A line whose top stands at <paramref name="top"/>, as Raylib's own text call placed it.</summary>
    private static void Line(TextDrawer drawer, string text, int top, int size, Color colour, bool bold = false) =>
        drawer.Draw(text, new Vec2(40, top + size / 2f), size, TextAlign.Left, 0f, colour, bold);

    private static string Shorten(string s, int most) => s.Length <= most ? s : "..." + s[^(most - 3)..];
}
