using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>The game's scenes by build index. A scene not built yet is simply absent.</summary>
public static class BuildIndex
{
    public const int MainMenu = 0;
    public const int LevelSelect = 1;
    public const int Shop = 2;
    public const int Settings = 3;
    public const int Story = 4;
    public const int EndlessOne = 5;
    public const int EndlessTwo = 6;
    public const int Duel = 7;
    public const int Tower = 8;
    public const int PracticeRange = 9;
    public const int Sandbox = 10;
    public const int Controls = 11;
    public const int Statistics = 12;
    public const int Achievements = 13;
    /// <summary>The Trials map, and the scene every Trials stage is played in.</summary>
    public const int Trials = 14;
    public const int Trial = 15;
    public const int Online = 16;

    public static readonly IReadOnlyList<SceneDefinition> Scenes = new[]
    {
        new SceneDefinition(MainMenu, "main menu", MainMenuScene.Build),
        new SceneDefinition(LevelSelect, "level select", LevelSelectScene.Build),
        new SceneDefinition(Shop, "shop", ShopScene.Build),
        new SceneDefinition(Settings, "settings", SettingsScene.Build),
        new SceneDefinition(Story, "story level", StoryScene.Build),
        new SceneDefinition(EndlessOne, "endless one", EndlessOneScene.Build),
        new SceneDefinition(EndlessTwo, "survival", SurvivalScene.Build),
        new SceneDefinition(Duel, "duel", DuelScene.Build),
        new SceneDefinition(Tower, "tower", TowerScene.Build),
        new SceneDefinition(PracticeRange, "practice range", PracticeRangeScene.Build),
        new SceneDefinition(Sandbox, "sandbox", SandboxScene.Build),
        new SceneDefinition(Controls, "controls", ControlsScene.Build),
        new SceneDefinition(Statistics, "statistics", StatisticsScene.Build),
        new SceneDefinition(Achievements, "achievements", AchievementsScene.Build),
        new SceneDefinition(Trials, "trials", TrialsMapScene.Build),
        new SceneDefinition(Trial, "trial stage", TrialStageScene.Build),
        new SceneDefinition(Online, "online", OnlineScene.Build),
    };

    /// <summary>Scenes with a player's archer in play: the ones a bot can play.</summary>
    public static bool HasPlayerArcher(int index) =>
        index is Story or EndlessOne or EndlessTwo or Duel or Tower or PracticeRange or Trial;

    /// <summary>The scene a plain start opens: the main menu once it exists, else the first scene there is.</summary>
    public static int DefaultScene
    {
        get
        {
            int best = int.MaxValue;
            foreach (var s in Scenes)
            {
                if (s.Index == MainMenu) return MainMenu;
                best = Math.Min(best, s.Index);
            }
            return best;
        }
    }
}
