namespace Quiver.Platform;

public sealed partial class Game
{
    /// <summary>The rewarded-video service; it outlives every scene.</summary>
    public IAdService Ads { get; private set; } = null!;

    /// <summary>
    /// The service's turn at the start of a frame: it hands over its reports, and while its card is up the
    /// frame ends here, so neither game time nor real-time waits run and no script sees the frame.
    /// </summary>
    private bool AdvertCoversFrame(float real)
    {
        Ads.Tick(real, Input);
        if (!Ads.IsShowing) return false;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = 0f;
        Time.FrameDeltaTime = 0f;
        return true;
    }
}
