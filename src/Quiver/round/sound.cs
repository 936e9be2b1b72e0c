#pragma warning disable IDE1006 // the game's own names
#pragma warning disable CS8981 // "sound" is the cue record's name in the game
using Quiver.Platform;

namespace Quiver.Round;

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
