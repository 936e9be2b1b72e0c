using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Modes;

/// <summary>
/// The end panel of a cleared stage: its stars popping in one by one, the result against the best, a new best
/// made much of, the gems a first clear of a boss paid, and the coins the stage brought. It plays in real
/// time, so a slow-motion fall does not slow it.
/// </summary>
public sealed class TrialEnd : Script
{
    /// <summary>Real seconds between one star and the next, and how long each takes to land.</summary>
    public const float StarGap = 0.35f, StarPop = 0.25f;
    /// <summary>The chime the badge comes in with.</summary>
    public const string NewBestCue = "newbest";

    public Image?[] stars = Array.Empty<Image?>();
    public Color lit = Color.White, unlit = Color.White;
    public TextLabel? result, best, gems, coins;
    public SceneObject? newBest;
    /// <summary>The next stage's button, shown when there is one.</summary>
    public SceneObject? next;

    [NonSerialized] private int won;
    [NonSerialized] private float since = -1f;
    [NonSerialized] private bool beat;

    /// <summary>The stars shown so far (all of them once the pops are over).</summary>
    public int Shown => since < 0f ? 0 : Math.Min(won, (int)(since / StarGap) + 1);

    public void Show(TrialStage stage, int starCount, float measure, TrialProgress.Outcome outcome, int coinsWon)
    {
        won = starCount;
        since = 0f;
        beat = outcome.NewBest;
        for (int i = 0; i < stars.Length; i++)
            if (stars[i] != null)
            {
                stars[i]!.Color = unlit;
                stars[i]!.Owner.Transform.LocalScale = Vec3.One;
            }
        if (result != null) result.Text = TrialTexts.Measure(stage.Measure, measure);
        var kept = TrialProgress.Best(Prefs, stage.Number);
        if (best != null) best.Text = kept is float b ? TrialTexts.Best(stage.Measure, b) : "";
        if (gems != null)
        {
            gems.Owner.SetActive(outcome.Gems > 0);
            gems.Text = TrialTexts.GemsWon(outcome.Gems);
        }
        if (coins != null) coins.Text = NumberText.Of(Math.Max(0, coinsWon));
        newBest?.SetActive(false);
        next?.SetActive(stage.Number < TrialStage.Count);
    }

    protected internal override void OnFrame()
    {
        if (since < 0f) return;
        since += Time.UnscaledDeltaTime;
        for (int i = 0; i < stars.Length && i < won; i++)
        {
            var star = stars[i];
            if (star == null) continue;
            float t = (since - i * StarGap) / StarPop;
            if (t < 0f) continue;
            star.Color = lit;
            // It lands a little too large and settles.
            float s = t >= 1f ? 1f : 0.4f + 0.9f * t - 0.3f * t * t;
            star.Owner.Transform.LocalScale = new Vec3(s, s, 1f);
        }
        if (!beat || newBest == null || since < won * StarGap + StarPop) return;
        if (!newBest.ActiveSelf)
        {
            newBest.SetActive(true);
            FindFirst<audioManage>()?.play(NewBestCue);
        }
        // A new best pulses, so it is seen.
        float p = 1f + 0.08f * MathF.Sin((since - won * StarGap) * 7f);
        newBest.Transform.LocalScale = new Vec3(p, p, 1f);
    }
}
