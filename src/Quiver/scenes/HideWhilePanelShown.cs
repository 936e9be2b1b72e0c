using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>Keeps an object hidden while a panel is shown.</summary>
public sealed class HideWhilePanelShown : Script
{
    public SceneObject? panel;
    public SceneObject? hidden;

    protected internal override void OnFrame()
    {
        if (panel == null || hidden == null) return;
        bool show = !panel.ActiveSelf;
        if (hidden.ActiveSelf != show) hidden.SetActive(show);
    }
}
