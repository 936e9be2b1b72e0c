using Quiver.Platform;

namespace Quiver.Desktop;

/// <summary>A scripted run (--input, --replay) takes its fingers, sticks, keys and clicks from the timeline alone, so it repeats exactly.</summary>
internal sealed class TimelineInput : IFrameInput
{
    private readonly InputTimeline.Player player;
    private readonly VirtualFingers fingers;

    /// <param name="clicked">Told each button the timeline presses by name: a recording and the round's tape carry those as they are.</param>
    public TimelineInput(InputTimeline.Player player, VirtualFingers fingers, Action<string> clicked)
    {
        this.player = player;
        this.fingers = fingers;
        player.Clicked = clicked;
    }

    public bool RecordsKeys => false;
    public bool RunsGameCode => true;

    public float Drive(Game game, float frameSeconds)
    {
        player.Apply(game, fingers);
        return player.FrameSeconds ?? frameSeconds;
    }
}
