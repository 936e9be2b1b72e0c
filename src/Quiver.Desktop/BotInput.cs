using Quiver.Platform;

namespace Quiver.Desktop;

/// <summary>The bot (--autoplay) plays through the same finger and stick a player has.</summary>
internal sealed class BotInput(Autoplay bot, VirtualFingers fingers) : IFrameInput
{
    public bool RecordsKeys => false;
    public bool RunsGameCode => false;

    public float Drive(Game game, float frameSeconds)
    {
        bot.Drive(game, fingers);
        return frameSeconds;
    }
}
