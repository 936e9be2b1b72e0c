using Quiver.Archery;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Text;

namespace Quiver.Menus;

/// <summary>
/// Short hints for a first game, each at its moment: walk, then draw and loose, then a first kill. A hint goes
/// once it has been done, and the prefs remember it, so it never comes back. A hint names the device it
/// teaches, the one the player last used (keyboard and mouse, or gamepad), and the keys the player bound; on
/// a gamepad its buttons go by the pad's own names, and the face button it names shows as the pad prints it
/// at the strip's start.
/// </summary>
public sealed class FirstPlayHints : Script
{
    public const int Walk = 1, Shoot = 2, Kill = 4;
    public const float WalkDistance = 3f;
    /// <summary>Real seconds between one hint going and the next one showing.</summary>
    public const float Gap = 0.8f;

    /// <summary>The hints as a keyboard player with the default keys reads them.</summary>
    public static string WalkText => walkText.Value;
    public static string ShootText => ShootTextFor(InputDevice.KeyboardMouse);
    public static string KillText => Texts.Get("hints.kill");

    private static readonly PerLanguage<string> walkText = new(() => WalkTextFor(new ControlBindings(), InputDevice.KeyboardMouse));
    /// <summary>Room at each end of the strip beyond its text, clear of the rounded ends.</summary>
    public const float Padding = 32f;

    public SceneObject? player;
    public bowScript? bow;
    public killEnemy? kills;
    public TextLabel? label;
    public SceneObject? backing;
    /// <summary>The strip's backing; it is as wide as its text, up to the width it was built with.</summary>
    public Panel? strip;
    /// <summary>The glyph of the pad button a hint names, at the strip's start, and the letter on it.</summary>
    public Image? glyph;
    public TextLabel? glyphLetter;

    private float widest;

    private float startX;
    private InputDevice shownDevice;
    private PadFamily shownFamily;
    private int shownBindings = -1;
    private bool wasDrawing;
    private int showing;
    private float wait;

    protected internal override void OnSetUp()
    {
        if (strip != null) widest = strip.Size.X;
        if (player != null) startX = player.Transform.Position.X;
        Show(0);
    }

    protected internal override void OnFrame()
    {
        int done = Prefs.GetInt(SettingKeys.HintsDone, 0);
        if (showing == 0)
        {
            int next = Next(done);
            if (next == 0) return;
            wait -= Time.UnscaledDeltaTime;
            if (wait <= 0f) Show(next);
            return;
        }
        var bindings = ControlBindings.Of(Game!);
        if (Input.Devices.Active != shownDevice || bindings.Version != shownBindings || Input.Devices.Family(0) != shownFamily) Write(showing);
        // Done here, or already done (another screen taught it meanwhile).
        if ((done & showing) != 0 || Achieved(showing))
        {
            Prefs.SetInt(SettingKeys.HintsDone, done | showing);
            Show(0);
            wait = Gap;
        }
    }

    /// <summary>The first hint not yet done, in the order a player meets them.</summary>
    private static int Next(int done) =>
        (done & Walk) == 0 ? Walk : (done & Shoot) == 0 ? Shoot : (done & Kill) == 0 ? Kill : 0;

    private bool Achieved(int hint)
    {
        switch (hint)
        {
            case Walk:
                return player.Live() && MathF.Abs(player!.Transform.Position.X - startX) >= WalkDistance;
            case Shoot:
                bool drawing = bow != null && bow.IsDrawing;
                bool loosed = wasDrawing && !drawing;
                wasDrawing = drawing;
                return loosed;
            case Kill:
                return kills != null && kills.killenemes > 0;
            default:
                return true;
        }
    }

    private void Show(int hint)
    {
        showing = hint;
        wasDrawing = false;
        Write(hint);
        if (backing != null && backing.ActiveSelf != (hint != 0)) backing.SetActive(hint != 0);
    }

    private void Write(int hint)
    {
        var bindings = ControlBindings.Of(Game!);
        shownDevice = Input.Devices.Active;
        shownBindings = bindings.Version;
        shownFamily = Input.Devices.Family(0);
        var jump = bindings.PadOf(ControlAction.Jump);
        ShowGlyph(hint == Walk && shownDevice == InputDevice.Gamepad ? jump : PadButton.None);
        string text = hint switch
        {
            Walk => WalkTextFor(bindings, shownDevice, shownFamily),
            Shoot => ShootTextFor(shownDevice),
            Kill => KillText,
            _ => "",
        };
        if (label != null) label.Text = text;
        Fit();
    }

    // The glyph's objects stay where they were built and only show or hide, so a round looks the same to
    // its replay whatever device the player held.
    private void ShowGlyph(PadButton button)
    {
        bool shown = glyph != null && PadGlyphs.Show(glyph, button, shownFamily);
        if (glyphLetter != null) glyphLetter.Text = shown ? PadGlyphs.Letter(button, shownFamily) : "";
    }

    /// <summary>The strip as wide as its text and the padding, up to the width it was built with.</summary>
    private void Fit()
    {
        if (label == null || strip == null || widest <= 0f) return;
        float w = TextMetrics.Measure(label.Text, label.FontSize, label.Bold).X;
        // With a glyph at its start the strip keeps its whole width, so the glyph sits inside its end.
        strip.Size = new Vec2(glyph is { Enabled: true } ? widest : MathF.Min(widest, MathF.Max(w, strip.Size.Y * 4f) + 2f * Padding), strip.Size.Y);
    }

    /// <param name="family">The make of the pad, whose names its buttons go by.</param>
    public static string WalkTextFor(ControlBindings b, InputDevice device, PadFamily family = PadFamily.Generic)
    {
        if (device == InputDevice.Gamepad)
        {
            var jump = b.PadOf(ControlAction.Jump);
            return jump == PadButton.None
                ? Texts.Get("hints.walkPad")
                : Texts.Format("hints.walkPadJump", ("jump", PadGlyphs.Name(jump, family)));
        }
        string walk = Pair(b, 0);
        string more = Pair(b, 1);
        if (more.Length > 0) walk = Texts.Format("hints.walkKeysOr", ("keys", walk), ("more", more));
        return walk.Length == 0 ? Texts.Get("hints.walkStick") : Texts.Format("hints.walkKeys", ("keys", walk));
    }

    public static string ShootTextFor(InputDevice device) => device == InputDevice.Gamepad
        ? Texts.Get("hints.shootPad")
        : Texts.Get("hints.shootMouse");

    // The walk keys of one slot as "A / D", or nothing when that slot is not bound on both sides.
    private static string Pair(ControlBindings b, int slot)
    {
        var l = b.KeyAt(ControlAction.WalkLeft, slot);
        var r = b.KeyAt(ControlAction.WalkRight, slot);
        return l == Key.None || r == Key.None ? "" : $"{KeyNames.Text(l)} / {KeyNames.Text(r)}";
    }
}
