namespace Quiver.Platform;

/// <summary>
/// Rumbles asked of the gamepads in a frame: a script asks, the host takes each request after the frame and
/// hands it to the pad (or to nothing, where the window library cannot rumble one). A later request in the
/// same frame stands for the earlier.
/// </summary>
public sealed class PadRumble
{
    private readonly float[] strength = new float[DeviceState.Pads];
    private readonly float[] seconds = new float[DeviceState.Pads];
    private readonly bool[] asked = new bool[DeviceState.Pads];

    /// <summary>Asks pad <paramref name="pad"/> to rumble at a strength of 0 to 1 for this many seconds.</summary>
    public void Request(int pad, float strength, float seconds)
    {
        if ((uint)pad >= DeviceState.Pads) return;
        this.strength[pad] = Math.Clamp(strength, 0f, 1f);
        this.seconds[pad] = MathF.Max(0f, seconds);
        asked[pad] = true;
    }

    /// <summary>The host's side: the request for a pad since the last take, if there was one.</summary>
    public bool Take(int pad, out float strength, out float seconds)
    {
        strength = seconds = 0f;
        if ((uint)pad >= DeviceState.Pads || !asked[pad]) return false;
        asked[pad] = false;
        strength = this.strength[pad];
        seconds = this.seconds[pad];
        return true;
    }
}
