using Quiver.Text;

namespace Quiver.Scenes;

/// <summary>
/// What each sound cue says in words, for a player who cannot hear it: "arrow loosed", "hit", "heartbeat".
/// The texts are the table's own strings, so showing one every footstep costs nothing.
/// </summary>
internal static class CueCaptions
{
    /// <summary>The caption of a cue of <see cref="GameSounds.Names"/>; null for a name that is no cue.</summary>
    public static string? For(string cue) => cue switch
    {
        "knock" => Texts.Get("caption.knock"),
        "fire" => Texts.Get("caption.fire"),
        "hurt" => Texts.Get("caption.hurt"),
        "dead" => Texts.Get("caption.dead"),
        "heart" => Texts.Get("caption.heart"),
        "defeat" => Texts.Get("caption.defeat"),
        "win" => Texts.Get("caption.win"),
        "click" => Texts.Get("caption.click"),
        "walk" => Texts.Get("caption.walk"),
        "run" => Texts.Get("caption.run"),
        "jumpup" => Texts.Get("caption.jumpup"),
        "jumpdown" => Texts.Get("caption.jumpdown"),
        "denied" => Texts.Get("caption.denied"),
        "firelight" => Texts.Get("caption.firelight"),
        "splitloose" => Texts.Get("caption.splitloose"),
        "heavyloose" => Texts.Get("caption.heavyloose"),
        "ignite" => Texts.Get("caption.ignite"),
        "block" => Texts.Get("caption.block"),
        "clang" => Texts.Get("caption.clang"),
        "newbest" => Texts.Get("caption.newbest"),
        "theme" => Texts.Get("caption.theme"),
        _ => null,
    };

    /// <summary>
    /// A looping cue's caption stays while it plays (the heartbeat of low health); the music's only shows as it
    /// starts, or it would never leave.
    /// </summary>
    public static bool HeldWhilePlaying(string cue, bool loop) => loop && CueLevels.ClassOf(cue) != CueClass.Music;
}
