#pragma warning disable IDE1006 // the game's own names
using System.Collections;
using System.Globalization;
using Quiver.Platform;

namespace Quiver.Menus;

/// <summary>The end-of-round count-up: the score, then the best score, then the coins of the round.</summary>
public partial class endMenu
{
    private const string BestKey = "best";

    public TextLabel? scoreText;
    public float curScore;
    public TextLabel? best;
    public TextLabel? coinTxt;
    public float curCoins;

    /// <summary>The balance when the round began; the coins of the round are the balance minus this.</summary>
    public int startcoins;

    public TextLabel? scoreText1;
    public TextLabel? best1;
    public TextLabel? coinTxt1;

    /// <summary>Starts the end-of-round count-up.</summary>
    public void setScore() => StartRoutine(increceScore());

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
        if (final >= Prefs.GetInt(BestKey, 0))
        {
            Prefs.SetInt(BestKey, final);
            string text = "Best : " + final.ToString(CultureInfo.InvariantCulture);
            if (best != null) best.Text = text;
            if (best1 != null) best1.Text = text;
        }

        int earned = coin.instance.getcoin() - startcoins;
        if (earned == 0) WriteCoins(curCoins.ToString(CultureInfo.InvariantCulture));
        while (curCoins < earned)
        {
            curCoins += earned / 20f;
            if (curCoins > earned) curCoins = earned;
            WriteCoins(((int)curCoins).ToString(CultureInfo.InvariantCulture));
            yield return Wait.EndOfFrame;
        }
    }

    private void WriteScore()
    {
        string text = "Score: " + ((int)curScore).ToString(CultureInfo.InvariantCulture);
        if (scoreText != null) scoreText.Text = text;
        if (scoreText1 != null) scoreText1.Text = text;
    }

    private void WriteCoins(string text)
    {
        if (coinTxt != null) coinTxt.Text = text;
        if (coinTxt1 != null) coinTxt1.Text = text;
    }
}
