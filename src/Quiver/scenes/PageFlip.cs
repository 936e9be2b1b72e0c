using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>Shows one page of a screen's pages at a time; the arrows page on and back, and look it at either end.</summary>
public sealed class PageFlip : Script
{
    public SceneObject?[] pages = Array.Empty<SceneObject?>();
    public int page;
    public TextLabel? caption;
    public Button? previous, next;
    /// <summary>The caption of each page, made once.</summary>
    public string[] captions = Array.Empty<string>();

    protected internal override void OnSetUp() => Show(page);

    public void Next() => Show(page + 1);
    public void Previous() => Show(page - 1);

    private void Show(int p)
    {
        if (pages.Length == 0) return;
        page = Math.Clamp(p, 0, pages.Length - 1);
        for (int i = 0; i < pages.Length; i++) pages[i]?.SetActive(i == page);
        if (previous != null) previous.Interactable = page > 0;
        if (next != null) next.Interactable = page < pages.Length - 1;
        if (caption != null && page < captions.Length) caption.Text = captions[page];
    }
}
