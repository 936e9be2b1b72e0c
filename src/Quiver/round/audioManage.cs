#pragma warning disable IDE1006 // the game's own names
using Quiver.Platform;

namespace Quiver.Round;

/// <summary>
/// The audio manager: plays and stops the game's sound cues by name. The first manager a game creates gives
/// every cue its own source, applies the stored volumes, starts the music and survives every later scene
/// load; a manager that a later scene brings along removes itself, so the music never restarts and no cue
/// sounds twice.
/// </summary>
public class audioManage : Script
{
    internal const string SoundKey = "sound";
    internal const string MusicKey = "music";
    internal const string MusicCue = "theme";
    internal const string ClickCue = "click";
    internal const string DeniedCue = "denied";

    /// <summary>The cue list, searched from the first record.</summary>
    public sound[] sounds = Array.Empty<sound>();

    // One slot for the whole class, as the game has it; but a process can run many games one after another
    // (tests do, on parallel threads), and a manager left by another game or already destroyed must not make
    // this game's first manager destroy itself. So the slot is per thread (a game runs on one thread only) and
    // a survivor counts only while it is live and belongs to the game asking.
    [ThreadStatic] private static audioManage? survivor;

    /// <summary>The surviving manager of the game running on this thread, or null when it has none.</summary>
    public static audioManage? instance => SurvivorOf(Game.Current);

    /// <summary>The surviving manager of <paramref name="game"/>, or null when it has none.</summary>
    internal static audioManage? SurvivorOf(Game? game)
    {
        var m = survivor;
        return m != null && game != null && m.IsLive && m.Game == game ? m : null;
    }

    /// <summary>Forgets the survivor of this thread, so a test starts as a fresh process would.</summary>
    internal static void ResetForTests() => survivor = null;

    /// <summary>The survivor of this thread, so a round's replay running beside the game keeps its own.</summary>
    internal static audioManage? Survivor { get => survivor; set => survivor = value; }

    protected internal override void OnCreated()
    {
        if (SurvivorOf(Game) != null)
        {
            Destroy(Owner);
            return;
        }
        survivor = this;
        // Only a root survives a load; the platform lifts a manager placed under a parent to the root, which
        // changes nothing audible because a cue's source has no position.
        Game!.KeepAcrossLoads(Owner);

        var list = sounds ?? Array.Empty<sound>();
        for (int i = 0; i < list.Length; i++)
        {
            var s = list[i];
            if (s == null) continue;
            // A record wired by hand to a source on this object keeps it, so a cue never gets a second source.
            var source = s.source != null && s.source.IsLive && s.source.Owner == Owner
                ? s.source
                : Owner.AddComponent(new AudioSource());
            source.Clip = s.clip;
            source.Volume = s.volume;
            source.Pitch = s.pitch;
            source.Loop = s.loop;
            s.source = source;
        }
    }

    protected internal override void OnSetUp()
    {
        // From here on the stored settings, not the cue list's own volumes, decide how loud the cues are.
        voloumChange(StoredVolume.Read(Prefs, SoundKey));
        MusicVoioumChange(StoredVolume.Read(Prefs, MusicKey));
        play(MusicCue);
    }

    /// <summary>Plays the first cue with exactly this name; an unknown name plays nothing.</summary>
    public void play(string name) => Find(name)?.source?.Play();

    /// <summary>Stops the first cue with exactly this name; an unknown name stops nothing.</summary>
    public void stop(string name) => Find(name)?.source?.Stop();

    /// <summary>The click of a UI control; controls bind it as their press operation.</summary>
    public void clickSound() => play(ClickCue);

    /// <summary>A press refused (too few coins, a locked level), played in the click's place.</summary>
    public void deniedSound() => play(DeniedCue);

    /// <summary>Sets the volume of every cue but the music.</summary>
    public void voloumChange(float voloum)
    {
        var list = sounds;
        if (list == null) return;
        for (int i = 0; i < list.Length; i++)
        {
            var s = list[i];
            if (s == null || s.name == MusicCue) continue;
            LogInfo(voloum);
            s.volume = voloum;
            if (s.source != null) s.source.Volume = voloum;
        }
    }

    /// <summary>Sets the volume of the music; with no music cue it changes nothing.</summary>
    public void MusicVoioumChange(float voloum)
    {
        var s = Find(MusicCue);
        if (s == null) return;
        LogInfo(voloum);
        s.volume = voloum;
        if (s.source != null) s.source.Volume = voloum;
    }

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
