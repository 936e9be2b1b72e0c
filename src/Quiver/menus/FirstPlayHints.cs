using Quiver.Archery;
using Quiver.Platform;

namespace Quiver.Menus;

/// <summary>
/// Short hints for a first game, each at its moment: walk, then draw and loose, then a first kill. A hint goes
/// once it has been done, and the prefs remember it, so it never comes back.
/// </summary>
public sealed class FirstPlayHints : Script
{
    public const int Walk = 1, Shoot = 2, Kill = 4;
    public const float WalkDistance = 3f;
    /// <summary>Real seconds between one hint going and the next one showing.</summary>
    public const float Gap = 0.8f;

    public static readonly string WalkText = "Walk with A / D, the arrow keys or the stick";
    public static readonly string ShootText = "Drag anywhere to draw the bow, release to shoot";
    public static readonly string KillText = "Bring down an enemy archer: the head takes the most damage";

    public SceneObject? player;
    public bowScript? bow;
    public killEnemy? kills;
    public TextLabel? label;
    public SceneObject? backing;

    private float startX;
    private bool wasDrawing;
    private int showing;
    private float wait;

    protected internal override void OnSetUp()
    {
        if (player != null) startX = player.Transform.Position.X;
        Show(0);
    }

    protected internal override void OnFrame()
    {
        int done = Prefs.GetInt(SettingKeys.HintsDone, 0);
        if (showing == 0)
        {
            int next = Next(done);
            if (next == 0) return;
            wait -= Time.UnscaledDeltaTime;
            if (wait <= 0f) Show(next);
            return;
        }
        // Done here, or already done (another screen taught it meanwhile).
        if ((done & showing) != 0 || Achieved(showing))
        {
            Prefs.SetInt(SettingKeys.HintsDone, done | showing);
            Show(0);
            wait = Gap;
        }
    }

    /// <summary>The first hint not yet done, in the order a player meets them.</summary>
    private static int Next(int done) =>
        (done & Walk) == 0 ? Walk : (done & Shoot) == 0 ? Shoot : (done & Kill) == 0 ? Kill : 0;

    private bool Achieved(int hint)
    {
        switch (hint)
        {
            case Walk:
                return player.Live() && MathF.Abs(player!.Transform.Position.X - startX) >= WalkDistance;
            case Shoot:
                bool drawing = bow != null && bow.clickCheck;
                bool loosed = wasDrawing && !drawing;
                wasDrawing = drawing;
                return loosed;
            case Kill:
                return kills != null && kills.killenemes > 0;
            default:
                return true;
        }
    }

    private void Show(int hint)
    {
        showing = hint;
        wasDrawing = false;
        string text = hint switch { Walk => WalkText, Shoot => ShootText, Kill => KillText, _ => "" };
        if (label != null) label.Text = text;
        if (backing != null && backing.ActiveSelf != (hint != 0)) backing.SetActive(hint != 0);
    }
}
