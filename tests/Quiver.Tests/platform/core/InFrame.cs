using Quiver.Platform;

namespace Quiver.Tests.Platform;

/// <summary>
/// Runs an action from its frame step when armed, so a test can start work inside a frame, as the game's
/// own scripts do, rather than between frames.
/// </summary>
internal sealed class InFrame : Script
{
    public Action? Next;

    public static InFrame In(Game game) => game.CreateObject("in frame").AddComponent<InFrame>();

    protected internal override void OnFrame()
    {
        var a = Next;
        Next = null;
        a?.Invoke();
    }
}
