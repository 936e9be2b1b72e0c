using Quiver.Menus;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Text;

namespace Quiver.Scenes;

/// <summary>
/// The moment an end panel's count-up beats the stored best: the best line turns gold and a Texts.Get("end.newBest") badge
/// pops in beside it and keeps breathing. On a defeat the fanfare takes over from the defeat's phrase; a
/// cleared level's fanfare is already playing, so the badge comes in silence there.
/// </summary>
public sealed class NewBestMoment : Script
{
    public static string BadgeText => Texts.Get("end.newBest");

    public endMenu? end;
    public TextLabel? best;
    public SceneObject? badge;
    /// <summary>Plays the fanfare (and stops the defeat's phrase) when the badge comes.</summary>
    public bool fanfare;

    private bool shown;
    private float age;

    /// <summary>The badge is up.</summary>
    public bool Shown => shown;

    protected internal override void OnFrame()
    {
        if (end == null || badge == null) return;
        if (!shown)
        {
            if (!end.NewBest) return;
            shown = true;
            age = 0f;
            badge.SetActive(true);
            if (best != null) best.Color = Palette.Gold;
            if (fanfare && FindFirst<audioManage>() is { } audio)
            {
                audio.stop("defeat");
                audio.play("win");
            }
        }
        age += Time.UnscaledDeltaTime;
        float s = Scale(age);
        badge.Transform.LocalScale = new Vec3(s, s, 1);
    }

    /// <summary>Out of nothing past full size in a tenth of a second, back by a third, then a slow breath.</summary>
    public static float Scale(float t)
    {
        if (t < 0.12f) return 1.3f * (t / 0.12f);
        if (t < 0.3f) return 1.3f - 0.3f * ((t - 0.12f) / 0.18f);
        return 1f + 0.04f * MathF.Sin((t - 0.3f) * 4f);
    }

    /// <summary>The badge, hidden until a new best, and the moment on the panel.</summary>
    public static NewBestMoment Add(Game game, SceneObject panel, endMenu end, TextLabel best, Vec2 at, bool fanfare)
    {
        var badge = Badge(game, panel, panel.Name + " new best", at);
        return panel.AddComponent(new NewBestMoment { end = end, best = best, badge = badge, fanfare = fanfare });
    }

    /// <summary>The badge itself, hidden: the same on every end panel that has a best to beat (the Trials' too).</summary>
    public static SceneObject Badge(Game game, SceneObject panel, string name, Vec2 at)
    {
        var badge = MenuKit.Pill(game, panel, name, at, new Vec2(210, 56));
        badge.GetComponent<Panel>()!.Color = Palette.Gold;
        MenuKit.Text(game, badge, name + " label", BadgeText, at, 30, Palette.PlayerDark, bold: true);
        badge.SetActive(false);
        return badge;
    }
}
