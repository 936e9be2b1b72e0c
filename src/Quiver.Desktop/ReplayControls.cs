using Quiver.Platform;
using Quiver.Scenes;
using Quiver.Text;
using Raylib_cs;
using Color = Quiver.Platform.Color;
using RColor = Raylib_cs.Color;

namespace Quiver.Desktop;

/// <summary>What a press on the replay's bar asks for.</summary>
internal enum ReplayCommand { None, PlayPause, Speed, Save, Back }

/// <summary>
/// The replay player's bar along the bottom of the screen: play and pause, 1x and 2x, the time through the
/// round, saving to a file, and the way back to the end panel; with the keys shown on the buttons. Strings
/// are made once, or once a second for the clock, so a frame of it allocates nothing.
/// </summary>
internal sealed class ReplayControls
{
    private static readonly RColor BarBack = ShapeDrawer.ToRaylib(new Color(0.03f, 0.04f, 0.07f, 0.82f));
    private static readonly RColor ButtonBack = ShapeDrawer.ToRaylib(Palette.Gold);
    private static readonly RColor ButtonText = ShapeDrawer.ToRaylib(Palette.PlayerDark);
    private static readonly RColor Light = ShapeDrawer.ToRaylib(Palette.Text);
    private static readonly RColor Dim = ShapeDrawer.ToRaylib(Palette.Text.WithAlpha(0.7f));
    private static readonly RColor Track = ShapeDrawer.ToRaylib(new Color(1, 1, 1, 0.18f));
    private static readonly RColor Fill = ShapeDrawer.ToRaylib(Palette.Gold);
    private static readonly RColor Tag = ShapeDrawer.ToRaylib(new Color(0.84f, 0.27f, 0.24f, 0.95f));

    // Centres and sizes in virtual-screen pixels (y up).
    private static readonly (Vec2 centre, Vec2 size, ReplayCommand command)[] Buttons =
    {
        (new Vec2(170, 62), new Vec2(260, 84), ReplayCommand.PlayPause),
        (new Vec2(450, 62), new Vec2(260, 84), ReplayCommand.Speed),
        (new Vec2(1405, 62), new Vec2(200, 84), ReplayCommand.Save),
        (new Vec2(1705, 62), new Vec2(370, 84), ReplayCommand.Back),
    };

    private readonly ShapeDrawer shapes;
    private readonly TextDrawer text;
    private int clockSecond = -1, clockLength = -1;
    private string clock = "";

    /// <summary>A line over the bar: where the file went, or why it could not be written.</summary>
    public string? Status { get; private set; }

    public void SetStatus(string? status) => Status = status;

    public ReplayControls(ShapeDrawer shapes, TextDrawer text)
    {
        this.shapes = shapes;
        this.text = text;
    }

    /// <summary>The command under a press at this virtual-screen point.</summary>
    public static ReplayCommand At(Vec2 p)
    {
        foreach (var (c, s, command) in Buttons)
            if (MathF.Abs(p.X - c.X) <= s.X / 2 && MathF.Abs(p.Y - c.Y) <= s.Y / 2) return command;
        return ReplayCommand.None;
    }

    public static bool OnBar(Vec2 p) => p.Y <= 124;

