#pragma warning disable IDE1006 // the game's own names
#pragma warning disable CS8981 // "sound" is the cue record's name in the game
using Quiver.Platform;

namespace Quiver.Menus;

/// <summary>
/// Plays and stops the game's sound cues by name. Creating the sources, applying the stored volumes and
/// surviving scene loads come with the audio settings' own scene.
/// </summary>
public class audioManage : Script
{
    /// <summary>The cue list, searched from the first record.</summary>
    public sound[] sounds = Array.Empty<sound>();

    /// <summary>Plays the first cue with exactly this name; an unknown name plays nothing.</summary>
    public void play(string name) => Find(name)?.source?.Play();

    /// <summary>Stops the first cue with exactly this name; an unknown name stops nothing.</summary>
    public void stop(string name) => Find(name)?.source?.Stop();

    private sound? Find(string name)
    {
        var list = sounds;
        if (list == null) return null;
        for (int i = 0; i < list.Length; i++)
        {
            var s = list[i];
            if (s != null && string.Equals(s.name, name, StringComparison.Ordinal)) return s;
        }
        return null;
    }
}

/// <summary>One named cue: its clip and how it plays. The source is made for it at run time.</summary>
[Serializable]
public class sound
{
    public string name = "";
    public AudioClip? clip;
    // Full volume and normal pitch, so a cue set up in code without them still sounds as recorded.
    public float volume = 1f;
    public float pitch = 1f;
    [NonSerialized] public AudioSource? source;
    public bool loop;
}
