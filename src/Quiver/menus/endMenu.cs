#pragma warning disable IDE1006 // the game's own names
using System.Collections;
using System.Globalization;
using Quiver.Ads;
using Quiver.Combat;
using Quiver.Modes;
using Quiver.Movement;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Text;

namespace Quiver.Menus;

/// <summary>
/// The end-of-round menu on "endCanvas": counts the round's score and coins up on its labels, records the
/// best score, continues a round after a first death with a spare player, doubles the round's coins after
/// a rewarded video and moves on to the next story level.
/// </summary>
public class endMenu : Script, IRoundEnd, IAdRewards, IPlayerTracker, IEarnedCoins
{
    private const string LevelKey = "loadlevel";
    public const int ContinuePrice = 1000;

    public spondEnemy? spondEnemy;
    public spondENemyEndless2? endless2;
    public SpondEnemyendless1? endless1;

    /// <summary>Carries the follow-camera rig.</summary>
    public SceneObject? cam;

    /// <summary>The player object in play; the player selector keeps it current.</summary>
    public SceneObject? ply;

    /// <summary>The spare player, inactive in the scene, that a continue brings in.</summary>
    public SceneObject? player;

    /// <summary>The balance when the menu was set up; the coins of the round are the balance minus this.</summary>
    public int startcoins;

    /// <summary>The continue offer, hidden when play goes on.</summary>
    public SceneObject? Object;

    public TextLabel? scoreText;
    public float curScore;
    public TextLabel? best;
    public TextLabel? coinTxt;
    public float curCoins;
    public bool check;
    public AdsManager? adsManager;
    public SceneObject? coinbtn1;
    public SceneObject? coinbtn2;

    /// <summary>Where the player last stood: a continued player appears here.</summary>
    public Vec3 playerPosition;

    SceneObject? IPlayerTracker.PlayerInPlay
    {
        get => ply;
        set => ply = value;
    }

    Vec3 IPlayerTracker.LastPosition
    {
        get => playerPosition;
        set => playerPosition = value;
    }

    public TextLabel? scoreText1;
    public TextLabel? best1;
    public TextLabel? coinTxt1;

    /// <summary>The key the best score is kept under: the story's "best", or a mode's own.</summary>
    public string bestKey = "best";

    /// <summary>The count-up found the round's score above the best stored before it.</summary>
    public bool NewBest { get; private set; }

    protected internal override void OnSetUp()
    {
        adsManager = FindFirst<AdsManager>();
        if (ply.Live()) playerPosition = ply!.Transform.Position;
        startcoins = coin.instance.getcoin();
        if (best != null) best.Text = Texts.Format("end.best", ("best", Prefs.GetInt(bestKey, 0)));
        score.instance.setScore(0);
    }

    /// <summary>Starts the end-of-round count-up.</summary>
    public void setScore()
    {
        RoundStats.RoundOver(Game);
        StartRoutine(increceScore());
    }

    /// <summary>Starts counting the round's coins on to twice as many, then pays the second half.</summary>
    public void doubleCoin() => StartRoutine(setDoubleCoin());

    /// <summary>The paid continue: 1000 coins, or nothing happens.</summary>
    public void continueGame()
    {
        var wallet = coin.instance;
        if (wallet.getcoin() < ContinuePrice) return;
        wallet.removeCoin(ContinuePrice);
        setNew();
    }

    /// <summary>The continue a watched video pays for.</summary>
    public void videoContinue() => setNew();

    /// <summary>
    /// Goes on with the spare player where the dead one last stood; the spawners and the camera follow it.
    /// Its next death ends the round.
    /// </summary>
    public void setNew()
    {
        Object?.SetActive(false);
        if (player.Live()) player!.Transform.Position = playerPosition;
        Destroy(ply);
        if (!player.Live()) return;
        player!.SetActive(true);

        var life = player.GetComponent<health>();
        if (life != null) life.HasContinued = true;

        RelinkSpawners(player);

        var rig = cam.Live() ? cam!.GetComponent<FollowCamera>() : null;
        if (rig != null) rig.Follow = player.Transform;
    }

