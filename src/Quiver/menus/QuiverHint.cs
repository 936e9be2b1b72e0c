using Quiver.Archery;
using Quiver.Platform;

namespace Quiver.Menus;

/// <summary>
/// The quiver's first-play hint: the first round with a second kind of arrow says, under the quiver, how to
/// choose one (for the device in use) until the player does or a few seconds have passed; the prefs then
/// remember it among the other hints, so it never comes back.
/// </summary>
public sealed class QuiverHint : Script
{
    /// <summary>This hint's bit in the hints already done.</summary>
    public const int Bit = 8;
    /// <summary>Real seconds it stays when nothing is chosen.</summary>
    public const float Seconds = 8f;

    public QuiverSelector? selector;
    public SceneObject? backing;
    public TextLabel? label;
    public string keysText = "", padText = "";

    [NonSerialized] private float shown;
    [NonSerialized] private bool showing;
    [NonSerialized] private int startKind = -1;
    [NonSerialized] private InputDevice device;

    protected internal override void OnSetUp()
    {
        showing = (Prefs.GetInt(SettingKeys.HintsDone, 0) & Bit) == 0 && selector != null;
        if (selector != null) startKind = (int)selector.Chosen;
        Write();
        backing?.SetActive(showing);
    }

    protected internal override void OnFrame()
    {
        if (!showing) return;
        if (Input.Devices.Active != device) Write();
        shown += Time.UnscaledDeltaTime;
        bool chose = selector != null && (int)selector.Chosen != startKind;
        if (!chose && shown < Seconds) return;
        showing = false;
        backing?.SetActive(false);
        Prefs.SetInt(SettingKeys.HintsDone, Prefs.GetInt(SettingKeys.HintsDone, 0) | Bit);
    }

    private void Write()
    {
        device = Input.Devices.Active;
        if (label != null) label.Text = device == InputDevice.Gamepad ? padText : keysText;
    }
}
