/*
 * Checks which daily gift is due, how it is paid and saved, and how the menu card shows it. The
 * tests replace the platform's calendar with a fixed one and start the real main menu over a save
 * folder of their own; starting again on that folder stands for the player's next launch. The last
 * paid day and the streak in the store decide the gift, the card offers it, and a click on Collect
 * pays it and saves. Since the wallet is static, it must be reset between two starts, or the
 * second would not depend on the file.
 */
using System.Text.Json;
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Tests.Round;

/// <summary>
/// The daily gift over the platform's calendar: a week of days in a row and its wrap, a missed day, two starts on
/// one day, the clock set back a day or a year or far ahead; paid once a day, in the same save as the day it was
/// paid for; the card on the main menu and its Collect.
/// </summary>
[Collection("wallet")]
public sealed class DailyGiftTests : IDisposable
{
    /// <summary>
    /// Day 0 of the tests. The tables hold offsets from it, which may be negative.
    /// </summary>
    private static readonly DateOnly First = new(2025, 3, 10);
    /// <summary>
    /// One folder for each test, shared by all the hosts it starts, so that a later host reads what
    /// an earlier one saved.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quiver-tests", "gift-" + Guid.NewGuid().ToString("N"));

    public DailyGiftTests()
    {
        coin.ResetForTests();
        audioManage.ResetForTests();
    }

