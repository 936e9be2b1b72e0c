namespace Quiver.Platform;

/// <summary>One canvas and the run of its widgets and labels in <see cref="RenderQueue.CanvasItems"/>.</summary>
public readonly record struct CanvasBatch(Canvas Canvas, int Start, int Count);

/// <summary>
/// What a host draws this frame, in the order it draws it: the world renderers back to front, then the
/// world canvases, then the screen canvases, each canvas's widgets and labels in hierarchy order (a parent
/// before its children, siblings in child order), with the world renderers of the overlay layer drawn among
/// them, after <see cref="ScreenCanvasesUnderOverlay"/> of them. The lists are kept between frames, so after
/// the first frames collecting allocates nothing.
/// </summary>
public sealed class RenderQueue
{
    // Sorting through a cached delegate: sorting with an IComparer makes a new delegate on every call.
    private static readonly Comparison<Renderer> RendererOrder = BackToFront.Instance.Compare;
    private static readonly Comparison<Canvas> CanvasSortOrder = CanvasOrder.Instance.Compare;

    private readonly List<Renderer> found = new(512);
    private readonly List<Canvas> canvases = new(16);

    /// <summary>Screen canvases of this sorting order and above are panels and dialogs, drawn over the overlay.</summary>
    public const int PanelOrder = 10;

    private static readonly int OverlayRank = SortingLayers.Rank(SortingLayers.Overlay);

    /// <summary>Sprites, lines, particles and labels outside canvases, sorted back to front.</summary>
    public List<Renderer> World { get; } = new(512);
    /// <summary>World renderers on the overlay layer, back to front, drawn over the screen's own controls.</summary>
    public List<Renderer> Overlay { get; } = new(16);
    /// <summary>How many of <see cref="ScreenCanvases"/> (those below <see cref="PanelOrder"/>) draw before the overlay.</summary>
    public int ScreenCanvasesUnderOverlay { get; private set; }
    public List<CanvasBatch> WorldCanvases { get; } = new(8);
    public List<CanvasBatch> ScreenCanvases { get; } = new(8);
    /// <summary>Widgets and labels of every collected canvas; each batch names its run.</summary>
    public List<Behaviour> CanvasItems { get; } = new(256);
    /// <summary>The main camera when the queue was collected, or null when the scene has none.</summary>
    public Camera? Camera { get; private set; }

    public void Collect(Game game)
    {
        World.Clear();
        Overlay.Clear();
        WorldCanvases.Clear();
        ScreenCanvases.Clear();
        CanvasItems.Clear();
        Camera = game.MainCamera;

        found.Clear();
        game.FindAll(found);
        for (int i = 0; i < found.Count; i++)
        {
            var r = found[i];
            if (!r.Enabled) continue;
            // A label under a canvas is part of that canvas's widget tree, so it draws over its parent widget.
            if (r is TextLabel && r.Owner.GetComponentInParent<Canvas>() != null) continue;
            if (r.SortingRank == OverlayRank) Overlay.Add(r);
            else World.Add(r);
        }
        found.Clear();
        World.Sort(RendererOrder);
        Overlay.Sort(RendererOrder);

        canvases.Clear();
        var all = game.Ui.Canvases;
        for (int i = 0; i < all.Count; i++)
            if (all[i].Mode == CanvasMode.World && all[i].IsActiveAndEnabled) canvases.Add(all[i]);
        canvases.Sort(CanvasSortOrder);
        for (int i = 0; i < canvases.Count; i++) WorldCanvases.Add(Flatten(canvases[i]));

        canvases.Clear();
        game.Ui.GetScreenCanvases(canvases);
        ScreenCanvasesUnderOverlay = 0;
        for (int i = 0; i < canvases.Count; i++)
        {
            ScreenCanvases.Add(Flatten(canvases[i]));
            if (canvases[i].SortingOrder < PanelOrder) ScreenCanvasesUnderOverlay = i + 1;
        }
        canvases.Clear();
    }

    private CanvasBatch Flatten(Canvas canvas)
    {
        int start = CanvasItems.Count;
        Walk(canvas.Owner, canvas);
        return new CanvasBatch(canvas, start, CanvasItems.Count - start);
    }

    private void Walk(SceneObject o, Canvas canvas)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        for (int i = 0; i < o.ComponentCount; i++)
        {
            var c = o.GetComponentAt(i);
            // A canvas nested inside another is drawn as its own batch, not twice.
            if (c is Canvas inner && inner != canvas) return;
        }
        for (int i = 0; i < o.ComponentCount; i++)
        {
            var c = o.GetComponentAt(i);
            if (c is Widget w && w.Enabled && w.IsLive) CanvasItems.Add(w);
            else if (c is TextLabel l && l.Enabled && l.IsLive) CanvasItems.Add(l);
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).Owner, canvas);
    }

    /// <summary>Sorting layer, then order in the layer, then creation: the draw order of world renderers.</summary>
    public sealed class BackToFront : IComparer<Renderer>
    {
        public static readonly BackToFront Instance = new();

        public int Compare(Renderer? a, Renderer? b)
        {
            if (ReferenceEquals(a, b)) return 0;
            if (a is null) return -1;
            if (b is null) return 1;
            int c = a.SortingRank.CompareTo(b.SortingRank);
            if (c != 0) return c;
            c = a.SortingOrder.CompareTo(b.SortingOrder);
            return c != 0 ? c : a.DrawOrderTiebreak.CompareTo(b.DrawOrderTiebreak);
        }
    }

    private sealed class CanvasOrder : IComparer<Canvas>
    {
        public static readonly CanvasOrder Instance = new();

        public int Compare(Canvas? a, Canvas? b)
        {
            if (ReferenceEquals(a, b)) return 0;
            if (a is null) return -1;
            if (b is null) return 1;
            int c = a.SortingOrder.CompareTo(b.SortingOrder);
            return c != 0 ? c : a.order.CompareTo(b.order);
        }
    }
}
