namespace Quiver.Platform;

/// <summary>How a shown advert ended.</summary>
public enum ShowResult { Failed, Skipped, Finished }

/// <summary>
/// The game's view of a rewarded-video service. The service this build ships is <see cref="LocalAdService"/>;
/// an adapter over a real advertising SDK would implement the same members and hand the SDK's callbacks to
/// the listeners from <see cref="Tick"/>, on the frame loop.
/// </summary>
public interface IAdService
{
    void AddListener(IAdListener listener);
    void RemoveListener(IAdListener listener);
    void Initialize(string gameId, bool testMode);
    bool IsReady(string placement);
    void Show(string placement);

    /// <summary>True while the service's own full-screen presentation covers the game; the game's clock stands still meanwhile.</summary>
    bool IsShowing { get; }

    /// <summary>Called by the game at the start of every frame with its real length and the frame's touches.</summary>
    void Tick(float realSeconds, GameInput input);
}
