/*
 * Paints one advert card for each Draw call, back to front, so later shapes cover earlier ones.
 * Positions are in virtual screen units with y pointing up; Rect and Label turn them into window
 * pixels through the letterbox, and the target and arrow do so directly. Movement, tip and
 * countdown are worked out from the AdCard passed in, so nothing about the animation is remembered
 * between frames.
 */
using System.Numerics;
using Quiver.Platform;
using Quiver.Scenes;
using Quiver.Text;
using Raylib_cs;
using Color = Quiver.Platform.Color;
using RColor = Raylib_cs.Color;

namespace Quiver.Desktop;

/// <summary>
/// Draws the local advert service's card over the whole virtual screen: a sponsor of the game's own world
/// (an arrow flying into a target, on a loop), a tip, the countdown of real seconds with a bar, and the skip
/// button where the service takes its touches. Every string is made once for each language, so a frame
/// allocates nothing.
/// </summary>
internal sealed class AdCardDrawer
{
    /// <summary>
    /// Rounded up so that a part second still has its text: a card of 4.5 seconds would give
    /// entries 0 to 5.
    /// </summary>
    private static readonly PerLanguage<string[]> Countdown = new(() => MakeCountdown((int)MathF.Ceiling(LocalAdService.CardSeconds)));
    private static readonly PerLanguage<string[]> Tips = new(() =>
    [
        Texts.Get("advert.tipHeadShot"),
        Texts.Get("advert.tipSlowMotion"),
        Texts.Get("advert.tipShield"),
        Texts.Get("advert.tipGems"),
    ]);

    private static readonly RColor Backdrop = ShapeDrawer.ToRaylib(new Color(0.03f, 0.04f, 0.07f, 0.97f));
    private static readonly RColor CardBack = ShapeDrawer.ToRaylib(Color.Hex("#1d2a3f"));
    private static readonly RColor CardBand = ShapeDrawer.ToRaylib(Color.Hex("#26406a"));
    private static readonly RColor Gold = ShapeDrawer.ToRaylib(Palette.Gold);
    private static readonly RColor Light = ShapeDrawer.ToRaylib(Palette.Text);
    private static readonly RColor Dim = ShapeDrawer.ToRaylib(Palette.Text.WithAlpha(0.65f));
    private static readonly RColor BarBack = ShapeDrawer.ToRaylib(new Color(1, 1, 1, 0.15f));
    private static readonly RColor SkipBack = ShapeDrawer.ToRaylib(new Color(1, 1, 1, 0.14f));
    private static readonly RColor SkipEdge = ShapeDrawer.ToRaylib(new Color(1, 1, 1, 0.55f));
    /// <summary>
    /// Outermost ring first. Static fields are set in textual order, so Gold has to stay declared
    /// above this array.
    /// </summary>
    private static readonly RColor[] Rings =
    {
        ShapeDrawer.ToRaylib(Color.Hex("#f4f1e8")), ShapeDrawer.ToRaylib(Color.Hex("#d6453d")),
        ShapeDrawer.ToRaylib(Color.Hex("#f4f1e8")), ShapeDrawer.ToRaylib(Color.Hex("#d6453d")), Gold,
    };

    private readonly ShapeDrawer shapes;
    private readonly TextDrawer text;

    public AdCardDrawer(ShapeDrawer shapes, TextDrawer text)
    {
        this.shapes = shapes;
        this.text = text;
    }

