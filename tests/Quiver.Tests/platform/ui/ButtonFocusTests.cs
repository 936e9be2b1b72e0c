/*
 * Runs ButtonFocus against real scenes on a headless host. Start opens a scene with its prefs
 * already set; a test then calls Refresh to gather the reachable buttons, moves the focus with
 * Step (tab order) or Move (direction), and presses through it. After a panel opens, the host is
 * stepped and Refresh called again before the focus is read. Static coin and score state is reset
 * before and after each test.
 */
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Tests.Platform;

/// <summary>The focus that keys and pads move over a screen's buttons, on the real shop and story screens.</summary>
[Collection("wallet")]
public sealed class ButtonFocusTests : IDisposable
{
    public ButtonFocusTests()
    {
        coin.ResetForTests();
        score.ResetForTests();
    }

    public void Dispose()
    {
        coin.ResetForTests();
        score.ResetForTests();
    }

    /// <summary>
    /// The prefs callback runs before the scene starts, so the scene is built with those values in
    /// place.
    /// </summary>
    private static HeadlessHost Start(int scene, Action<PrefsStore>? prefs = null)
    {
        var host = new HeadlessHost(BuildIndex.Scenes);
        prefs?.Invoke(host.Game.Prefs);
        host.Start(scene);
        host.Step(2);
        return host;
    }

    private static string? Name(ButtonFocus f) => f.Focused?.Owner.Name;

    [Fact]
    public void Tab_order_reads_the_shop_row_by_row_and_wraps()
    {
        using var host = Start(BuildIndex.Shop);
        var focus = new ButtonFocus();
        focus.Refresh(host.Game);
        var order = focus.Reachable.Select(b => b.Owner.Name).ToArray();
        Assert.Equal(new[]
        {
            "back", "gear tab", "arrows tab",
            "buy shild001", "buy slowdown", "buy forestCloak", "buy goldenBow", "buy fireArrows",
            "exchange 0", "exchange 1", "exchange 2", "coin gift",
        }, order);

        // With nothing focused yet, a step back lands on the last button, and the step forward
        // then wraps to the first.
        focus.Step(-1);
        Assert.Equal("coin gift", Name(focus));
        focus.Step(1);
        Assert.Equal("back", Name(focus));
    }

    [Theory]
    [InlineData("buy shild001", 1, 0, "buy slowdown")]
    [InlineData("buy fireArrows", 1, 0, "buy fireArrows")]   // the edge: it stays
    [InlineData("buy fireArrows", 0, -1, "coin gift")]
    [InlineData("coin gift", 0, 1, "buy fireArrows")]
    [InlineData("exchange 0", 0, 1, "buy shild001")]
    [InlineData("buy shild001", 0, 1, "back")]
    public void The_arrows_move_to_the_nearest_button_that_way(string from, float x, float y, string to)
    {
        using var host = Start(BuildIndex.Shop);
        var focus = new ButtonFocus();
        // The loop below walks the tab order and ends only at the wanted button, so "from" must
        // name a reachable one.
        focus.Refresh(host.Game);
        while (Name(focus) != from) focus.Step(1);
        // Positive y is up: (0, 1) takes "exchange 0" to "buy shild001" in the row above.
        focus.Move(new Vec2(x, y));
        Assert.Equal(to, Name(focus));
    }

    [Fact]
    public void Pressing_the_focused_button_does_what_a_click_does()
    {
        using var host = Start(BuildIndex.Shop, p => p.SetInt("coins", 300));
        var focus = new ButtonFocus();
        focus.Refresh(host.Game);
        focus.Move(new Vec2(1, 0)); // from nothing: the first button
        Assert.Equal("back", Name(focus));
        focus.Move(new Vec2(0, -1));
        focus.Move(new Vec2(1, 0));
        Assert.Equal("buy slowdown", Name(focus));
        Assert.Equal("buy slowdown", focus.PressFocused());
        host.Step();
        Assert.Equal("1", host.LabelText("slowdown count"));
        // 300 coins at the start and 200 left: one purchase at 100, so the press was not handled
        // twice.
        Assert.Equal(200, coin.instance.getcoin());
    }

    [Fact]
    public void An_open_panel_keeps_the_focus_and_the_skill_keys_to_itself()
    {
        // Two shields in stock make a spent one visible: the count must stay at 2 under the panel
        // and drop to 1 after it closes.
        using var host = Start(BuildIndex.Story, p => { p.SetInt("shild001", 2); p.SetInt("hints", 7); });
        var focus = new ButtonFocus();
        focus.Refresh(host.Game);
        Assert.Contains(focus.Reachable, b => b.Owner.Name == SkillHud.ShieldButtonName);
        focus.Step(1);
        Assert.NotNull(focus.Focused);

        Assert.True(host.ClickButton("pause"));
        host.Step();
        focus.Refresh(host.Game);
        Assert.Equal("resume", Name(focus)); // the ring was on the play screen, now under the panel: it goes to the panel's safe choice
        Assert.Equal(new[] { "resume", "restart", "main menu" }, focus.Reachable.Select(b => b.Owner.Name).ToArray());
        Assert.False(focus.PressIfReachable(host.Game, SkillHud.ShieldButtonName));
        Assert.Equal(2, colletion.getSkill("shild001"));

        Assert.True(host.ClickButton("resume"));
        host.Step();
        // No Refresh comes before this call; PressIfReachable takes the game and must see for
        // itself that the panel has gone.
        Assert.True(focus.PressIfReachable(host.Game, SkillHud.ShieldButtonName));
        Assert.Equal(1, colletion.getSkill("shild001"));
    }
}
