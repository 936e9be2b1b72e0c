namespace Quiver.Platform;

public sealed partial class Game
{
    /// <summary>The rewarded-video service; it outlives every scene.</summary>
    public IAdService Ads { get; private set; } = null!;

    private bool frameCovered;

    /// <summary>
    /// The gain the sound output plays the game at: the master volume, and silence while an advert card is
    /// up, since a video brings its own sound and the game's tune under it would clash.
    /// </summary>
    public float OutputGain => Ads.IsShowing ? 0f : Mixer.MasterGain;

    /// <summary>
    /// The service's turn at the start of a frame: it hands over its reports, and while its card is up the
    /// frame ends here, so neither game time nor real-time waits run and no script sees the frame, not even
    /// a routine waiting for the end of a frame.
    /// </summary>
    private bool AdvertCoversFrame(float real)
    {
        Ads.Tick(real, Input);
        frameCovered = Ads.IsShowing;
        if (!frameCovered) return false;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = 0f;
        Time.FrameDeltaTime = 0f;
        return true;
    }
}
