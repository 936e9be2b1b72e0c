using System.Numerics;

namespace Quiver.Platform;

/// <summary>
/// The interface scale. Screen canvases are laid out on the 1920 x 1080 virtual screen; at a scale above 1
/// each group of widgets grows about its anchor, the side of its box nearest the screen's edge (a corner
/// group about its corner, a centred panel about its centre), as far as the screen allows, and is pushed
/// back inside the screen if it would cross an edge. The groups are a canvas's top-level objects, those
/// that stand within a few pixels of each other being one. Groups that would meet once grown give up growth
/// step by step until they clear (a row of like groups together, so it stays even), so nothing grows over
/// its neighbour, and grown groups keep the gap they were built with (up to <see cref="KeptGap"/>); merging
/// first the neighbours that can grow as one block, or growing the whole canvas as one block, is tried too,
/// and whichever grows the widgets most is kept. A full-screen veil stays as it is, and so does the
/// on-screen stick, whose corner the bows leave free at its built size: the other groups grow round it.
/// The scene itself is never moved: drawing and touches go through the placement, so scripts, recordings
/// and the digest see the same game at every scale.
/// </summary>
public sealed partial class UiSystem
{
    public const float ScreenWidth = 1920f, ScreenHeight = 1080f;
    /// <summary>The least room kept between a grown group and the screen's edge.</summary>
    public const float EdgeMargin = 12f;
    /// <summary>Groups closer than this as built are one group.</summary>
    private const float GroupGap = 6f;
    /// <summary>Grown groups keep the gap they were built with, up to this much: a menu's buttons never close up.</summary>
    private const float KeptGap = 24f;
    /// <summary>How much two groups that would meet give up at a time.</summary>
    private const float ScaleStep = 0.025f;
    /// <summary>Two neighbours become one block when the block keeps this share of the player's growth.</summary>
    private const float KeptInBlock = 0.7f;
    /// <summary>
    /// The share a looser try at blocks settles for: a screen whose title and buttons fill most of its height
    /// grows further as one block than as parts that keep their gaps.
    /// </summary>
    private const float KeptInLooseBlock = 0.3f;

    /// <summary>The player's size of text and buttons on screen canvases: 1, 1.25 or 1.5.</summary>
    public float Scale
    {
        get => scale;
        set => scale = float.IsFinite(value) ? Math.Clamp(value, 1f, 2f) : 1f;
    }

    private float scale = 1f;

    /// <summary>
    /// The scale a replayed session was recorded at: touches are where that scale put the buttons, so it
    /// stands over the player's own until the session itself changes the setting.
    /// </summary>
    public float? RecordedScale { get; set; }

    private SceneObject[] groupRoots = new SceneObject[64];
    private Bounds2[] boxes = new Bounds2[64];
    private int[] groupOf = new int[64];
    private Bounds2[] groupBoxes = new Bounds2[64];
    private Bounds2[] grownBoxes = new Bounds2[64];
    private UiPlacement[] placements = new UiPlacement[64];
    private float[] wanted = new float[64];
    private bool[] shrink = new bool[64];
    /// <summary>A member that keeps its size (the on-screen stick) and that the others grow round.</summary>
    private bool[] fixedMember = new bool[64];
    private int[] builtGroups = new int[64], bestGroups = new int[64];
    private float[] bestWanted = new float[64];
    private readonly List<Canvas> layoutCanvases = new(16);

    /// <summary>
    /// Places every screen canvas's groups for the current scale. The game calls it as each frame ends, so the
    /// frame drawn and the next frame's touches agree; a test may call it after changing something.
    /// </summary>
    public void Layout()
    {
        layoutCanvases.Clear();
        GetScreenCanvases(layoutCanvases);
        for (int i = 0; i < layoutCanvases.Count; i++) LayOut(layoutCanvases[i]);
        layoutCanvases.Clear();
    }

    /// <summary>A widget's box on the virtual screen as the player sees it at the current scale.</summary>
    public Bounds2 ScreenRect(Widget widget)
    {
        var r = widget.Rect;
        var place = PlacementOf(widget.Owner);
        if (place.IsIdentity) return r;
        return new Bounds2(place.ToScreen(r.Min), place.ToScreen(r.Max));
    }

    /// <summary>How much the interface scale grows this object's widgets and text (1 as built).</summary>
    public float ScaleOf(SceneObject o)
    {
        var place = PlacementOf(o);
        return place.IsIdentity ? 1f : place.Scale;
    }

