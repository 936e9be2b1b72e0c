using Quiver.Menus;
using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Scenes;

/// <summary>The audio manager with every cue of the game, for every scene to build.</summary>
internal static class AudioRig
{
    /// <summary>
    /// Creates the root object "audio" with an audio manager holding one record per cue of
    /// <see cref="GameSounds.Cues"/>, in that order. In the game's first scene that manager becomes the one that
    /// plays; in every later scene the new copy removes itself and the first one goes on. Returns the manager
    /// the scene's controls should bind to: the one already playing when there is one, else the new one. The
    /// screen's sound captions go where <paramref name="captions"/> says.
    /// </summary>
    public static audioManage Build(Game game, CaptionPlace captions = CaptionPlace.Menu)
    {
        MasterVolumeSetting.Apply(game);
        FocusPause.Apply(game);
        var cues = GameSounds.Cues;
        var records = new sound[cues.Count];
        for (int i = 0; i < records.Length; i++)
        {
            var c = cues[i];
            records[i] = new sound { name = c.Name, clip = c.Clip, volume = c.Volume, pitch = c.Pitch, loop = c.Loop };
        }
        // The records are in place before the component is added: outside a scene build it wakes at once.
        var created = game.CreateObject("audio").AddComponent(new audioManage { sounds = records });
        var playing = audioManage.SurvivorOf(game) ?? created;
        CaptionRig.Build(game, playing, captions);
        return playing;
    }
}
