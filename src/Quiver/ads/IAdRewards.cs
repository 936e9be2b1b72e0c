using Quiver.Platform;

namespace Quiver.Ads;

/// <summary>What a video watched to the end pays for on the end-of-round panel.</summary>
public interface IAdRewards
{
    /// <summary>The panel's object, for the log.</summary>
    SceneObject Owner { get; }

    /// <summary>The continue a watched video pays for.</summary>
    void videoContinue();

    /// <summary>The round's coins counted on to twice as many, then paid once more.</summary>
    void doubleCoin();
}
