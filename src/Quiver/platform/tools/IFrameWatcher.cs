namespace Quiver.Platform;

/// <summary>What looks at the frames a <see cref="FrameDriver"/> runs: a round's tape, a kill cam, a test.</summary>
public interface IFrameWatcher
{
    /// <summary>The input fed for the frame about to run, with the frame's real length.</summary>
    void InputFed(GameInput input, float frameSeconds);

    /// <summary>The game after its frame, the devices' presses already a frame old.</summary>
    void FrameRan(Game game);
}
