using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>Dims the play behind the end-of-round screens whenever one of them is shown.</summary>
public sealed class ShowVeilWithPanels : Script
{
    public SceneObject? veil;
    public SceneObject?[] panels = Array.Empty<SceneObject?>();

    // A panel shown late in a frame would otherwise stand undimmed in that drawn frame: each panel tells
    // the veil the moment it is shown or hidden.
    protected internal override void OnCreated()
    {
        for (int i = 0; i < panels.Length; i++)
            if (panels[i] != null && panels[i]!.GetComponent<VeilLink>() == null) panels[i]!.AddComponent(new VeilLink { shower = this });
    }

    internal void Follow() => OnFrame();

    protected internal override void OnFrame()
    {
        if (veil == null) return;
        bool any = false;
        for (int i = 0; i < panels.Length; i++) if (panels[i] != null && panels[i]!.ActiveSelf) { any = true; break; }
        if (veil.ActiveSelf != any) veil.SetActive(any);
        // The veil sits under the panels.
        if (any && veil.Transform.GetSiblingIndex() != 0) veil.Transform.SetSiblingIndex(0);
    }
}