    // The spawners spawn ahead of the player they hold; each one linked takes the new one, and endless
    // two also its walker.
    private void RelinkSpawners(SceneObject next)
    {
        if (spondEnemy != null) spondEnemy.player = next;
        if (endless1 != null) endless1.player = next;
        if (endless2 != null)
        {
            endless2.player = next;
            endless2.movement = next.GetComponent<movement>();
        }
    }

    /// <summary>On to the next story level: the story scene reads "loadlevel" when it starts again.</summary>
    public void nextLevel()
    {
        int now = Prefs.GetInt(LevelKey, 1);
        Prefs.SetInt(LevelKey, now == int.MaxValue ? now : now + 1);
        if (adsManager.Live()) adsManager!.showAd("mainmenu");
        var game = Game;
        game?.LoadScene(game.SceneIndex);
    }

    public void setCheck() => check = true;

    /// <summary>
    /// Counts the score up in twentieths, one step per frame end (so at the same pace whatever the time
    /// scale), records a new best, then counts the coins of the round up the same way. The score is read
    /// afresh at every step.
    /// </summary>
    public IEnumerator increceScore()
    {
        if (score.instance.getScore() == 0) WriteScore();
        for (int s = score.instance.getScore(); curScore < s; s = score.instance.getScore())
        {
            curScore += s / 20f;
            if (curScore > s) curScore = s;
            WriteScore();
            yield return Wait.EndOfFrame;
        }

        int final = score.instance.getScore();
        int stored = Prefs.GetInt(bestKey, 0);
        if (final >= stored)
        {
            // Equalling the best writes it again; only beating it is a new best for the panel to celebrate.
            if (final > stored) NewBest = true;
            Prefs.SetInt(bestKey, final);
            string text = Texts.Format("end.best", ("best", final));
            if (best != null) best.Text = text;
            if (best1 != null) best1.Text = text;
        }

        int earned = coin.instance.getcoin() - startcoins;
        if (earned == 0) WriteCoins(NumberText.Of((int)curCoins));
        while (curCoins < earned)
        {
            curCoins += earned / 20f;
            if (curCoins > earned) curCoins = earned;
            WriteCoins(NumberText.Of((int)curCoins));
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>
    /// Counts the coin labels on to twice the round's coins in fiftieths of that, one step per frame end,
    /// hides the doubling buttons and pays the round's coins once more.
    /// </summary>
    public IEnumerator setDoubleCoin()
    {
        int round = Balance.Subtract(coin.instance.getcoin(), startcoins);
        int doubled = Balance.Add(round, round);

        // A reward never takes coins: a round that earned nothing, or less than a paid continue cost it,
        // has nothing to double, and the labels keep what the count-up showed.
        if (doubled <= 0)
        {
            HideDoublingButtons();
            yield break;
        }

        string logged = doubled.ToString(CultureInfo.InvariantCulture);
        while (curCoins < doubled)
        {
            LogInfo(logged);
            curCoins += doubled / 50f;
            if (curCoins > doubled) curCoins = doubled;
            WriteCoins(NumberText.Of((int)curCoins));
            yield return Wait.EndOfFrame;
        }

        HideDoublingButtons();
        coin.instance.addCoins(doubled / 2);
    }

    private void HideDoublingButtons()
    {
        coinbtn1?.SetActive(false);
        coinbtn2?.SetActive(false);
    }

    private void WriteScore()
    {
        string text = Texts.Format("end.score", ("score", (int)curScore));
        if (scoreText != null) scoreText.Text = text;
        if (scoreText1 != null) scoreText1.Text = text;
    }

    private void WriteCoins(string text)
    {
        if (coinTxt != null) coinTxt.Text = text;
        if (coinTxt1 != null) coinTxt1.Text = text;
    }

    void IEarnedCoins.LeaveOut(int coins) => startcoins = Balance.Add(startcoins, coins);
}
