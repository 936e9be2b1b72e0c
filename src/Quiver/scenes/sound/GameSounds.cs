using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>One sound cue: its name, its clip and how it plays.</summary>
public sealed record CueDefinition(string Name, AudioClip Clip, float Volume, float Pitch, bool Loop);

/// <summary>
/// Every sound the game plays, kept for the life of the process. The clips are made at once but their samples
/// only when first read (the host's audio reads them on a worker), so a muted game synthesises nothing. The
/// relative loudness of the cues is built into their clips (levelled by class when made), so every volume and pitch here is 1.
/// </summary>
public static class GameSounds
{
    /// <summary>The cue names, in the order of <see cref="Cues"/>.</summary>
    public static IReadOnlyList<string> Names { get; } =
        ["knock", "fire", "hurt", "dead", "heart", "defeat", "win", "click", "walk", "run", "jumpup", "jumpdown", "denied",
            "firelight", "splitloose", "heavyloose", "ignite", "block", "clang", "newbest", "theme"];

    private sealed class Table(CueDefinition[] cues)
    {
        public readonly IReadOnlyList<CueDefinition> List = Array.AsReadOnly(cues);
        public readonly IReadOnlyDictionary<string, CueDefinition> ByName = cues.ToDictionary(c => c.Name, StringComparer.Ordinal);
        public readonly IReadOnlyDictionary<string, AudioClip> Clips = cues.ToDictionary(c => c.Name, c => c.Clip, StringComparer.Ordinal);
    }

    // Built once, on whichever thread asks first; others wait for that one build rather than repeating it.
    private static readonly Lazy<Table> table = new(() => new Table(Deferred()), LazyThreadSafetyMode.ExecutionAndPublication);

    public static IReadOnlyList<CueDefinition> Cues => table.Value.List;

    /// <summary>Each cue's clip by name.</summary>
    public static IReadOnlyDictionary<string, AudioClip> All => table.Value.Clips;

    /// <summary>The clip of a cue; an unknown name is a mistake in the caller, so it throws.</summary>
    public static AudioClip Get(string cue) =>
        table.Value.Clips.TryGetValue(cue, out var clip) ? clip : throw new KeyNotFoundException($"there is no sound cue named '{cue}'");

    public static bool TryGet(string cue, out CueDefinition definition) => table.Value.ByName.TryGetValue(cue, out definition!);

    // Each cue's sample rate and how to make it; the one-shots come first, so they are ready before the long theme.
    private static readonly (int Rate, bool Loop, Func<AudioClip> Make)[] Makers =
    [
        (SoundEffects.Rate, false, SoundEffects.Knock),
        (SoundEffects.Rate, false, SoundEffects.Fire),
        (SoundEffects.Rate, false, SoundEffects.Hurt),
        (SoundEffects.Rate, false, SoundEffects.Dead),
        (SoundEffects.Rate, true, SoundEffects.Heart),
        (SoundEffects.Rate, false, SoundEffects.Defeat),
        (SoundEffects.Rate, false, SoundEffects.Win),
        (SoundEffects.Rate, false, SoundEffects.Click),
        (SoundEffects.Rate, false, SoundEffects.Walk),
        (SoundEffects.Rate, false, SoundEffects.Run),
        (SoundEffects.Rate, false, SoundEffects.JumpUp),
        (SoundEffects.Rate, false, SoundEffects.JumpDown),
        (SoundEffects.Rate, false, SoundEffects.Denied),
        (KindSounds.Rate, false, KindSounds.FireLight),
        (KindSounds.Rate, false, KindSounds.SplitLoose),
        (KindSounds.Rate, false, KindSounds.HeavyLoose),
        (KindSounds.Rate, false, KindSounds.Ignite),
        (KindSounds.Rate, false, KindSounds.Block),
        (KindSounds.Rate, false, KindSounds.Clang),
        (KindSounds.Rate, false, KindSounds.NewBest),
        (ThemeMusic.Rate, true, ThemeMusic.Build),
    ];

    /// <summary>The cues with clips whose samples are made when first read.</summary>
    private static CueDefinition[] Deferred()
    {
        var cues = new CueDefinition[Makers.Length];
        for (int i = 0; i < cues.Length; i++)
        {
            var (rate, loop, make) = Makers[i];
            string name = Names[i];
            var clip = new AudioClip(name, rate, () => Synthesise(name, make, rate));
            cues[i] = new CueDefinition(Names[i], clip, 1f, 1f, loop);
        }
        return cues;
    }

    private static float[] Synthesise(string name, Func<AudioClip> make, int rate)
    {
        try
        {
            var made = make();
            if (made.SampleRate != rate || made.Name != name)
                throw new InvalidOperationException($"the cue '{name}' at {rate} Hz made '{made.Name}' at {made.SampleRate} Hz");
            CueLevels.Level(name, made.Samples, rate);
            return made.Samples;
        }
        finally
        {
            SoundKit.ReleaseScratch();
        }
    }

    /// <summary>Reads every cue's samples, the short ones first; for a worker, so play never waits on synthesis.</summary>
    public static void PrepareAll()
    {
        foreach (var cue in Cues) cue.Clip.Prepare();
    }

    /// <summary>Makes every clip afresh, bypassing the cache (for tests and listening tools).</summary>
    internal static CueDefinition[] Build()
    {
        var cues = new CueDefinition[Makers.Length];
        try
        {
            for (int i = 0; i < cues.Length; i++)
            {
                var (_, loop, make) = Makers[i];
                var clip = make();
                CueLevels.Level(clip.Name, clip.Samples, clip.SampleRate);
                cues[i] = new CueDefinition(clip.Name, clip, 1f, 1f, loop);
            }
            return cues;
        }
        finally
        {
            SoundKit.ReleaseScratch();
        }
    }

    /// <summary>Writes a clip as a 16-bit PCM mono WAV file, so the sounds can be listened to outside the game.</summary>
    internal static void WriteWav(AudioClip clip, string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        int bytes = clip.Samples.Length * 2;
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        w.Write(36 + bytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)1); // mono
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        foreach (var x in clip.Samples) w.Write((short)Math.Round(Math.Clamp(x, -1f, 1f) * 32767f));
    }
}
