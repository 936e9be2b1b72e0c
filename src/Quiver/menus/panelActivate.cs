#pragma warning disable IDE1006 // the game's own names
using Quiver.Platform;

namespace Quiver.Menus;

/// <summary>The panel switcher: brings one of a set of sibling panels to the front; none is hidden or shown.</summary>
public class panelActivate : Script
{
    public SceneObject?[] panels = Array.Empty<SceneObject?>();

    /// <summary>Moves <c>panels[n]</c> to the last place among the panels, which is drawn last, on top.</summary>
    public void activate(int n)
    {
        var all = panels;
        if (all == null || (uint)n >= (uint)all.Length) return;
        var panel = all[n];
        if (panel.Live()) panel!.Transform.SetSiblingIndex(all.Length - 1);
    }
}
