using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Tests.Menus;

/// <summary>
/// What the shop tests share: the shop scene on given coins and gems, presses, reloads, the items on the
/// shelf, and the process-wide wallet started afresh around each test.
/// </summary>
public abstract class ShopTestsBase : IDisposable
{
    protected ShopTestsBase()
    {
        coin.ResetForTests();
        score.ResetForTests();
    }

    public void Dispose()
    {
        coin.ResetForTests();
        score.ResetForTests();
    }

    protected static HeadlessHost Shop(int coins = 0, int gems = 0)
    {
        var host = new HeadlessHost(BuildIndex.Scenes);
        if (coins != 0) host.Game.Prefs.SetInt("coins", coins);
        if (gems != 0) host.Game.Prefs.SetInt("gem", gems);
        host.Start(BuildIndex.Shop);
        host.Step();
        return host;
    }

    protected static void Press(HeadlessHost host, string button)
    {
        Assert.True(host.ClickButton(button), $"no button '{button}' to press in scene {host.Game.SceneIndex}");
        host.Step();
    }

    protected static void Reload(HeadlessHost host)
    {
        host.Game.LoadScene(BuildIndex.Shop);
        host.Step(2);
    }

    protected static readonly string[] AllItems = ShopCatalog.Shelf.Where(e => e.Item).Select(e => e.Key).ToArray();
}
