using Quiver.Combat;
using Quiver.Menus;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// A short rumble of the archer's gamepad when an arrow takes health off it, while the setting allows and the
/// pad is the one being played with. The health coming back point by point is no hit.
/// </summary>
public sealed class HitRumble : Script
{
    public const float Strength = 0.6f, Seconds = 0.2f;

    public health? life;
    /// <summary>The pad that plays this archer: the first in single play, each duel side's own.</summary>
    public int pad;
    /// <summary>A duel side's pad is its player's alone, so it rumbles whenever it is there.</summary>
    public bool ownPad;

    private float last = float.NaN;

    protected internal override void OnFrame()
    {
        if (life == null) return;
        float h = life.h;
        bool hit = h < last;
        last = h;
        if (!hit || !AccessSettings.Rumble(Prefs)) return;
        var d = Input.Devices;
        if (!d.PadAvailable(pad) || (!ownPad && d.Active != InputDevice.Gamepad)) return;
        Input.Rumble.Request(pad, Strength, Seconds);
    }
}
