/*
 * Drives LocalAdService by hand at a sixtieth of a second per tick, with no window and no real
 * clock, so that the moments of its reports can be checked. Each test registers a recording
 * listener, initialises the service, shows a placement and ticks on, then compares the recorded
 * lines in order. The end of a showing is reported from a tick and not from the call that caused
 * it, so the tests run one more tick before reading the last line.
 */
using Quiver.Platform;

namespace Quiver.Tests.Platform;

/// <summary>The local card service on its own: readiness, the countdown, skipping and the order of reports.</summary>
public sealed class LocalAdServiceTests
{
    /// <summary>
    /// Puts the four kinds of report into one list as text, so a test can check the order between
    /// kinds and not just that each one came.
    /// </summary>
    private sealed class Reports : IAdListener
    {
        public readonly List<string> Lines = new();
        public void OnAdError(string message) => Lines.Add("error " + message);
        public void OnAdReady(string placement) => Lines.Add("ready " + placement);
        public void OnAdStarted(string placement) => Lines.Add("started " + placement);
        public void OnAdFinished(string placement, ShowResult result) => Lines.Add($"finished {placement} {result}");
    }

    /// <summary>
    /// Shared by the idle ticks of all the tests, so nothing may put a touch into it; the skip test
    /// makes an input of its own.
    /// </summary>
    private static readonly GameInput NoTouches = new();

    private static void Run(LocalAdService ads, float seconds, GameInput? input = null)
    {
        // Rounds to whole ticks, since a cast alone would lose a tick whenever the product falls
        // just under a whole number: 2.9 seconds is 174 ticks, 0.05 is 3.
        for (int i = 0; i < (int)MathF.Round(seconds * 60); i++) ads.Tick(1f / 60f, input ?? NoTouches);
    }

    [Fact]
    public void A_placement_is_ready_a_second_after_initialisation_and_three_seconds_after_each_showing()
    {
        var ads = new LocalAdService();
        var reports = new Reports();
        ads.AddListener(reports);
        Assert.False(ads.IsReady("coin"));
        ads.Initialize("1234567", testMode: true);
        // Stops about three ticks short of the mark; the six ticks that follow carry it across.
        Run(ads, LocalAdService.FirstReadySeconds - 0.05f);
        Assert.False(ads.IsReady("coin"));
        Run(ads, 0.1f);
        Assert.True(ads.IsReady("coin"));
        Assert.Contains("ready coin", reports.Lines);

        ads.Show("coin");
        Assert.True(ads.IsShowing);
        Assert.False(ads.IsReady("coin"));
        Assert.False(ads.IsReady("doubleCoin"));
        Run(ads, LocalAdService.CardSeconds + 0.05f);
        Assert.False(ads.IsShowing);
        Run(ads, 1f / 60f);
        // "doubleCoin" was asked about under the card: once the card is gone it is announced too.
        Assert.Equal(new[] { "ready coin", "started coin", "finished coin Finished", "ready doubleCoin" }, reports.Lines);

        Assert.True(ads.IsReady("doubleCoin"));
        Assert.False(ads.IsReady("coin"));
        // Three seconds after the card closed, not before: a player is not offered the same video at once.
        Run(ads, 2.9f);
        // About four ticks passed between the card closing and this wait, so 174 more make 178,
        // just under the 180 of three seconds. The next six cross it.
        Assert.False(ads.IsReady("coin"));
        // Skips the announcement from before the showing, which is still at the head of the list.
        Assert.DoesNotContain("ready coin", reports.Lines.Skip(1));
        Run(ads, 0.1f);
        Assert.True(ads.IsReady("coin"));
        Assert.Equal("ready coin", reports.Lines[^1]);
    }

    [Fact]
    public void The_skip_button_reports_skipped_and_a_touch_elsewhere_does_nothing()
    {
        var ads = new LocalAdService();
        var reports = new Reports();
        ads.AddListener(reports);
        ads.Initialize("1234567", testMode: true);
        Run(ads, 1.1f);
        ads.Show("videocontinue");

        var input = new GameInput();
        // Gives each phase a tick of its own, with the same finger, so the service sees a press
        // and its release as two steps.
        void Touch(TouchPhase phase, Vec2 at)
        {
            input.SetTouches(new[] { new Touch { FingerId = 0, Phase = phase, Position = at } });
            ads.Tick(1f / 60f, input);
        }
        Touch(TouchPhase.Began, new Vec2(960, 540));
        Touch(TouchPhase.Ended, LocalAdService.SkipButton.Center); // pressed elsewhere: not a press of the button
        Assert.True(ads.IsShowing);
        Touch(TouchPhase.Began, LocalAdService.SkipButton.Center);
        Touch(TouchPhase.Ended, LocalAdService.SkipButton.Center);
        Assert.False(ads.IsShowing);
        Run(ads, 1f / 60f);
        Assert.Equal("finished videocontinue Skipped", reports.Lines[^1]);
    }

    [Fact]
    public void Showing_too_soon_or_over_another_card_fails_and_a_removed_listener_hears_nothing()
    {
        var ads = new LocalAdService();
        var kept = new Reports();
        var removed = new Reports();
        ads.AddListener(kept);
        ads.AddListener(removed);
        // Both early calls report their error at once but their failure only on a tick, which is
        // why the expected list has the two errors before the two failures.
        ads.Show("coin");
        ads.Initialize("1234567", testMode: true);
        ads.Initialize("other", testMode: false); // later calls change nothing
        Assert.Equal("1234567", ads.GameId);
        ads.Show("coin");
        ads.RemoveListener(removed);
        Run(ads, 1f / 60f);
        Assert.Equal(new[]
        {
            "error the advert service is not initialised",
            "error placement coin is not ready",
            "finished coin Failed",
            "finished coin Failed",
        }, kept.Lines);
        // The two errors arrived before the removal. The failures were still waiting then, and go
        // only to the listener that stayed.
        Assert.Equal(2, removed.Lines.Count);
    }
}