    public void Draw(RoundReplay replay, in WindowLetterbox box)
    {
        Rect(box, new Vec2(0, 0), new Vec2(Camera.ScreenWidth, 124), 0, BarBack);
        // Under the round's own top strip, so nothing of its screen is covered.
        Rect(box, new Vec2(860, 888), new Vec2(1060, 940), 14, Tag);
        Label(box, Texts.Get("replay.tag"), new Vec2(960, 914), 32, TextAlign.Center, Light, bold: true);
        for (int i = 0; i < Buttons.Length; i++)
        {
            var (c, s, command) = Buttons[i];
            Rect(box, c - s / 2, c + s / 2, 20, ButtonBack);
            Label(box, Caption(command, replay), c, 32, TextAlign.Center, ButtonText, bold: true);
        }

        // The round's time: a bar and minutes and seconds played of the whole.
        float share = replay.TotalSeconds > 0 ? (float)(replay.PlayedSeconds / replay.TotalSeconds) : 1f;
        Rect(box, new Vec2(610, 48), new Vec2(1270, 66), 9, Track);
        if (share > 0.005f) Rect(box, new Vec2(610, 48), new Vec2(610 + 660 * Math.Clamp(share, 0f, 1f), 66), 9, Fill);
        int second = (int)Math.Max(0, replay.PlayedSeconds);
        int length = (int)replay.TotalSeconds;
        if (second != clockSecond || length != clockLength)
        {
            clockSecond = second;
            clockLength = length;
            clock = $"{second / 60}:{second % 60:00} / {length / 60}:{length % 60:00}";
        }
        Label(box, clock, new Vec2(940, 95), 28, TextAlign.Center, Light, bold: false);
        Label(box, replay.Finished ? Texts.Get("replay.finished") : replay.Paused ? Texts.Get("replay.paused") : replay.Fast ? Texts.Get("replay.fast") : "",
            new Vec2(940, 20), 24, TextAlign.Center, Dim, bold: false);
        if (Status is { } status) Label(box, status, new Vec2(960, 150), 26, TextAlign.Center, Light, bold: false);
    }

    private static string Caption(ReplayCommand c, RoundReplay r) => c switch
    {
        ReplayCommand.PlayPause => r.Finished ? Texts.Get("replay.again") : r.Paused ? Texts.Get("replay.play") : Texts.Get("replay.pause"),
        ReplayCommand.Speed => r.Fast ? Texts.Get("replay.normalSpeed") : Texts.Get("replay.doubleSpeed"),
        ReplayCommand.Save => Texts.Get("replay.save"),
        _ => Texts.Get("replay.back"),
    };

    private void Rect(in WindowLetterbox box, Vec2 min, Vec2 max, float radius, RColor colour) =>
        shapes.FillRoundedRect(box.ToWindow(new Vec2(min.X, max.Y)), box.ToWindow(new Vec2(max.X, min.Y)), radius * box.Scale, colour);

    private void Label(in WindowLetterbox box, string s, Vec2 at, float size, TextAlign align, RColor colour, bool bold) =>
        text.Draw(s, box.ToWindow(at), size * box.Scale, align, 0f, colour, bold);
}

/// <summary>The kill cam's frame: bars above and below, what it shows, and how to skip it.</summary>
internal sealed class KillCamOverlay
{
    private static readonly RColor Bars = new(0, 0, 0, 255);
    private static readonly RColor Gold = ShapeDrawer.ToRaylib(Palette.Gold);
    private static readonly RColor Dim = ShapeDrawer.ToRaylib(Palette.Text.WithAlpha(0.75f));

    private readonly ShapeDrawer shapes;
    private readonly TextDrawer text;

    public KillCamOverlay(ShapeDrawer shapes, TextDrawer text)
    {
        this.shapes = shapes;
        this.text = text;
    }

    public void Draw(KillCam cam, in WindowLetterbox box)
    {
        // Solid from the first frame, sliding in and out: a half-faded bar shows the clouds through it.
        float bar = 110f * Math.Clamp(cam.Fade, 0f, 1f);
        shapes.FillRoundedRect(box.ToWindow(new Vec2(0, Camera.ScreenHeight)), box.ToWindow(new Vec2(Camera.ScreenWidth, Camera.ScreenHeight - bar)), 0, Bars);
        shapes.FillRoundedRect(box.ToWindow(new Vec2(0, bar)), box.ToWindow(new Vec2(Camera.ScreenWidth, 0)), 0, Bars);
        if (cam.Fade < 0.5f) return;
        text.Draw(cam.LastWasHeadShot ? Texts.Get("killCam.headShot") : Texts.Get("killCam.lastOneDown"), box.ToWindow(new Vec2(960, Camera.ScreenHeight - 55)), 56 * box.Scale, TextAlign.Center, 0f, Gold, true);
        text.Draw(Texts.Get("killCam.skip"), box.ToWindow(new Vec2(1860, 50)), 28 * box.Scale, TextAlign.Right, 0f, Dim, false);
    }
}
