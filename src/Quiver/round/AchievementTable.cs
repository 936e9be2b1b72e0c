/*
 * Builds the list of achievements, with ids, targets and rewards fixed in code and the wording
 * looked up through Texts for the language in use. A row's place in the list is its index, which
 * AchievementBook uses for its unlocked flags and AchievementBanner for its queue and captions, so
 * the order must be the same in every language. The prefs hold ids instead: the book turns an
 * index into an id when it writes, and IndexOf turns the id back when it reads. Both classes size
 * their arrays from All.Length when they are made, so the length must not vary either.
 */
using Quiver.Text;

namespace Quiver.Round;

/// <summary>Every achievement of the game, in the order the screen lists them.</summary>
public static class AchievementTable
{
    // Where each is earned, as the screen names it.
    public static string AnyMode => Texts.Get("goals.whereAnyMode");
    /// <summary>
    /// A getter rather than a stored string: the word is looked up at each read, so rows built for
    /// another language pick up that language's word.
    /// </summary>
    public static string Story => Texts.Get("goals.whereStory");
    /// <summary>
    /// Two rows carry this word but count differently: longWalk needs 25 kills within one round,
    /// endlessBest a lasting best of 300.
    /// </summary>
    public static string Endless => Texts.Get("goals.whereEndless");
    /// <summary>
    /// Both rows earned here are judged on a single round, so neither shows progress: 300 seconds
    /// for survivor, 20 kills for againstOdds.
    /// </summary>
    public static string Survival => Texts.Get("goals.whereSurvival");
    public static string Tower => Texts.Get("goals.whereTower");
    /// <summary>
    /// duelist is decided in one round, while oldRivals adds up duel rounds to 10 and so shows
    /// progress.
    /// </summary>
    public static string Duel => Texts.Get("goals.whereDuel");
    public static string Shop => Texts.Get("goals.whereShop");
    public static string Gift => Texts.Get("goals.whereGift");

    /// <summary>The table in the language in use.</summary>
    public static Achievement[] All => all.Value;

