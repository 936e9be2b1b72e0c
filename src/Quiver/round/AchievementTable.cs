namespace Quiver.Round;

/// <summary>Every achievement of the game, in the order the screen lists them.</summary>
public static class AchievementTable
{
    public const string AnyMode = "Any mode", Story = "Story", Endless = "Endless", Survival = "Survival", Tower = "Tower",
        Duel = "Duel", Shop = "Shop", Gift = "Daily gift";

    public static readonly Achievement[] All =
    {
        new("firstBlood", "First blood", "Bring down your first archer", GoalFigure.Kills, 1, "archers", AnyMode, 20, 0),
        new("hunter", "Hunter", "Bring down 100 archers", GoalFigure.Kills, 100, "archers", AnyMode, 150, 0),
        new("warden", "Warden of the field", "Bring down 500 archers", GoalFigure.Kills, 500, "archers", AnyMode, 0, 1),
        new("legend", "Legend of the bow", "Bring down 2000 archers", GoalFigure.Kills, 2000, "archers", AnyMode, 0, 3),
        new("firstHead", "Between the eyes", "Land your first head shot", GoalFigure.HeadShots, 1, "head shots", AnyMode, 20, 0),
        new("headHunter", "Head hunter", "Land 50 head shots", GoalFigure.HeadShots, 50, "head shots", AnyMode, 150, 0),
        new("crowned", "Crowned", "Land 250 head shots", GoalFigure.HeadShots, 250, "head shots", AnyMode, 0, 2),
        new("hatTrick", "Hat trick", "Three head shots in a row, no body hit between", GoalFigure.HeadStreak, 3, "", AnyMode, 100, 0),
        new("quiverEmpty", "Quiver emptied", "Loose 1000 arrows", GoalFigure.Shots, 1000, "arrows", AnyMode, 100, 0),
        new("longShot", "Long shot", "Hit an archer 15 m away", GoalFigure.LongestHitMetres, 15, "m", AnyMode, 100, 0),
        new("farSight", "Far sight", "Hit an archer 20 m away", GoalFigure.LongestHitMetres, 20, "m", AnyMode, 0, 1),
        new("marathon", "Marathon", "Play for an hour in all", GoalFigure.MinutesPlayed, 60, "min", AnyMode, 0, 1),
        new("allRounder", "All-rounder", "Play a round of the story, Endless, Survival, Tower and the duel", GoalFigure.ModesPlayed, 5, "modes", AnyMode, 100, 0),
        new("level10", "Ten down", "Win level 10", GoalFigure.LevelWon, 10, "levels", Story, 100, 0),
        new("level20", "Through the meadow", "Win level 20", GoalFigure.LevelWon, 20, "levels", Story, 150, 0),
        new("level50", "Halfway", "Win level 50", GoalFigure.LevelWon, 50, "levels", Story, 0, 1),
        new("level80", "Snow-blind", "Win level 80", GoalFigure.LevelWon, 80, "levels", Story, 0, 2),
        new("level100", "The last barrier", "Win level 100", GoalFigure.LevelWon, 100, "levels", Story, 0, 5),
        new("threeStars", "Three of three", "Earn all three stars on a level", GoalFigure.FullLevels, 1, "", Story, 30, 0),
        new("stars50", "Star gazer", "Earn 50 stars", GoalFigure.Stars, 50, "stars", Story, 0, 1),
        new("fullPage", "Constellation", "Three stars on every level of a page", GoalFigure.FullPages, 1, "", Story, 0, 3),
        new("allStars", "Every star in the sky", "Earn all 300 stars", GoalFigure.Stars, 300, "stars", Story, 0, 5),
        new("untouched", "Untouched", "Win a level without being hit", GoalFigure.UntouchedWin, 1, "", Story, 100, 0),
        new("deadeye", "Deadeye", "Win a level with 8 of every 10 arrows on target", GoalFigure.DeadeyeWin, 1, "", Story, 150, 0),
        new("longWalk", "Long walk", "Bring down 25 archers in one round of Endless", GoalFigure.RoundKillsEndless, 25, "", Endless, 150, 0),
        new("endlessBest", "Far from home", "Score 300 in one round of Endless", GoalFigure.BestEndless, 300, "score", Endless, 0, 1),
        new("survivor", "Survivor", "Last five minutes in one round of Survival", GoalFigure.SurvivalSeconds, 300, "", Survival, 0, 1),
        new("againstOdds", "Against the odds", "Bring down 20 archers in one round of Survival", GoalFigure.RoundKillsSurvival, 20, "", Survival, 150, 0),
        new("towerGuard", "Tower guard", "Bring down 20 archers in one round of Tower", GoalFigure.RoundKillsTower, 20, "", Tower, 150, 0),
        new("duelist", "Duelist", "Win a duel as player 1", GoalFigure.DuelWon, 1, "", Duel, 50, 0),
        new("oldRivals", "Old rivals", "Play 10 duels", GoalFigure.DuelRounds, 10, "duels", Duel, 100, 0),
        new("wellDressed", "Well dressed", "Own every item of the shop", GoalFigure.ItemsOwned, 3, "items", Shop, 0, 1),
        new("faithful", "Faithful", "Collect the daily gift seven days in a row", GoalFigure.GiftStreak, 7, "days", Gift, 0, 1),
    };

    /// <summary>The place of an id in the table, or −1.</summary>
    public static int IndexOf(string id)
    {
        for (int i = 0; i < All.Length; i++) if (All[i].Id == id) return i;
        return -1;
    }
}
