using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Scenes;

/// <summary>The round's running score, rewritten only when it changes.</summary>
public sealed class ScoreShow : Script
{
    public TextLabel? text;
    private int shown = int.MinValue;

    protected internal override void OnFrame()
    {
        if (text == null) return;
        int now = score.instance.getScore();
        if (now == shown) return;
        shown = now;
        text.Text = NumberText.Of(now);
    }
}
