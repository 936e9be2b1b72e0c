using Quiver.Combat;
using Quiver.Platform;

namespace Quiver.Archery;

/// <summary>
/// The quiver on the play screen: one slot a kind the player owns, the chosen one lit. Choosing (a slot's
/// press, keys 1 to 4 and the pad's d-pad through their buttons) hands every bow of the round that kind's
/// arrow for its next draw, and the choice is kept for the next round. An arrow already on the string stays
/// the kind it was nocked as.
/// </summary>
public sealed class QuiverSelector : Script
{
    /// <summary>The bows that loose the chosen kind: the archer in play and the spare a continue brings in.</summary>
    public bowScript?[] bows = Array.Empty<bowScript?>();
    /// <summary>Each kind's arrow template, by place; empty for a kind not owned.</summary>
    public SceneObject?[] arrows = Array.Empty<SceneObject?>();
    /// <summary>Each kind's slot, by place; empty for a kind not owned.</summary>
    public Button?[] slots = Array.Empty<Button?>();
    /// <summary>Each slot's mark, shown on the chosen one.</summary>
    public SceneObject?[] marks = Array.Empty<SceneObject?>();
    public Color litColour = Color.White, dimColour = Color.White;

    [NonSerialized] private int chosen = -1;

    /// <summary>The kind the bows loose now.</summary>
    public ArrowKindId Chosen => (ArrowKindId)Math.Max(0, chosen);

    protected internal override void OnSetUp()
    {
        int stored = Prefs.GetInt(QuiverStore.ChoiceKey, 0);
        choose(Has(stored) ? stored : 0, keep: false);
    }

    /// <summary>Puts the kind at this place in the quiver, if the player has it.</summary>
    public void choose(int place) => choose(place, keep: true);

    /// <summary>The next kind the player has, to the right (1) or the left (−1), round the end.</summary>
    public void step(int by)
    {
        int n = arrows.Length;
        if (n == 0) return;
        int at = Math.Max(0, chosen);
        for (int i = 1; i <= n; i++)
        {
            int place = ((at + by * i) % n + n) % n;
            if (!Has(place)) continue;
            choose(place);
            return;
        }
    }

    private bool Has(int place) => place >= 0 && place < arrows.Length && arrows[place] != null;

    private void choose(int place, bool keep)
    {
        if (!Has(place)) return;
        chosen = place;
        for (int i = 0; i < bows.Length; i++)
            if (bows[i] != null) bows[i]!.arrow = arrows[place];
        for (int i = 0; i < slots.Length; i++)
            if (slots[i] != null) slots[i]!.Color = i == place ? litColour : dimColour;
        for (int i = 0; i < marks.Length; i++) marks[i]?.SetActive(i == place);
        if (keep) Prefs.SetInt(QuiverStore.ChoiceKey, place);
    }
}
