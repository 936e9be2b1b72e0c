using Quiver.Modes;
using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Scenes;

/// <summary>
/// The words on the story's wave bar: how many archers of the level are still to fall. The captions are made
/// once the wave is known, so a kill mid-round only picks one.
/// </summary>
public sealed class WaveCaption : Script
{
    public spondEnemy? wave;
    public TextLabel? label;

    private string[] captions = Array.Empty<string>();
    private int shown = int.MinValue;

    protected internal override void OnFrame()
    {
        if (wave == null || label == null) return;
        int total = Math.Max(0, wave.numOfEnemy);
        if (captions.Length != total + 1) captions = Make(total);
        int left = Math.Clamp(wave.liveEnemys, 0, total);
        if (left == shown) return;
        shown = left;
        label.Text = captions[left];
    }

    /// <summary>"7 archers left", "1 archer left", and "Wave cleared" for none.</summary>
    public static string Text(int left) => left switch
    {
        <= 0 => Texts.Get("hud.waveCleared"),
        _ => Texts.Plural("hud.archersLeft", left, ("count", left)),
    };

    private static string[] Make(int total)
    {
        var all = new string[total + 1];
        for (int i = 0; i <= total; i++) all[i] = Text(i);
        return all;
    }
}
