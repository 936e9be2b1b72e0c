using Quiver.Menus;
using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Scenes;

/// <summary>
/// Captions for the sounds, while the setting is on: each cue the audio manager plays shows its words in a
/// slot of its own for a moment, then fades. A cue that sounds again (footsteps) keeps its slot and starts
/// its moment over; the heartbeat's slot stays while it beats. The slots are always there and only their
/// words and colours change, so a round looks the same to the world's digest with captions or without.
/// </summary>
public sealed class CaptionStrip : Script
{
    /// <summary>Real seconds a caption shows at full strength, then how long it takes to fade.</summary>
    public const float HoldSeconds = 1.6f, FadeSeconds = 0.6f;

    public audioManage? audio;
    public Panel?[] backings = Array.Empty<Panel?>();
    public TextLabel?[] labels = Array.Empty<TextLabel?>();
    public Color backing;
    public Color text;

    [NonSerialized] private int[] seen = Array.Empty<int>();
    [NonSerialized] private int[] cueOf = Array.Empty<int>();
    [NonSerialized] private float[] age = Array.Empty<float>();
    [NonSerialized] private audioManage? watched;

    private int Slots => Math.Min(backings.Length, labels.Length);

    /// <summary>The cue a slot shows, or −1; for tests and tools.</summary>
    public string? CueIn(int slot)
    {
        var list = watched?.sounds;
        int cue = slot < cueOf.Length ? cueOf[slot] : -1;
        return list != null && cue >= 0 && cue < list.Length ? list[cue]?.name : null;
    }

    protected internal override void OnSetUp()
    {
        cueOf = new int[Slots];
        age = new float[Slots];
        for (int i = 0; i < cueOf.Length; i++) Clear(i);
    }

    protected internal override void OnFrame()
    {
        var manager = audio != null && audio.IsLive ? audio : audioManage.SurvivorOf(Game);
        if (manager != watched)
        {
            // Sounds played before this screen had its captions are not captioned late.
            watched = manager;
            Sync();
        }
        if (manager == null) return;
        var list = manager.sounds;
        if (list.Length != seen.Length) Sync();
        if (!AccessSettings.Captions(Prefs))
        {
            Sync();
            for (int i = 0; i < cueOf.Length; i++) if (cueOf[i] >= 0) Clear(i);
            return;
        }

        for (int c = 0; c < list.Length; c++)
        {
            var source = list[c]?.source;
            if (source == null) continue;
            int serial = source.PlaySerial;
            if (serial != seen[c])
            {
                seen[c] = serial;
                Show(c);
            }
            else if (CueCaptions.HeldWhilePlaying(list[c].name, list[c].loop) && source.IsPlaying) Hold(c);
        }

        float dt = Time.UnscaledDeltaTime;
        for (int i = 0; i < cueOf.Length; i++)
        {
            if (cueOf[i] < 0) continue;
            age[i] += dt;
            float strength = age[i] <= HoldSeconds ? 1f : 1f - (age[i] - HoldSeconds) / FadeSeconds;
            if (strength <= 0f) Clear(i);
            else Tint(i, strength);
        }
    }

    private void Sync()
    {
        var list = watched?.sounds ?? Array.Empty<sound>();
        if (seen.Length != list.Length) seen = new int[list.Length];
        for (int c = 0; c < list.Length; c++) seen[c] = list[c]?.source?.PlaySerial ?? 0;
    }

    /// <summary>Into the slot that already shows this cue, else a free one, else the one shown longest.</summary>
    private void Show(int cue)
    {
        string? words = CueCaptions.For(watched!.sounds[cue].name);
        if (words == null) return;
        int slot = -1, oldest = -1;
        for (int i = 0; i < cueOf.Length; i++)
        {
            if (cueOf[i] == cue) { slot = i; break; }
            if (cueOf[i] < 0 && slot < 0) slot = i;
            if (oldest < 0 || age[i] > age[oldest]) oldest = i;
        }
        if (slot < 0) slot = oldest;
        if (slot < 0) return;
        cueOf[slot] = cue;
        age[slot] = 0f;
        if (labels[slot] is { } label) label.Text = words;
        Tint(slot, 1f);
    }

    private void Hold(int cue)
    {
        for (int i = 0; i < cueOf.Length; i++)
            if (cueOf[i] == cue) { age[i] = 0f; Tint(i, 1f); }
    }

    private void Clear(int slot)
    {
        cueOf[slot] = -1;
        age[slot] = 0f;
        if (labels[slot] is { } label) label.Text = "";
        Tint(slot, 0f);
    }

    private void Tint(int slot, float strength)
    {
        if (backings[slot] is { } b) b.Color = backing.WithAlpha(backing.A * strength);
        if (labels[slot] is { } l) l.Color = text.WithAlpha(text.A * strength);
    }
}
