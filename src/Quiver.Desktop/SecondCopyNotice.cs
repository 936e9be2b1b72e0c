using Quiver.Text;
using Raylib_cs;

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

    public static void Show(string prefsPath, DesktopSettings settings)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, Texts.Get("secondCopy.title"));
        if (!Raylib.IsWindowReady()) return;
        try
        {
            Raylib.SetTargetFPS(60);
            Raylib.SetExitKey(KeyboardKey.Null);
            string file = Shorten(prefsPath, 80);
            int frames = settings.Frames ?? DefaultFrames;
            for (int f = 1; f <= frames && !Raylib.WindowShouldClose(); f++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(20, 23, 28, 255));
                Raylib.DrawText(Texts.Get("secondCopy.running"), 40, 110, 36, new Color(251, 247, 238, 255));
                Raylib.DrawText(Texts.Get("secondCopy.onFile"), 40, 156, 24, new Color(251, 247, 238, 255));
                Raylib.DrawText(file, 40, 200, 16, new Color(200, 196, 186, 255));
                Raylib.DrawText(Texts.Get("secondCopy.closeOther"), 40, 250, 20, new Color(200, 196, 186, 255));
                Raylib.DrawText(Texts.Get("secondCopy.otherFile"), 40, 276, 20, new Color(200, 196, 186, 255));
                Raylib.DrawText(Texts.Get("secondCopy.nothingChanged"), 40, 330, 18, new Color(240, 190, 80, 255));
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
            Raylib.CloseWindow();
        }
    }

    private static string Shorten(string s, int most) => s.Length <= most ? s : "..." + s[^(most - 3)..];
}