    /// <summary>
    /// Arguments run id, title, how, figure, target, unit, where, coins, gems. Each row pays either
    /// coins or gems: hunter gives 150 coins, warden 1 gem. The unit is left empty only where
    /// HasProgress is false, either because the figure belongs to one round (hatTrick) or because
    /// the target is 1 (threeStars); a lasting row with a larger target needs a unit. Ids are keys
    /// in saved prefs, so renaming one makes an earlier unlock read as unknown and drop out. Keep
    /// them unique and to plain letters and digits, since ToJson writes them unescaped.
    /// </summary>
    private static readonly PerLanguage<Achievement[]> all = new(() =>
    [
        new("firstBlood", Texts.Get("achievement.firstBloodTitle"), Texts.Get("achievement.firstBloodHow"), GoalFigure.Kills, 1, Texts.Get("goals.unitArchers"), AnyMode, 20, 0),
        new("hunter", Texts.Get("achievement.hunterTitle"), Texts.Get("achievement.hunterHow"), GoalFigure.Kills, 100, Texts.Get("goals.unitArchers"), AnyMode, 150, 0),
        new("warden", Texts.Get("achievement.wardenTitle"), Texts.Get("achievement.wardenHow"), GoalFigure.Kills, 500, Texts.Get("goals.unitArchers"), AnyMode, 0, 1),
        new("legend", Texts.Get("achievement.legendTitle"), Texts.Get("achievement.legendHow"), GoalFigure.Kills, 2000, Texts.Get("goals.unitArchers"), AnyMode, 0, 3),
        new("firstHead", Texts.Get("achievement.firstHeadTitle"), Texts.Get("achievement.firstHeadHow"), GoalFigure.HeadShots, 1, Texts.Get("goals.unitHeadShots"), AnyMode, 20, 0),
        new("headHunter", Texts.Get("achievement.headHunterTitle"), Texts.Get("achievement.headHunterHow"), GoalFigure.HeadShots, 50, Texts.Get("goals.unitHeadShots"), AnyMode, 150, 0),
        new("crowned", Texts.Get("achievement.crownedTitle"), Texts.Get("achievement.crownedHow"), GoalFigure.HeadShots, 250, Texts.Get("goals.unitHeadShots"), AnyMode, 0, 2),
        new("hatTrick", Texts.Get("achievement.hatTrickTitle"), Texts.Get("achievement.hatTrickHow"), GoalFigure.HeadStreak, 3, "", AnyMode, 100, 0),
        new("quiverEmpty", Texts.Get("achievement.quiverEmptyTitle"), Texts.Get("achievement.quiverEmptyHow"), GoalFigure.Shots, 1000, Texts.Get("goals.unitArrows"), AnyMode, 100, 0),
        new("longShot", Texts.Get("achievement.longShotTitle"), Texts.Get("achievement.longShotHow"), GoalFigure.LongestHitMetres, 15, Texts.Get("goals.unitM"), AnyMode, 100, 0),
        new("farSight", Texts.Get("achievement.farSightTitle"), Texts.Get("achievement.farSightHow"), GoalFigure.LongestHitMetres, 20, Texts.Get("goals.unitM"), AnyMode, 0, 1),
        new("marathon", Texts.Get("achievement.marathonTitle"), Texts.Get("achievement.marathonHow"), GoalFigure.MinutesPlayed, 60, Texts.Get("goals.unitMin"), AnyMode, 0, 1),
        new("allRounder", Texts.Get("achievement.allRounderTitle"), Texts.Get("achievement.allRounderHow"), GoalFigure.ModesPlayed, 5, Texts.Get("goals.unitModes"), AnyMode, 100, 0),
        new("level10", Texts.Get("achievement.level10Title"), Texts.Get("achievement.level10How"), GoalFigure.LevelWon, 10, Texts.Get("goals.unitLevels"), Story, 100, 0),
        new("level20", Texts.Get("achievement.level20Title"), Texts.Get("achievement.level20How"), GoalFigure.LevelWon, 20, Texts.Get("goals.unitLevels"), Story, 150, 0),
        new("level50", Texts.Get("achievement.level50Title"), Texts.Get("achievement.level50How"), GoalFigure.LevelWon, 50, Texts.Get("goals.unitLevels"), Story, 0, 1),
        new("level80", Texts.Get("achievement.level80Title"), Texts.Get("achievement.level80How"), GoalFigure.LevelWon, 80, Texts.Get("goals.unitLevels"), Story, 0, 2),
        new("level100", Texts.Get("achievement.level100Title"), Texts.Get("achievement.level100How"), GoalFigure.LevelWon, 100, Texts.Get("goals.unitLevels"), Story, 0, 5),
        new("threeStars", Texts.Get("achievement.threeStarsTitle"), Texts.Get("achievement.threeStarsHow"), GoalFigure.FullLevels, 1, "", Story, 30, 0),
        new("stars50", Texts.Get("achievement.stars50Title"), Texts.Get("achievement.stars50How"), GoalFigure.Stars, 50, Texts.Get("goals.unitStars"), Story, 0, 1),
        new("fullPage", Texts.Get("achievement.fullPageTitle"), Texts.Get("achievement.fullPageHow"), GoalFigure.FullPages, 1, "", Story, 0, 3),
        new("allStars", Texts.Get("achievement.allStarsTitle"), Texts.Get("achievement.allStarsHow"), GoalFigure.Stars, 300, Texts.Get("goals.unitStars"), Story, 0, 5),
        new("untouched", Texts.Get("achievement.untouchedTitle"), Texts.Get("achievement.untouchedHow"), GoalFigure.UntouchedWin, 1, "", Story, 100, 0),
        new("deadeye", Texts.Get("achievement.deadeyeTitle"), Texts.Get("achievement.deadeyeHow"), GoalFigure.DeadeyeWin, 1, "", Story, 150, 0),
        new("longWalk", Texts.Get("achievement.longWalkTitle"), Texts.Get("achievement.longWalkHow"), GoalFigure.RoundKillsEndless, 25, "", Endless, 150, 0),
        new("endlessBest", Texts.Get("achievement.endlessBestTitle"), Texts.Get("achievement.endlessBestHow"), GoalFigure.BestEndless, 300, Texts.Get("goals.unitScore"), Endless, 0, 1),
        new("survivor", Texts.Get("achievement.survivorTitle"), Texts.Get("achievement.survivorHow"), GoalFigure.SurvivalSeconds, 300, "", Survival, 0, 1),
        new("againstOdds", Texts.Get("achievement.againstOddsTitle"), Texts.Get("achievement.againstOddsHow"), GoalFigure.RoundKillsSurvival, 20, "", Survival, 150, 0),
        new("towerGuard", Texts.Get("achievement.towerGuardTitle"), Texts.Get("achievement.towerGuardHow"), GoalFigure.RoundKillsTower, 20, "", Tower, 150, 0),
        new("duelist", Texts.Get("achievement.duelistTitle"), Texts.Get("achievement.duelistHow"), GoalFigure.DuelWon, 1, "", Duel, 50, 0),
        new("oldRivals", Texts.Get("achievement.oldRivalsTitle"), Texts.Get("achievement.oldRivalsHow"), GoalFigure.DuelRounds, 10, Texts.Get("goals.unitDuels"), Duel, 100, 0),
        new("wellDressed", Texts.Get("achievement.wellDressedTitle"), Texts.Get("achievement.wellDressedHow"), GoalFigure.ItemsOwned, 3, Texts.Get("goals.unitItems"), Shop, 0, 1),
        new("faithful", Texts.Get("achievement.faithfulTitle"), Texts.Get("achievement.faithfulHow"), GoalFigure.GiftStreak, 7, Texts.Get("goals.unitDays"), Gift, 0, 1),
    ]);

    /// <summary>The place of an id in the table, or −1.</summary>
    public static int IndexOf(string id)
    {
        // The match is exact, case included: "hunter" gives 1, "Hunter" gives −1. The first match
        // wins, so a later row repeating an id could not be reached from the prefs.
        for (int i = 0; i < All.Length; i++) if (All[i].Id == id) return i;
        // AchievementBook.Read depends on this value to warn about an unknown entry and skip it;
        // callers must test for it before indexing an array.
        return -1;
    }
}
