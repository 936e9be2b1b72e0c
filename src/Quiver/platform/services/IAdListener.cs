namespace Quiver.Platform;

/// <summary>What an advertising service reports back. Reports arrive on the frame loop's thread.</summary>
public interface IAdListener
{
    void OnAdError(string message);
    void OnAdReady(string placement);
    void OnAdStarted(string placement);
    void OnAdFinished(string placement, ShowResult result);
}
