using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>Tells the veil that its panel was shown or hidden.</summary>
public sealed class VeilLink : Script
{
    public ShowVeilWithPanels? shower;

    protected internal override void OnEnabled() => shower?.Follow();
    protected internal override void OnDisabled() => shower?.Follow();
}
