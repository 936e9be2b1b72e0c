/*
 * Brings headless scenes to a given state and checks the flags of the objects there: one test
 * kills an enemy in the story scene, the other turns the pages of the level screen.
 */
using Quiver.Combat;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

/// <summary>Small things on screen that looked broken: what they show now.</summary>
[Collection("wallet")]
public sealed class ScreenDetailsTests : IDisposable
{
    public ScreenDetailsTests()
    {
        score.ResetForTests();
        coin.ResetForTests();
    }

    public void Dispose()
    {
        score.ResetForTests();
        coin.ResetForTests();
    }

    [Fact]
    public void An_enemys_bar_goes_with_its_death()
    {
        using var host = new HeadlessHost(BuildIndex.Scenes).Start(BuildIndex.Story);
        host.Step(2);
        // The stick is held right until an enemy turns up, then centred so the archer stops
        // walking.
        host.SetStick(1, 0);
        Assert.True(host.StepUntil(() => host.Find<enemyHealth>() != null, 1200), "no enemy came within reach");
        host.SetStick(0, 0);
        var enemy = host.Find<enemyHealth>()!;
        // The bar's parent is fetched while the enemy lives, so the same object can be checked
        // after the death.
        var bar = enemy.Owner.GetComponentInChildren<enemyHealthBar>()!.Owner.Parent!;
        Assert.True(bar.ActiveInHierarchy);

        // Only the health is set; the steps let the game itself mark the enemy dead and hide the
        // bar.
        enemy.h = 0;
        host.Step(2);
        Assert.True(enemy.dead);
        Assert.False(bar.ActiveSelf);
        Assert.True(enemy.Owner.Live(), "the body lies a while, without its bar");
    }

    [Fact]
    public void The_level_pages_arrows_are_live_only_where_they_lead_somewhere_and_closed_levels_show_a_lock()
    {
        using var host = new HeadlessHost(BuildIndex.Scenes);
        host.Game.Prefs.SetInt("level", 2);
        host.Start(BuildIndex.LevelSelect);
        host.Step(2);
        Button Arrow(string name) => host.Object(name)!.GetComponent<Button>()!;

        Assert.False(Arrow("previous page").Interactable);
        Assert.True(Arrow("next page").Interactable);
        for (int i = 0; i < 4; i++) host.ClickButton("next page");
        Assert.True(Arrow("previous page").Interactable);
        Assert.False(Arrow("next page").Interactable);

        for (int i = 0; i < 4; i++) host.ClickButton("previous page");
        bool Locked(int level) => host.Object($"level {level}")!.FindChild("locked") != null;
        // With 2 stored, level 3 is still open and 4 is locked: the border lies just above the
        // stored number plus one.
        Assert.False(Locked(1));
        Assert.False(Locked(3));
        Assert.True(Locked(4));
    }
}
