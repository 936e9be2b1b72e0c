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
/// The replay player's bar along the bottom of the screen, under the round's picture (which stands whole
/// above it): the REPLAY tag, play and pause, 1x and 2x, the time through the round, saving to a file, and the
/// way back to the end panel, with the keys shown on the buttons; under them one line for what is going on or
/// where the file went. Strings are made once, or once a second for the clock, so a frame of it allocates
/// nothing.
/// </summary>
internal sealed class ReplayControls
{
    /// <summary>The bar's height in virtual-screen pixels; the picture is drawn above it.</summary>
    public const float BarHeight = 140f;

    private static readonly RColor BarBack = ShapeDrawer.ToRaylib(new Color(0.03f, 0.04f, 0.07f, 0.92f));
    private static readonly RColor ButtonBack = ShapeDrawer.ToRaylib(Palette.Gold);
    private static readonly RColor ButtonText = ShapeDrawer.ToRaylib(Palette.PlayerDark);
    private static readonly RColor Light = ShapeDrawer.ToRaylib(Palette.Text);
    private static readonly RColor Dim = ShapeDrawer.ToRaylib(Palette.Text.WithAlpha(0.7f));
    private static readonly RColor Track = ShapeDrawer.ToRaylib(new Color(1, 1, 1, 0.18f));
    private static readonly RColor Fill = ShapeDrawer.ToRaylib(Palette.Gold);
    private static readonly RColor Tag = ShapeDrawer.ToRaylib(new Color(0.84f, 0.27f, 0.24f, 0.95f));

    // Centres and sizes in virtual-screen pixels (y up): one row, the tag at its left end.
    private const float RowY = 92f;
    private const float LineY = 26f;
    private static readonly (Vec2 centre, Vec2 size, ReplayCommand command)[] Buttons =
    {
        (new Vec2(335, RowY), new Vec2(250, 72), ReplayCommand.PlayPause),
        (new Vec2(605, RowY), new Vec2(250, 72), ReplayCommand.Speed),
        (new Vec2(1355, RowY), new Vec2(190, 72), ReplayCommand.Save),
        (new Vec2(1680, RowY), new Vec2(420, 72), ReplayCommand.Back),
    };
    private const float TrackLeft = 760f, TrackRight = 1230f;

    /// <summary>The longest status line shown: the bar's width at its text size, with room to spare.</summary>
    public const int StatusChars = 110;

    private readonly ShapeDrawer shapes;
    private readonly TextDrawer text;
    private int clockSecond = -1, clockLength = -1;
    private string clock = "";

    /// <summary>A line in the bar: where the file went, or why it could not be written.</summary>
    public string? Status { get; private set; }

    public void SetStatus(string? status) => Status = status is { Length: > StatusChars } ? status[..(StatusChars - 1)] + "\u2026" : status;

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

    public static bool OnBar(Vec2 p) => p.Y <= BarHeight;

    public void Draw(RoundReplay replay, in WindowLetterbox box)
    {
        Rect(box, new Vec2(0, 0), new Vec2(Camera.ScreenWidth, BarHeight), 0, BarBack);
        Rect(box, new Vec2(30, RowY - 30), new Vec2(180, RowY + 30), 14, Tag);
        Label(box, Texts.Get("replay.tag"), new Vec2(105, RowY), 30, TextAlign.Center, Light, bold: true);
        for (int i = 0; i < Buttons.Length; i++)
        {
            var (c, s, command) = Buttons[i];
            Rect(box, c - s / 2, c + s / 2, 18, ButtonBack);
            Label(box, Caption(command, replay), c, 28, TextAlign.Center, ButtonText, bold: true);
        }

        // The round's time: a bar and minutes and seconds played of the whole.
        float share = replay.TotalSeconds > 0 ? (float)(replay.PlayedSeconds / replay.TotalSeconds) : 1f;
        Rect(box, new Vec2(TrackLeft, RowY - 22), new Vec2(TrackRight, RowY - 8), 7, Track);
        if (share > 0.005f) Rect(box, new Vec2(TrackLeft, RowY - 22), new Vec2(TrackLeft + (TrackRight - TrackLeft) * Math.Clamp(share, 0f, 1f), RowY - 8), 7, Fill);
        int second = (int)Math.Max(0, replay.PlayedSeconds);
        int length = (int)replay.TotalSeconds;
        if (second != clockSecond || length != clockLength)
        {
            clockSecond = second;
            clockLength = length;
            clock = $"{second / 60}:{second % 60:00} / {length / 60}:{length % 60:00}";
        }
        Label(box, clock, new Vec2((TrackLeft + TrackRight) / 2, RowY + 18), 26, TextAlign.Center, Light, bold: false);
        // Where the file went outranks the state of play, which the buttons' words show as well.
        if (Status is { } status) Label(box, status, new Vec2(960, LineY), 24, TextAlign.Center, Light, bold: false);
        else Label(box, replay.Finished ? Texts.Get("replay.finished") : replay.Paused ? Texts.Get("replay.paused") : replay.Fast ? Texts.Get("replay.fast") : "",
            new Vec2(960, LineY), 24, TextAlign.Center, Dim, bold: false);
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
