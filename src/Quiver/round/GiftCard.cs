using Quiver.Platform;

namespace Quiver.Round;

/// <summary>
/// The daily gift's card on the main menu: shown when today's gift is due, with its day of the week in a row
/// (a mark a day: those collected, today's, those to come, the seventh's gem), what it pays, and Collect, which
/// pays it and puts the card away. Without a calendar from the host there is no day, and no card.
/// </summary>
public sealed class GiftCard : Script
{
    public SceneObject? card;
    public TextLabel? dayText;
    public TextLabel? rewardText;
    /// <summary>One mark a day of the week, the first at 0.</summary>
    public Image?[] days = Array.Empty<Image?>();
    public Color collected = Color.White, today = Color.White, toCome = Color.Clear, gemDay = Color.White, todayRing = Color.White;

    /// <summary>The gift on the card, while it is shown.</summary>
    public DailyGift.Gift? Offered { get; private set; }

    protected internal override void OnSetUp() => Refresh();

    /// <summary>Looks at the calendar again: the card shows today's gift, or goes.</summary>
    public void Refresh()
    {
        var calendar = Game?.Calendar;
        Offered = calendar != null ? DailyGift.Due(Prefs, calendar.Today) : null;
        card?.SetActive(Offered != null);
        if (Offered is not { } gift) return;
        if (dayText != null) dayText.Text = GoalTexts.GiftDay(gift.Day);
        if (rewardText != null) rewardText.Text = GoalTexts.Reward(gift.Coins, gift.Gems);
        for (int i = 0; i < days.Length; i++)
        {
            var mark = days[i];
            if (mark == null) continue;
            int day = i + 1;
            mark.Color = day < gift.Day ? collected : day == gift.Day ? today : day == DailyGift.Week ? gemDay : toCome;
            mark.Outline = day == gift.Day ? todayRing : Color.Clear;
        }
    }

    /// <summary>The card's button: today's gift paid, the card put away.</summary>
    public void collect()
    {
        if (Game?.Calendar is not { } calendar) return;
        DailyGift.Collect(Prefs, calendar.Today);
        Refresh();
        GoalKeeper.Changed(Game);
    }
}
