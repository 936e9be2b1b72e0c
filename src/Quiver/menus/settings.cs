#pragma warning disable IDE1006 // the game's own names
#pragma warning disable CS8981 // "settings" is the class's name in the game
using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Menus;

/// <summary>
/// The settings screen's two volume sliders: one for the music, one for every other cue. Each move is
/// stored at once and handed to the audio manager, so it is heard at once and kept for the next run.
/// </summary>
public class settings : Script
{
    /// <summary>The game's audio manager, looked up when the screen starts.</summary>
    public audioManage? audioManage;
    public Slider? music;
    public Slider? sound;

    protected internal override void OnSetUp()
    {
        audioManage = FindFirst<audioManage>();
        // Showing the stored values is not a move by the player: without notifying, the bound operations do not
        // run, so a fresh install keeps no written volumes and the manager is not told what it already applied.
        music?.SetValueWithoutNotify(StoredVolume.Read(Prefs, Round.audioManage.MusicKey));
        sound?.SetValueWithoutNotify(StoredVolume.Read(Prefs, Round.audioManage.SoundKey));
    }

    /// <summary>Bound to the sound slider: stores the volume of every cue but the music, then applies it.</summary>
    public void voloumChange(float voloum)
    {
        Prefs.SetFloat(Round.audioManage.SoundKey, voloum);
        audioManage?.voloumChange(voloum);
    }

    /// <summary>Bound to the music slider: stores the music volume, then applies it.</summary>
    public void MusicVoioumChange(float voloum)
    {
        Prefs.SetFloat(Round.audioManage.MusicKey, voloum);
        audioManage?.MusicVoioumChange(voloum);
    }

    /// <summary>
    /// Gives <paramref name="target"/> its two sliders and binds each slider's value change to its operation,
    /// added after whatever the slider already calls. The scene calls this once, as it builds the screen.
    /// </summary>
    public static void Bind(Slider music, Slider sound, settings target)
    {
        ArgumentNullException.ThrowIfNull(music);
        ArgumentNullException.ThrowIfNull(sound);
        ArgumentNullException.ThrowIfNull(target);
        target.music = music;
        target.sound = sound;
        music.OnValueChanged += target.MusicVoioumChange;
        sound.OnValueChanged += target.voloumChange;
    }
}
