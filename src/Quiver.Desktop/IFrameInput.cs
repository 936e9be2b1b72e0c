using Quiver.Platform;

namespace Quiver.Desktop;

/// <summary>
/// What sets the game's fingers, sticks and keys in the window for the frame about to run: a timeline, the
/// duel's devices, the bot, or the player's own mouse, pad and keys. <see cref="FrameInputs"/> picks one when
/// the scene changes; the frame itself then runs through the <see cref="FrameDriver"/>.
/// </summary>
internal interface IFrameInput
{
    /// <summary>Sets this frame's input and returns the frame's length (a round's tape gives each frame its own).</summary>
    float Drive(Game game, float frameSeconds);

    /// <summary>The keys a waiting screen takes go on record: they are the one input outside the touches and sticks.</summary>
    bool RecordsKeys { get; }

    /// <summary>Driving runs the game's own code (buttons pressed by name): the host's measure of itself leaves it out.</summary>
    bool RunsGameCode { get; }
}
