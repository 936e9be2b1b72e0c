namespace Quiver.Platform;

/// <summary>
/// Turns the frame's touches into widget actions on screen canvases: buttons click when a press that
/// began on them ends on them, sliders follow the finger, sticks deflect. Touches still reach the scripts.
/// </summary>
public sealed partial class UiSystem
{
    private readonly Game game;
    private readonly List<Canvas> canvases = new();
    private readonly Widget?[] captured = new Widget?[GameInput.MaxTouches * 4];
    private readonly int[] capturedFinger = new int[GameInput.MaxTouches * 4];
    private Widget? hit;

    internal UiSystem(Game game)
    {
        this.game = game;
        for (int i = 0; i < capturedFinger.Length; i++) capturedFinger[i] = -1;
    }

    internal void Register(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); }

    /// <summary>The button a screen asked to have ringed as it was shown, until the focus takes it (<see cref="ButtonFocus.Refresh"/>).</summary>
    public Button? FocusRequest { get; private set; }

    /// <summary>Asks for the focus ring on a button of a screen just shown: keys and a pad start there.</summary>
    public void RequestFocus(Button button) => FocusRequest = button;

    internal Button? TakeFocusRequest()
    {
        var b = FocusRequest;
        FocusRequest = null;
        return b;
    }
    internal void Unregister(Canvas c) => canvases.Remove(c);

    /// <summary>Screen canvases in drawing order (back to front).</summary>
    public void GetScreenCanvases(List<Canvas> into)
    {
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].Mode == CanvasMode.Screen && canvases[i].IsActiveAndEnabled) into.Add(canvases[i]);
        into.Sort(static (a, b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.order.CompareTo(b.order));
    }

    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void Reset()
    {
        FocusRequest = null;
        canvases.RemoveAll(static c => !c.IsLive);
        Array.Clear(captured);
        for (int i = 0; i < capturedFinger.Length; i++) capturedFinger[i] = -1;
    }

    /// <summary>The topmost widget under a screen point that takes touches.</summary>
    public Widget? WidgetAt(Vec2 screen)
    {
        hit = null;
        int bestOrder = int.MinValue;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.Mode != CanvasMode.Screen || !c.IsActiveAndEnabled) continue;
            if (c.SortingOrder < bestOrder) continue;
            var before = hit;
            hit = null;
            WalkCanvas(c.Owner, screen);
            if (hit != null) bestOrder = c.SortingOrder;
            else hit = before;
        }
        // The field is only the walk's scratch: held on to, it would keep a closed scene's widgets alive.
        var found = hit;
        hit = null;
        return found;
    }

    /// <summary>Each group of the canvas is hit where the interface scale shows it.</summary>
    private void WalkCanvas(SceneObject canvas, Vec2 screen)
    {
        if (!canvas.activeInHierarchy) return;
        var own = canvas.GetComponent<Widget>();
        if (own != null && own.Enabled && own.BlocksTouches && own.Rect.Contains(screen)) hit = own;
        var t = canvas.Transform;
        for (int i = 0; i < t.children.Count; i++)
        {
            var child = t.children[i].Owner;
            Walk(child, child.uiPlacement.FromScreen(screen));
        }
    }

    private void Walk(SceneObject o, Vec2 p)
    {
        if (!o.activeInHierarchy) return;
        var w = o.GetComponent<Widget>();
        if (w != null && w.Enabled && w.BlocksTouches && w.Rect.Contains(p)) hit = w;
        var t = o.Transform;
        for (int i = 0; i < t.children.Count; i++) Walk(t.children[i].Owner, p);
    }

    internal void ProcessInput()
    {
        var input = game.Input;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Begin(touch);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    Drag(touch);
                    break;
                case TouchPhase.Ended:
                    End(touch, canceled: false);
                    break;
                case TouchPhase.Canceled:
                    End(touch, canceled: true);
                    break;
            }
        }
    }

    private int SlotOf(int finger)
    {
        for (int i = 0; i < capturedFinger.Length; i++) if (capturedFinger[i] == finger) return i;
        return -1;
    }

    private void Begin(in Touch touch)
    {
        int existing = SlotOf(touch.FingerId);
        if (existing >= 0) Release(existing);
        var w = WidgetAt(touch.Position);
        if (w == null) return;
        bool takes = w switch
        {
            Button b => b.Interactable,
            Slider s => s.Interactable,
            // Between two machines a side's stick answers only to that side's fingers.
            Joystick j => j.Side == 0 || game.Input.SideOfFinger(touch.FingerId) == 0 || game.Input.SideOfFinger(touch.FingerId) == j.Side,
            _ => false,
        };
        if (!takes) return;
        int slot = SlotOf(-1);
        if (slot < 0) return;
        capturedFinger[slot] = touch.FingerId;
        captured[slot] = w;
        switch (w)
        {
            case Button b: b.pressed = true; break;
            case Slider s: SlideTo(s, FromScreen(s.Owner, touch.Position)); break;
            case Joystick j: j.finger = touch.FingerId; Deflect(j, FromScreen(j.Owner, touch.Position)); break;
        }
    }

    private void Drag(in Touch touch)
    {
        int slot = SlotOf(touch.FingerId);
        if (slot < 0) return;
        var w = captured[slot];
        if (w == null || !w.IsLive) { Release(slot); return; }
        switch (w)
        {
            case Button b: b.pressed = ScreenRect(b).Contains(touch.Position); break;
            case Slider s: if (s.Interactable) SlideTo(s, FromScreen(s.Owner, touch.Position)); break;
            case Joystick j: Deflect(j, FromScreen(j.Owner, touch.Position)); break;
        }
    }

    private void End(in Touch touch, bool canceled)
    {
        int slot = SlotOf(touch.FingerId);
        if (slot < 0) return;
        var w = captured[slot];
        Release(slot);
        if (!canceled && w is Button b && b.IsLive && ScreenRect(b).Contains(touch.Position))
        {
            ClickFinger = touch.FingerId;
            try { b.Click(); }
            finally { ClickFinger = -1; }
        }
    }

    /// <summary>The finger whose lift is clicking a button right now; −1 outside a click by touch.</summary>
    public int ClickFinger { get; private set; } = -1;

    private void Release(int slot)
    {
        switch (captured[slot])
        {
            case Button b: b.pressed = false; break;
            case Joystick j: j.finger = -1; j.dragged = Vec2.Zero; break;
        }
        captured[slot] = null;
        capturedFinger[slot] = -1;
    }

    private static void SlideTo(Slider s, Vec2 p)
    {
        var r = s.Rect;
        float t = r.Size.X <= 0 ? 0 : Math.Clamp((p.X - r.Min.X) / r.Size.X, 0f, 1f);
        s.Value = s.ValueAt(t);
    }

    private static void Deflect(Joystick j, Vec2 p)
    {
        var centre = j.Transform.Position.XY();
        var d = (p - centre) / MathF.Max(1f, j.HandleRange);
        float len = d.Length();
        if (len > 1f) d /= len;
        j.dragged = d;
    }
}
