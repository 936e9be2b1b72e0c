namespace Quiver.Platform;

/// <summary>
/// What a host may add to what the game shows without the game knowing: a hit-stop (real seconds the host
/// holds the game between two frames, as the kill cam does) and a camera shake (an offset of the drawn view,
/// never of the camera). Scripts ask for them; the desktop host takes them; the headless host never does, so
/// every run, recording and digest is the same with them or without.
/// </summary>
public sealed class GameJuice
{
    /// <summary>The comfort switch: 0 leaves the view still (int, default 1).</summary>
    public const string ShakeSettingKey = "shake";
    /// <summary>How far the view moves at the most, in virtual pixels, and how fast a shake dies away (a second).</summary>
    public const float ShakePixels = 22f, ShakeDecay = 1.8f;

    private float hold;
    private float trauma;
    private float clock;

    /// <summary>Real seconds still to hold.</summary>
    public float HitStopLeft => hold;
    /// <summary>How much shake is left, 0 to 1.</summary>
    public float Trauma => trauma;

    /// <summary>Asks for the game to be held this long (the longest ask wins; asks do not add up).</summary>
    public void HitStop(float seconds)
    {
        if (seconds > hold) hold = seconds;
    }

    /// <summary>Adds to the shake, up to full.</summary>
    public void Shake(float amount) => trauma = MathF.Min(1f, trauma + MathF.Max(0f, amount));

    /// <summary>For the host, before a frame: true while the game is to be held, counting the real time off.</summary>
    public bool Hold(float realSeconds)
    {
        if (hold <= 0f) return false;
        hold -= realSeconds;
        return true;
    }

    /// <summary>A hold asked for while something else held the game (a kill cam) is dropped.</summary>
    public void CancelHitStop() => hold = 0f;

    /// <summary>
    /// For the host, once a drawn frame: the view's offset in virtual pixels, dying away over real time; none
    /// when the player has turned shaking off.
    /// </summary>
    public Vec2 ShakeOffset(float realSeconds, bool on)
    {
        clock += realSeconds;
        trauma = MathF.Max(0f, trauma - ShakeDecay * realSeconds);
        if (!on || trauma <= 0f) return Vec2.Zero;
        // Shake grows with the square of what is left, so a small one stays small.
        float a = trauma * trauma * ShakePixels;
        return new Vec2(a * MathF.Sin(clock * 53f), a * MathF.Sin(clock * 61f + 1.3f));
    }
}