    /// <summary>The map from canvas units to the screen as the player sees them, for the drawer.</summary>
    public Matrix3x2 MatrixOf(SceneObject o)
    {
        var place = PlacementOf(o);
        if (place.IsIdentity) return Matrix3x2.Identity;
        return Matrix3x2.CreateTranslation(-place.Pivot) * Matrix3x2.CreateScale(place.Scale) * Matrix3x2.CreateTranslation(place.Pivot + place.Shift);
    }

    /// <summary>A point of the screen in the canvas units of this object's group, for touches.</summary>
    internal Vec2 FromScreen(SceneObject o, Vec2 screen) => PlacementOf(o).FromScreen(screen);

    /// <summary>The placement of the group the object belongs to: its ancestor just under a screen canvas.</summary>
    private static UiPlacement PlacementOf(SceneObject o)
    {
        var t = o.Transform;
        while (t.parent != null)
        {
            var parent = t.parent;
            if (parent.Owner.GetComponent<Canvas>() is { Mode: CanvasMode.Screen }) return t.Owner.uiPlacement;
            t = parent;
        }
        return default;
    }

    private void LayOut(Canvas canvas)
    {
        var children = canvas.Owner.Transform.children;
        int n = 0;
        var hash = new HashCode();
        hash.Add(scale);
        for (int i = 0; i < children.Count; i++)
        {
            var o = children[i].Owner;
            if (!o.activeInHierarchy || scale == 1f) continue;
            var box = Empty;
            bool stick = false;
            Measure(o, ref box, ref stick);
            if (box.Min.X > box.Max.X || IsBackdrop(box)) continue;
            EnsureRoom(n);
            groupRoots[n] = o;
            boxes[n] = box;
            groupOf[n] = n;
            // The on-screen stick keeps its size (the bows leave a corner of the screen to it, sized to it),
            // and nothing grows over it.
            fixedMember[n] = stick;
            n++;
            hash.Add(i);
            hash.Add(box);
            hash.Add(stick);
        }
        // The same boxes as last time: the same placements, which the objects still hold.
        int signature = hash.ToHashCode();
        if (signature == canvas.layoutSignature)
        {
            Array.Clear(groupRoots, 0, n);
            return;
        }
        canvas.layoutSignature = signature;
        for (int i = 0; i < children.Count; i++) children[i].Owner.uiPlacement = default;
        if (n == 0) return;

        // Groups that already (nearly) touch belong together; so no two groups meet at the size they were built at.
        for (int a = 0; a < n; a++)
            for (int b = a + 1; b < n; b++)
                if (!fixedMember[a] && !fixedMember[b] && Near(boxes[a], boxes[b], GroupGap)) Merge(a, b, n);

        // Four ways to grow, and the one that grows the screen's widgets most (by area) is kept: the groups
        // as they stand, each giving up growth to the neighbours it would meet; the same after merging
        // neighbours that can grow as one block (a column of buttons), strictly and loosely; and the whole
        // canvas as one block (a screen packed from edge to edge, the level grid between its title and its
        // page row).
        Array.Copy(groupOf, builtGroups, n);
        float best = Solve(n, blockShare: -1f);
        Array.Copy(groupOf, bestGroups, n);
        Array.Copy(wanted, bestWanted, n);
        Array.Copy(builtGroups, groupOf, n);
        float blocks = Solve(n, KeptInBlock);
        if (blocks >= best) Keep(n, ref best, blocks);
        Array.Copy(builtGroups, groupOf, n);
        float loose = Solve(n, KeptInLooseBlock);
        if (loose > best) Keep(n, ref best, loose);
        int root = 0;
        while (root < n && fixedMember[root]) root++;
        for (int i = 0; i < n; i++) groupOf[i] = fixedMember[i] ? i : root;
        Want(n);
        if (root == n || Relax(n) <= best)
        {
            Array.Copy(bestGroups, groupOf, n);
            Array.Copy(bestWanted, wanted, n);
            GrowAll(n);
        }
        for (int i = 0; i < n; i++) groupRoots[i].uiPlacement = placements[groupOf[i]];
        Array.Clear(groupRoots, 0, n);
    }

