using Quiver.Platform;

namespace Quiver.Round;

/// <summary>
/// The win panel's stars: one for each rule, lit when the round met it, each beside its rule, and a line on what
/// the level's best now is. Shown by colour alone, so the panel's objects stay as they were built.
/// </summary>
public sealed class WinStars : Script
{
    public Image?[] stars = Array.Empty<Image?>();
    public TextLabel?[] rules = Array.Empty<TextLabel?>();
    public TextLabel? note;
    public Color lit = Color.White, unlit = Color.Clear, litText = Color.White, unlitText = Color.White;

    /// <summary>The rules the round met and, when the round was kept, what keeping it did.</summary>
    public void Show(StarRules met, Stars.Kept? kept)
    {
        for (int i = 0; i < stars.Length; i++)
        {
            if (stars[i] != null) stars[i]!.Color = met.Met(i) ? lit : unlit;
            if (i < rules.Length && rules[i] != null) rules[i]!.Color = met.Met(i) ? litText : unlitText;
        }
        if (note == null) return;
        // A replay or the bot keeps nothing: it shows what the round earned, and no best.
        note.Text = kept is not { } k ? ""
            : k.PaidGem ? GoalTexts.StarsGem
            : k.Raised ? GoalTexts.StarsRaised(k.Before, k.After)
            : GoalTexts.StarsBest(k.After);
    }
}