    public void Dispose()
    {
        coin.ResetForTests();
        audioManage.ResetForTests();
        // Tests that never start a host leave no folder behind, and the DirectoryNotFoundException
        // this raises is an IOException, so it is ignored here too.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private HeadlessHost Host(FixedCalendar? calendar) =>
        new(BuildIndex.Scenes, new HostOptions { PrefsFolder = folder, Calendar = calendar });

    /// <summary>
    /// A gift is due only on a day later than the last one paid, and the streak goes on only if
    /// that day is the very next. With the clock set back a day, day 1 has been paid, so starts on
    /// days 0 and 1 give nothing and day 2 continues as the third. After a jump to day 36500, which
    /// starts a new week, day 2 lies in the past and gives nothing, while day 36501 is the second
    /// in a row.
    /// </summary>
    public static TheoryData<string, int[], int[]> Starts => new()
    {
        // what, the days the game starts on (from the first), the gift's day of the week at each (0: none)
        { "a week in a row and the wrap", new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 }, new[] { 1, 2, 3, 4, 5, 6, 7, 1, 2 } },
        { "a missed day starts the week over", new[] { 0, 1, 3, 4 }, new[] { 1, 2, 1, 2 } },
        { "two starts on one day pay once", new[] { 0, 0, 1, 1 }, new[] { 1, 0, 2, 0 } },
        { "the clock set back a day", new[] { 0, 1, 0, 1, 2 }, new[] { 1, 2, 0, 0, 3 } },
        { "the clock set back a year", new[] { 0, -365, 0, 1 }, new[] { 1, 0, 0, 2 } },
        { "the clock far ahead, then right again", new[] { 0, 1, 36_500, 2, 36_501 }, new[] { 1, 2, 1, 0, 2 } },
        { "the seventh day's gem, then a miss", new[] { 0, 1, 2, 3, 4, 5, 6, 9 }, new[] { 1, 2, 3, 4, 5, 6, 7, 1 } },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void Each_start_pays_the_day_due_and_nothing_a_day_already_paid(string what, int[] starts, int[] days)
    {
        int coins = 0, gems = 0;
        for (int i = 0; i < starts.Length; i++)
        {
            // Forgets the balance in memory, so this start has to take it from the file the
            // previous one saved.
            coin.ResetForTests();
            // Declared inside the loop, so the host is disposed at the end of each round, before
            // the next one opens the same folder.
            using var host = Host(new FixedCalendar(First.AddDays(starts[i]))).Start(BuildIndex.MainMenu);
            host.Step(2);
            var card = host.Get<GiftCard>();
            Assert.True((card.Offered?.Day ?? 0) == days[i], $"{what}, start {i + 1}: day {card.Offered?.Day ?? 0}, not {days[i]}");
            Assert.Equal(days[i] > 0, host.Object(GiftCardRig.CardName)!.ActiveSelf);
            // No button may be reachable when nothing is due, and the expected totals stay as they
            // were.
            if (days[i] == 0)
            {
                Assert.Null(host.Game.FindActiveByName(GiftCardRig.CollectName));
                continue;
            }
            // The table starts at index 0 while days start at 1, so the seventh day reads
            // Coins[6].
            coins += DailyGift.Coins[days[i] - 1];
            gems += days[i] == DailyGift.Week ? 1 : 0;
            Assert.True(host.ClickButton(GiftCardRig.CollectName));
            host.Step(2);
            Assert.False(host.Object(GiftCardRig.CardName)!.ActiveSelf);
            // The seventh in a row is an achievement too, with its own reward.
            foreach (int a in host.Get<GoalKeeper>().UnlockedHere)
            {
                coins += AchievementTable.All[a].Coins;
                gems += AchievementTable.All[a].Gems;
            }
            Assert.Equal(coins, coin.instance.getcoin());
            Assert.Equal(gems, colletion.getGems());
            // Pressed again (a second click of the same frame, a key): nothing more.
            host.Get<GiftCard>().collect();
            // The click above has already taken the gift, so the direct call must find nothing
            // left to pay.
            Assert.Equal(coins, coin.instance.getcoin());
        }
        // All hosts are closed by now, so this compares the running totals with what really
        // reached the disk.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, "prefs.json")));
        var ints = doc.RootElement.GetProperty("ints");
        Assert.Equal(coins, ints.GetProperty("coins").GetInt32());
        // The gem key is missing when the run never earned a gem, which counts as 0. The coins key
        // must exist, since every table row pays at least once.
        Assert.Equal(gems, ints.TryGetProperty("gem", out var g) ? g.GetInt32() : 0);
    }

    [Fact]
    public void The_coins_rise_over_the_week_and_the_seventh_day_adds_a_gem()
    {
        for (int day = 2; day <= DailyGift.Week; day++) Assert.True(DailyGift.Coins[day - 1] > DailyGift.Coins[day - 2]);
        var prefs = PrefsStore.InMemory();
        prefs.SetInt(DailyGift.DayKey, First.DayNumber);
        prefs.SetInt(DailyGift.StreakKey, 6);
        Assert.Equal(new DailyGift.Gift(7, 7, DailyGift.Coins[6], 1), DailyGift.Due(prefs, First.AddDays(1)));
        // A streak of 13 becomes 14, which is again the seventh day of a week. The second value of
        // the gift keeps counting while the first wraps after 7.
        prefs.SetInt(DailyGift.StreakKey, 13);
        Assert.Equal(new DailyGift.Gift(7, 14, DailyGift.Coins[6], 1), DailyGift.Due(prefs, First.AddDays(1)));
    }

    /// <summary>
    /// DateOnly numbers its days from 0 and ends far below int.MaxValue, so neither value is a real
    /// day. Taken literally, int.MaxValue would lie after every possible today and block the gift
    /// for good. The stored streak of 4 is dropped as well, hence day 1.
    /// </summary>
    [Theory]
    [InlineData(-5)]
    [InlineData(int.MaxValue)]
    public void A_day_no_calendar_has_counts_as_no_gift_paid_yet(int stored)
    {
        var prefs = PrefsStore.InMemory();
        prefs.SetInt(DailyGift.DayKey, stored);
        prefs.SetInt(DailyGift.StreakKey, 4);
        Assert.Equal(1, DailyGift.Due(prefs, First)?.Day);
    }

    [Fact]
    public void The_day_and_its_coins_reach_the_file_together_so_a_kill_pays_the_day_once()
    {
        using (var host = Host(new FixedCalendar(First)).Start(BuildIndex.MainMenu))
        {
            host.Step(2);
            var prefs = host.Game.Prefs;
            // Writes out whatever the start itself changed, so that the list below records only
            // saves caused by the click.
            prefs.Flush();
            var files = new List<(bool day, int coins)>();
            // Runs each time the store hands a save to its writer. Flushing and reading the file
            // at that moment shows what a kill right after that save would leave behind.
            prefs.HandedToWriter = () =>
            {
                prefs.Flush();
                using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, "prefs.json")));
                var ints = doc.RootElement.GetProperty("ints");
                files.Add((ints.TryGetProperty(DailyGift.DayKey, out _), ints.TryGetProperty("coins", out var c) ? c.GetInt32() : 0));
            };
            Assert.True(host.ClickButton(GiftCardRig.CollectName));
            host.Step(2);
            prefs.HandedToWriter = null;
            // Exactly one save, holding both the day and the coins. Two separate saves would give
            // two entries, and a kill between them could lose the coins or pay them twice.
            Assert.Equal((true, DailyGift.Coins[0]), Assert.Single(files));
        }
        // Started again the same day, on that file: no card, nothing paid.
        coin.ResetForTests();
        using var again = Host(new FixedCalendar(First)).Start(BuildIndex.MainMenu);
        again.Step(2);
        Assert.False(again.Object(GiftCardRig.CardName)!.ActiveSelf);
        Assert.Equal(DailyGift.Coins[0], coin.instance.getcoin());
    }

    [Fact]
    public void Without_a_calendar_there_is_no_day_and_no_card()
    {
        using var host = Host(null).Start(BuildIndex.MainMenu);
        host.Step(2);
        Assert.Null(host.Get<GiftCard>().Offered);
        Assert.False(host.Object(GiftCardRig.CardName)!.ActiveSelf);
        // No day may be recorded either, or a later start with a calendar would count from a day
        // that was never paid.
        Assert.False(host.Game.Prefs.HasKey(DailyGift.DayKey));
    }

    [Fact]
    public void A_game_left_running_past_midnight_offers_the_new_days_gift_on_the_next_visit_to_the_menu()
    {
        // Kept in a variable because the test moves its date while the game is running.
        var calendar = new FixedCalendar(First);
        using var host = Host(calendar).Start(BuildIndex.MainMenu);
        host.Step(2);
        Assert.True(host.ClickButton(GiftCardRig.CollectName));
        host.Step(2);
        calendar.Today = First.AddDays(1);
        // Leaving for another scene and coming back sets up the menu again, and that is when the
        // new date is noticed.
        Assert.True(host.ClickButton("statistics"));
        host.Step(3);
        Assert.True(host.ClickButton("back"));
        host.Step(3);
        Assert.Equal(BuildIndex.MainMenu, host.Game.SceneIndex);
        Assert.Equal(2, host.Get<GiftCard>().Offered?.Day);
    }

    [Fact]
    public void The_seventh_day_in_a_row_unlocks_faithful_on_the_menu_with_its_banner()
    {
        // This host only prepares the save: without a calendar it offers no gift. Closing it
        // stores yesterday as the last paid day with a streak of 6, which makes today the seventh.
        using (var first = Host(null).Start(BuildIndex.MainMenu))
        {
            first.Game.Prefs.SetInt(DailyGift.DayKey, First.DayNumber - 1);
            first.Game.Prefs.SetInt(DailyGift.StreakKey, 6);
        }
        using var host = Host(new FixedCalendar(First)).Start(BuildIndex.MainMenu);
        host.Step(2);
        int faithful = AchievementTable.IndexOf("faithful");
        // Being offered the seventh gift is not enough; the achievement has to wait for Collect.
        Assert.False(host.Get<GoalKeeper>().Book.IsUnlocked(faithful));
        Assert.True(host.ClickButton(GiftCardRig.CollectName));
        // A single frame must be enough for both the unlock and its banner.
        host.Step();
        Assert.True(host.Get<GoalKeeper>().Book.IsUnlocked(faithful));
        Assert.Equal(faithful, host.Get<AchievementBanner>().Showing);
        // The gift's gem and the achievement's.
        Assert.Equal(2, colletion.getGems());
    }
}
