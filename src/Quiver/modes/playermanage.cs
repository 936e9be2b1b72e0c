#pragma warning disable IDE1006 // the game's own names
#pragma warning disable CS8981 // "playermanage" is the script's name in the game
using Quiver.Combat;
using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Modes;

/// <summary>
/// The duel's referee. It puts both archers into play, keeps five lives a player with a row of five marks
/// each, brings a fallen archer back near its starting place, and when a player's fifth archer falls names
/// the other player the winner. It never removes archers: each one's death routine does that, then reports.
/// </summary>
public class playermanage : Script, IArcherDeaths
{
    private const int Lives = 5;

    /// <summary>Player 1's archer as a template (out of play); its own position is player 1's starting place.</summary>
    public SceneObject? player1;
    public SceneObject? player2;
    /// <summary>Player 1's life display: children 0 to 4 are the five marks.</summary>
    public SceneObject? player1Health;
    public SceneObject? player2Health;
    private SceneObject? player1s;
    private SceneObject? player2s;
    private int lifePlayer1 = Lives;
    private int lifePlayer2 = Lives;
    public SceneObject? panel;
    public TextLabel? text;

    // Once a winner is named the duel is over: a death after that (the winner's last archer falling to an
    // arrow already in the air) must not turn the loser into the winner.
    [NonSerialized] private bool decided;

    /// <summary>Player 1's archer now in play.</summary>
    public SceneObject? Player1InPlay => player1s;
    public SceneObject? Player2InPlay => player2s;
    public int LivesOfPlayer1 => lifePlayer1;
    public int LivesOfPlayer2 => lifePlayer2;
    public bool Decided => decided;

    protected internal override void OnSetUp()
    {
        if (player1 != null) player1s = Spawn(player1, player1.Transform.Position);
        if (player2 != null) player2s = Spawn(player2, player2.Transform.Position);
        player1s?.SetActive(true);
        player2s?.SetActive(true);
        if (player2s != null) LogInfo(player2s.Transform);
    }

    /// <summary>Player 1 (<paramref name="left"/> true) or player 2 has lost an archer.</summary>
    public virtual void dead(bool left)
    {
        if (decided) return;
        var display = left ? player1Health : player2Health;
        int n = left ? lifePlayer1 : lifePlayer2;

        int mark = Lives - n;
        if (display != null && mark >= 0 && mark < display.ChildCount) display.GetChild(mark).SetActive(false);

        if (n < 2)
        {
            if (text != null) text.Text = left ? Texts.Get("duel.player2Wins") : Texts.Get("duel.player1Wins");
            panel?.SetActive(true);
            decided = true;
            // Player 1 is the device's own: their win is the player's goal.
            if (!left) Round.GoalKeeper.DuelWon(Game);
            Round.RoundStats.RoundOver(Game);
            return;
        }

        // Player 1 comes back from a unit behind to three ahead of the start, player 2 from four ahead to the
        // start itself; both from a unit below to six above.
        int dx = left ? Random.Range(-1, 4) : Random.Range(-4, 1);
        int dy = Random.Range(-1, 7);
        var template = left ? player1 : player2;
        if (template != null)
        {
            var copy = Spawn(template, template.Transform.Position + new Vec3(dx, dy, 0f));
            copy.SetActive(true);
            if (left) player1s = copy;
            else player2s = copy;
        }
        if (left) lifePlayer1--;
        else lifePlayer2--;
    }
}