    public void Draw(AdCard card, in WindowLetterbox box)
    {
        float s = box.Scale;
        Rect(box, new Vec2(0, 0), new Vec2(Camera.ScreenWidth, Camera.ScreenHeight), 0, Backdrop);
        Rect(box, new Vec2(360, 250), new Vec2(1560, 860), 36, CardBack);
        Rect(box, new Vec2(360, 560), new Vec2(1560, 860), 36, CardBand);
        // Square corners here cover the band's rounded lower ones, leaving a straight edge across
        // the card at y 560.
        Rect(box, new Vec2(360, 560), new Vec2(1560, 620), 0, CardBand);

        Label(box, Texts.Get("advert.sponsored"), new Vec2(410, 815), 26, TextAlign.Left, Dim, bold: true);
        Label(box, Texts.Get("advert.sponsor"), new Vec2(410, 730), 64, TextAlign.Left, Light, bold: true);
        Label(box, Texts.Get("advert.slogan"), new Vec2(410, 660), 32, TextAlign.Left, Dim, bold: false);

        // The target on its stand, and an arrow that flies into it each second and a half.
        var target = new Vec2(1380, 420);
        for (int i = 0; i < Rings.Length; i++)
            Raylib.DrawCircleV(box.ToWindow(target), (90 - i * 18) * s, Rings[i]);
        // One loop lasts 1.5 seconds and the flight 1.1 of them: t then passes 1 and the arrow
        // stays in the target for the other 0.4.
        float t = card.Elapsed % 1.5f / 1.1f;
        // Runs from 480 to 1340, 40 short of the target's centre; at t 0.5 Ease gives 0.75, so x
        // is 1125.
        float x = t < 1f ? 480 + (target.X - 480 - 40) * Ease(t) : target.X - 40;
        // The arc peaks 72 units up at t 0.5; Min holds t at 1 after the hit, so y stays at 420.
        float y = 420 + 120 * MathF.Sin(MathF.PI * MathF.Min(t, 1f)) * 0.6f;
        float pitch = t < 1f ? -MathF.Cos(MathF.PI * t) * 0.45f : 0f;
        // Applied left to right: scale, turn, move. The negative y scale flips the art, as window
        // y points down.
        var m = Matrix3x2.CreateScale(130 * s, -130 * s) * Matrix3x2.CreateRotation(MathF.PI - pitch) * Matrix3x2.CreateTranslation(box.ToWindow(new Vec2(x, y)));
        ArtDrawer.Draw(shapes, ArrowArt.Shape, m, Color.White);

        var tips = Tips.Value;
        Label(box, tips[card.Serial % tips.Length], new Vec2(410, 300), 30, TextAlign.Left, Light, bold: false);

        // The countdown: seconds left and a bar that empties in real time.
        var countdown = Countdown.Value;
        // Index 0 is the reward text; the clamp keeps a count outside the prepared texts from
        // failing.
        int left = Math.Clamp(card.CountdownSeconds, 0, countdown.Length - 1);
        Label(box, countdown[left], new Vec2(960, 170), 40, TextAlign.Center, Gold, bold: true);
        Rect(box, new Vec2(560, 100), new Vec2(1360, 118), 9, BarBack);
        float share = card.Seconds > 0 ? card.Remaining / card.Seconds : 0f;
        // With half the time left the bar ends at 960; at a share of 0.01 (8 units) or less
        // nothing is drawn.
        if (share > 0.01f) Rect(box, new Vec2(560, 100), new Vec2(560 + 800 * share, 118), 9, Gold);

        var skip = LocalAdService.SkipButton;
        Rect(box, skip.Min, skip.Max, 26, SkipBack);
        shapes.StrokeRoundedRect(box.ToWindow(new Vec2(skip.Min.X, skip.Max.Y)), box.ToWindow(new Vec2(skip.Max.X, skip.Min.Y)), 26 * s, 3 * s, SkipEdge);
        Label(box, Texts.Get("advert.skip"), skip.Center, 38, TextAlign.Center, Light, bold: true);
    }

    private static float Ease(float t) => 1f - (1f - t) * (1f - t);

    /// <summary>
    /// Swaps the y corners, because the top edge has the larger y here but the smaller one in the
    /// window.
    /// </summary>
    private void Rect(in WindowLetterbox box, Vec2 min, Vec2 max, float radius, RColor colour) =>
        shapes.FillRoundedRect(box.ToWindow(new Vec2(min.X, max.Y)), box.ToWindow(new Vec2(max.X, min.Y)), radius * box.Scale, colour);

    private void Label(in WindowLetterbox box, string s, Vec2 at, float size, TextAlign align, RColor colour, bool bold) =>
        text.Draw(s, box.ToWindow(at), size * box.Scale, align, 0f, colour, bold);

    private static string[] MakeCountdown(int seconds)
    {
        var all = new string[seconds + 1];
        all[0] = Texts.Get("advert.rewardEarned");
        for (int i = 1; i <= seconds; i++)
            all[i] = Texts.Plural("advert.rewardIn", i, ("seconds", i));
        return all;
    }
}
