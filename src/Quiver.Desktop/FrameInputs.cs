using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Desktop;

/// <summary>The window's sources of input, made once, and the one that drives the scene in play.</summary>
internal sealed class FrameInputs
{
    private readonly IFrameInput? timeline;
    private readonly DuelInput duel;
    private readonly IFrameInput? bot;
    private readonly IFrameInput player;
    private int chosenFor = int.MinValue;
    private IFrameInput chosen = null!;

    /// <param name="script">The timeline a scripted run plays, or null.</param>
    /// <param name="clicked">Told each button the timeline presses by name.</param>
    public FrameInputs(DesktopSettings settings, InputTimeline.Player? script, VirtualFingers fingers, MouseInput mouse, PlayControls controls, Action<string> clicked)
    {
        if (script != null) timeline = new TimelineInput(script, fingers, clicked);
        Autoplay? left = null, right = null;
        if (settings.Autoplay)
        {
            bot = new BotInput(new Autoplay(), fingers);
            if (settings.AutoplaySide is AutoplaySide.Left or AutoplaySide.Both) left = Autoplay.ForDuel(left: true);
            if (settings.AutoplaySide is AutoplaySide.Right or AutoplaySide.Both) right = Autoplay.ForDuel(left: false);
            // One bot reads the result and asks for the rematch.
            if (left != null && right != null) left.PlaysOn = false;
        }
        duel = new DuelInput(mouse, controls, fingers, left, right);
        player = new PlayerInput(mouse, controls, fingers);
    }

    /// <summary>
    /// A scripted run reads no device: what it plays must be all the game sees. Else the duel has the
    /// desktop's two players, and any other scene the bot or the player.
    /// </summary>
    public IFrameInput For(int scene)
    {
        if (scene == chosenFor) return chosen;
        chosenFor = scene;
        chosen = timeline ?? (scene == BuildIndex.Duel ? duel : bot ?? player);
        return chosen;
    }

    /// <summary>After each frame the game ran: out of the duel, nothing its devices held stays down.</summary>
    public void AfterFrame(Game game)
    {
        if (game.SceneIndex != BuildIndex.Duel) duel.LetGo(game);
    }
}
