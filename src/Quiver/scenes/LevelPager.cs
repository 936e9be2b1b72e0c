using Quiver.Text;
using System.Globalization;
using Quiver.Modes;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// Shows one page of level buttons at a time, in the place its levels are played in and with its name, and
/// rings the page's first open level for keys and a pad.
/// </summary>
public sealed class LevelPager : Script
{
    public SceneObject?[] pages = Array.Empty<SceneObject?>();
    /// <summary>Each page's scenery, and its sky's colour.</summary>
    public SceneObject?[] places = Array.Empty<SceneObject?>();
    public Color[] skies = Array.Empty<Color>();
    public Camera? camera;
    public int page;
    public TextLabel? caption;
    /// <summary>Names the place the page's levels are played in.</summary>
    public TextLabel? band;
    public Button? previous, next;

    protected internal override void OnSetUp() => Show(page);

    public void Next() => Show(page + 1);
    public void Previous() => Show(page - 1);

    private void Show(int p)
    {
        if (pages.Length == 0) return;
        page = Math.Clamp(p, 0, pages.Length - 1);
        for (int i = 0; i < pages.Length; i++) pages[i]?.SetActive(i == page);
        for (int i = 0; i < places.Length; i++) places[i]?.SetActive(i == page);
        if (camera != null && page < skies.Length) camera.Background = skies[page];
        // An arrow with nowhere to go looks it.
        if (previous != null) previous.Interactable = page > 0;
        if (next != null) next.Interactable = page < pages.Length - 1;
        if (band != null) band.Text = BandCaption(page);
        if (caption != null) caption.Text = Texts.Format("levels.page", ("page", page + 1), ("pages", pages.Length));
        // Keys and a pad start on the page's next level to play, where its ring is, else on its first open
        // level; on a page with none open, on the way back.
        var first = FirstOpen(pages[page]) ?? (previous is { Interactable: true } ? previous : null);
        if (first != null) Game?.Ui.RequestFocus(first);
    }

    private static Button? FirstOpen(SceneObject? page)
    {
        if (page == null) return null;
        Button? first = null;
        for (int i = 0; i < page.ChildCount; i++)
        {
            var tile = page.GetChild(i);
            if (tile.GetComponent<levelShow>() is not { IsOpen: true } level) continue;
            if (level.IsNext) return tile.GetComponent<Button>();
            first ??= tile.GetComponent<Button>();
        }
        return first;
    }

    /// <summary>"Meadow · levels 1–20": the place of the page's first level, and the levels of the page in it.</summary>
    public static string BandCaption(int page)
    {
        int first = page * LevelSelectScene.PerPage + 1;
        int last = Math.Min(LevelSelectScene.Levels, first + LevelSelectScene.PerPage - 1);
        var land = Landscapes.ForLevel(first);
        // A page that spans two bands names both.
        var end = Landscapes.ForLevel(last);
        return land == end
            ? Texts.Format("levels.band", ("place", Landscapes.Caption(land)), ("first", first), ("last", last))
            : Texts.Format("levels.bandTwoPlaces", ("place", Landscapes.Caption(land)), ("nextPlace", Landscapes.Caption(end)), ("first", first), ("last", last));
    }
}
