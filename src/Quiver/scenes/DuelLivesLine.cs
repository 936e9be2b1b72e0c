using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// The duel's result says more than who won: as the panel comes, the lives each side still shows (the marks
/// under its health) are written beside each other, player 1's first.
/// </summary>
public sealed class DuelLivesLine : Script
{
    public SceneObject? player1Lives;
    public SceneObject? player2Lives;
    public TextLabel? player1Text;
    public TextLabel? player2Text;

    protected internal override void OnEnabled()
    {
        if (player1Text != null) player1Text.Text = NumberText.Of(Shown(player1Lives));
        if (player2Text != null) player2Text.Text = NumberText.Of(Shown(player2Lives));
    }

    private static int Shown(SceneObject? marks)
    {
        if (marks == null) return 0;
        int n = 0;
        for (int i = 0; i < marks.ChildCount; i++) if (marks.GetChild(i).ActiveSelf) n++;
        return n;
    }
}