    /// <summary>Where a box at scale 1 goes at <paramref name="wanted"/>: about its anchor, no bigger than the screen allows, inside it.</summary>
    internal static UiPlacement Place(Bounds2 box, float wanted, out Bounds2 grown)
    {
        var size = box.Size;
        float fit = MathF.Min((ScreenWidth - 2 * EdgeMargin) / MathF.Max(size.X, 1f), (ScreenHeight - 2 * EdgeMargin) / MathF.Max(size.Y, 1f));
        float s = MathF.Max(1f, MathF.Min(wanted, fit));
        if (s == 1f) { grown = box; return new UiPlacement { Scale = 1f }; }
        var c = box.Center;
        var pivot = new Vec2(
            c.X < ScreenWidth / 3 ? box.Min.X : c.X > ScreenWidth * 2 / 3 ? box.Max.X : c.X,
            c.Y < ScreenHeight / 3 ? box.Min.Y : c.Y > ScreenHeight * 2 / 3 ? box.Max.Y : c.Y);
        var min = pivot + (box.Min - pivot) * s;
        var max = pivot + (box.Max - pivot) * s;
        var shift = new Vec2(Inside(min.X, max.X, box.Min.X, box.Max.X, ScreenWidth), Inside(min.Y, max.Y, box.Min.Y, box.Max.Y, ScreenHeight));
        grown = new Bounds2(min + shift, max + shift);
        return new UiPlacement { Pivot = pivot, Scale = s, Shift = shift };
    }

    /// <summary>The shift that brings a grown span back inside the screen; a span that was nearer the edge may stay as near.</summary>
    private static float Inside(float min, float max, float builtMin, float builtMax, float extent)
    {
        float low = MathF.Min(EdgeMargin, builtMin), high = MathF.Max(extent - EdgeMargin, builtMax);
        if (min < low) return low - min;
        if (max > high) return high - max;
        return 0f;
    }

    /// <summary>A widget as wide and tall as most of the screen is a veil or a tint, not a group to grow.</summary>
    private static bool IsBackdrop(Bounds2 box) => box.Size.X >= ScreenWidth * 0.9f && box.Size.Y >= ScreenHeight * 0.9f;

    private static readonly Bounds2 Empty = new(new Vec2(float.MaxValue), new Vec2(float.MinValue));

    /// <summary>The box of the widgets and text shown under an object (a nested canvas is its own).</summary>
    private static void Measure(SceneObject o, ref Bounds2 box, ref bool stick)
    {
        if (!o.activeInHierarchy) return;
        for (int i = 0; i < o.components.Count; i++)
        {
            if (o.components[i] is Canvas) return;
        }
        for (int i = 0; i < o.components.Count; i++)
        {
            switch (o.components[i])
            {
                case Widget w when w.Enabled && !w.removed:
                    box = Union(box, w.Rect);
                    stick |= w is Joystick;
                    break;
                case TextLabel l when l.Enabled && !l.removed: box = Union(box, TextBox(l)); break;
            }
        }
        var t = o.Transform;
        for (int i = 0; i < t.children.Count; i++) Measure(t.children[i].Owner, ref box, ref stick);
    }

    /// <summary>A label's box as the desktop draws it (nothing for an empty label).</summary>
    internal static Bounds2 TextBox(TextLabel label) => string.IsNullOrEmpty(label.Text) ? Empty : TextMetrics.Box(label);

    private static Bounds2 Union(Bounds2 a, Bounds2 b) => new(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));

    private static bool Near(Bounds2 a, Bounds2 b, float gap) =>
        a.Min.X < b.Max.X + gap && b.Min.X < a.Max.X + gap && a.Min.Y < b.Max.Y + gap && b.Min.Y < a.Max.Y + gap;

    /// <summary>Puts b's group into a's (by their lowest member), so each group is named by its first member.</summary>
    private void Merge(int a, int b, int n)
    {
        int ga = groupOf[a], gb = groupOf[b];
        if (ga == gb) return;
        int into = Math.Min(ga, gb), from = Math.Max(ga, gb);
        for (int i = 0; i < n; i++) if (groupOf[i] == from) groupOf[i] = into;
    }

    private void EnsureRoom(int n)
    {
        if (n < groupRoots.Length) return;
        int size = groupRoots.Length * 2;
        Array.Resize(ref groupRoots, size);
        Array.Resize(ref boxes, size);
        Array.Resize(ref groupOf, size);
        Array.Resize(ref groupBoxes, size);
        Array.Resize(ref grownBoxes, size);
        Array.Resize(ref placements, size);
        Array.Resize(ref wanted, size);
        Array.Resize(ref shrink, size);
        Array.Resize(ref fixedMember, size);
        Array.Resize(ref builtGroups, size);
        Array.Resize(ref bestGroups, size);
        Array.Resize(ref bestWanted, size);
    }
}
