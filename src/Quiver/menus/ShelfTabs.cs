using Quiver.Platform;

namespace Quiver.Menus;

/// <summary>
/// A screen's shelves, one shown at a time, with a tab each: the tab of the shown shelf is lit. A shelf's
/// cards stay the canvas's own objects (so the interface scale grows each card as it did), each marked with
/// its shelf.
/// </summary>
public sealed class ShelfTabs : Script
{
    public SceneObject?[] members = Array.Empty<SceneObject?>();
    /// <summary>The shelf of each member, by its place in <see cref="members"/>.</summary>
    public int[] shelfOf = Array.Empty<int>();
    public Button?[] tabs = Array.Empty<Button?>();
    /// <summary>The tabs' captions, dark on the lit tab and light on the others.</summary>
    public TextLabel?[] captions = Array.Empty<TextLabel?>();
    public Color litColour = Color.White, dimColour = Color.White, litText = Color.Black, dimText = Color.White;

    protected internal override void OnSetUp() => show(0);

    public void show(int shelf)
    {
        for (int i = 0; i < members.Length && i < shelfOf.Length; i++) members[i]?.SetActive(shelfOf[i] == shelf);
        for (int i = 0; i < tabs.Length; i++)
            if (tabs[i] != null) tabs[i]!.Color = i == shelf ? litColour : dimColour;
        for (int i = 0; i < captions.Length; i++)
            if (captions[i] != null) captions[i]!.Color = i == shelf ? litText : dimText;
    }
}
