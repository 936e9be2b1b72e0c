using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Round;

/// <summary>
/// The short banner an unlocked achievement shows: its title and what it paid, for a few seconds of real time,
/// then the next one waiting. It stands at the top of the screen over the level's strip, clear of the fight, and
/// takes no touch. Shown and hidden by colour and text alone, so the scene's objects stay as they were built.
/// </summary>
public sealed class AchievementBanner : Script
{
    public const float ShowSeconds = 3f, FadeSeconds = 0.4f;

    public Image? back;
    public TextLabel? caption;
    public TextLabel? title;
    public Color backColour = Color.Black, captionColour = Color.White, titleColour = Color.White, outline = Color.Clear;

    // Captions made once for every achievement in each language, so a banner shown in a fight builds no string.
    private static readonly PerLanguage<string[]> Captions = new(MakeCaptions);

    [NonSerialized] private readonly int[] waiting = new int[AchievementTable.All.Length];
    [NonSerialized] private int first, count;
    [NonSerialized] private int showing = -1;
    [NonSerialized] private float shownFor;

    /// <summary>The achievement on the banner now, or −1.</summary>
    public int Showing => showing;

    /// <summary>Puts an achievement on the banner after those already waiting.</summary>
    public void Show(int index)
    {
        if (count == waiting.Length) return;
        waiting[(first + count) % waiting.Length] = index;
        count++;
        if (showing < 0) Next();
    }

    protected internal override void OnSetUp()
    {
        if (showing < 0) Hide();
    }

    protected internal override void OnFrame()
    {
        if (showing < 0) return;
        // Real time, so slow motion does not hold it and a pause does not keep it up for good.
        shownFor += Time.UnscaledDeltaTime;
        if (shownFor >= ShowSeconds + FadeSeconds)
        {
            Hide();
            if (count > 0) Next();
            return;
        }
        if (shownFor > ShowSeconds) Fade(1f - (shownFor - ShowSeconds) / FadeSeconds);
    }

    private void Next()
    {
        showing = waiting[first];
        first = (first + 1) % waiting.Length;
        count--;
        shownFor = 0f;
        var a = AchievementTable.All[showing];
        if (caption != null) caption.Text = Captions.Value[showing];
        if (title != null) title.Text = a.Title;
        Fade(1f);
    }

    private void Hide()
    {
        showing = -1;
        if (caption != null) caption.Text = "";
        if (title != null) title.Text = "";
        Fade(0f);
    }

    private void Fade(float alpha)
    {
        if (back != null)
        {
            back.Color = backColour.WithAlpha(backColour.A * alpha);
            back.Outline = outline.WithAlpha(outline.A * alpha);
        }
        if (caption != null) caption.Color = captionColour.WithAlpha(captionColour.A * alpha);
        if (title != null) title.Color = titleColour.WithAlpha(titleColour.A * alpha);
    }

    private static string[] MakeCaptions()
    {
        var all = AchievementTable.All;
        var captions = new string[all.Length];
        for (int i = 0; i < all.Length; i++) captions[i] = GoalTexts.Unlocked(all[i]);
        return captions;
    }
}
