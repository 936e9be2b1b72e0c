using Quiver.Combat;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Tests.Ads;

/// <summary>
/// What the advert tests share: hosts on the real scenes with the local card service, the card watched or
/// skipped, and the process-wide wallet started afresh around each test.
/// </summary>
public abstract class AdTestsBase : IDisposable
{
    protected const string Warning = "WARNING The ad did not finish due to an error.";

    protected AdTestsBase()
    {
        coin.ResetForTests();
        score.ResetForTests();
    }

    public void Dispose()
    {
        coin.ResetForTests();
        score.ResetForTests();
    }

    protected static HeadlessHost Start(int scene)
    {
        var host = new HeadlessHost(BuildIndex.Scenes);
        host.Game.Prefs.SetInt("loadlevel", 1);
        host.Start(scene);
        host.Step();
        return host;
    }

    protected static LocalAdService Service(HeadlessHost host) => (LocalAdService)host.Game.Ads;

    protected static void WaitReady(HeadlessHost host, string placement) =>
        Assert.True(host.StepUntil(() => host.Game.Ads.IsReady(placement), 600), placement + " never became ready");

    protected static int Count(HeadlessHost host, string line)
    {
        int n = 0;
        foreach (var l in host.Game.Log.Recent) if (l == line) n++;
        return n;
    }

    /// <summary>Watches the card on screen to its end, then runs the frame that receives the report.</summary>
    protected static void WatchToTheEnd(HeadlessHost host)
    {
        Assert.True(Service(host).IsShowing, "no card on screen");
        Assert.True(host.StepUntil(() => !Service(host).IsShowing, 600));
        host.Step(2);
    }

    protected static void SkipIt(HeadlessHost host)
    {
        Assert.True(Service(host).IsShowing, "no card on screen");
        host.Step(30);
        host.Tap(LocalAdService.SkipButton.Center);
        Assert.False(Service(host).IsShowing);
        host.Step(2);
    }

    /// <summary>Kills the archer in play and waits for the continue offer.</summary>
    protected static SceneObject DieOnce(HeadlessHost host)
    {
        host.Object("Player")!.GetComponent<health>()!.h = 0;
        var offer = host.Object("continue panel")!;
        Assert.True(host.StepUntil(() => offer.ActiveSelf, 300), "no continue offer");
        return offer;
    }
}
