using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Scenes;

/// <summary>
/// The end panel's "Watch replay" button. The host, not the scene, plays the replay: a press only asks, and
/// the button being on screen is how the host knows the round has reached its end panel.
/// </summary>
public sealed class ReplayOffer : Script
{
    public const string ButtonName = "watch replay";

    private bool asked;

    public void Ask() => asked = true;

    /// <summary>True once for each press.</summary>
    public bool TakeAsk()
    {
        bool a = asked;
        asked = false;
        return a;
    }

    /// <summary>The shown offer of the running scene, or null while no end panel is up.</summary>
    public static ReplayOffer? Shown(Game game) => game.FindFirst<ReplayOffer>();

    public static Button Add(Game game, SceneObject panel, Vec2 centre, Vec2 size, float fontSize)
    {
        var button = MenuKit.Button(game, panel, ButtonName, Texts.Get("end.watchReplay"), centre, size, fontSize);
        var offer = button.Owner.AddComponent<ReplayOffer>();
        button.OnClick.Add(offer.Ask);
        return button;
    }
}
