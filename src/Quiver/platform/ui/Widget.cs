namespace Quiver.Platform;

public enum CanvasMode { Screen, World }

/// <summary>
/// The root of a set of widgets. A screen canvas lays its widgets out in virtual-screen pixels (origin
/// bottom-left); a world canvas places them in the world, seen through its camera.
/// </summary>
public sealed class Canvas : Behaviour
{
    public CanvasMode Mode { get; set; } = CanvasMode.Screen;
    public Camera? WorldCamera { get; set; }
    public int SortingOrder { get; set; }
    /// <summary>What the last layout of the interface scale was made from (<see cref="UiSystem.Layout"/>).</summary>
    [NonSerialized] internal int layoutSignature;

    internal override void EnterPlay() => Game?.Ui.Register(this);
    internal override void LeavePlay() => Game?.Ui.Unregister(this);
    internal override void Removed() => Game?.Ui.Unregister(this);
}

/// <summary>A rectangle of a canvas, centred on its object's position; the base of every widget.</summary>
public abstract class Widget : Behaviour
{
    public Vec2 Size { get; set; } = new(200, 60);
    /// <summary>Whether a touch on this widget stops there instead of reaching what lies beneath.</summary>
    public bool BlocksTouches { get; set; } = true;

    /// <summary>The widget's box in its canvas's units.</summary>
    public Bounds2 Rect
    {
        get
        {
            var c = Transform.Position.XY();
            var s = Size * Abs(Transform.LossyScale.XY());
            return new Bounds2(c - s * 0.5f, c + s * 0.5f);
        }
    }

    private static Vec2 Abs(Vec2 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y));

    public Canvas? Canvas => Owner.GetComponentInParent<Canvas>();
}

/// <summary>A filled rectangle, optionally with rounded corners or vector art inside.</summary>
public sealed class Image : Widget
{
    public Color Color { get; set; } = Color.White;
    public float CornerRadius { get; set; }
    public VectorArt? Art { get; set; }
    public Color Outline { get; set; } = Color.Clear;
}

/// <summary>A background panel: an image that usually covers a screen region.</summary>
public sealed class Panel : Widget
{
    public Color Color { get; set; } = new(0.05f, 0.07f, 0.1f, 0.85f);
    public float CornerRadius { get; set; } = 24;
}

/// <summary>A button; its bound operations run when a press that began on it ends on it.</summary>
public sealed class Button : Widget
{
    public bool Interactable { get; set; } = true;
    public Color Color { get; set; } = new(0.95f, 0.75f, 0.3f);
    public Color PressedColor { get; set; } = new(0.8f, 0.55f, 0.2f);
    public Color DisabledColor { get; set; } = new(0.45f, 0.45f, 0.45f, 0.8f);
    public float CornerRadius { get; set; } = 18;
    /// <summary>Operations bound to the button, run in order.</summary>
    public List<Action> OnClick { get; set; } = new();
    [NonSerialized] internal bool pressed;
    [NonSerialized] private int clickCount;

    public bool IsPressed => pressed;
    public int ClickCount => clickCount;

    /// <summary>Presses the button as a finger would; does nothing when it is not interactable or not shown.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        clickCount++;
        var game = Game;
        for (int i = 0; i < OnClick.Count; i++)
        {
            try { OnClick[i](); }
            catch (Exception e) when (game != null && !game.RethrowsScriptErrors) { game.Log.Error($"{Owner.Name}: {e.Message}"); }
        }
        return true;
    }
}

/// <summary>Where along a slider's track its values sit: the knob's place (0 left, 1 right) and the value there.</summary>
public interface ISliderScale
{
    float ValueAt(float place);
    float PlaceOf(float value);
}

/// <summary>A horizontal slider from Min to Max; the bound operation receives each new value.</summary>
public sealed class Slider : Widget
{
    private float value;
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1;
    public bool Interactable { get; set; } = true;
    public bool WholeNumbers { get; set; }
    public Color BackColor { get; set; } = new(0.15f, 0.15f, 0.18f, 0.9f);
    public Color FillColor { get; set; } = new(0.35f, 0.85f, 0.35f);
    public Color HandleColor { get; set; } = Color.White;
    public bool ShowHandle { get; set; } = true;
    public Action<float>? OnValueChanged { get; set; }
    /// <summary>Where each value sits along the track; without one, evenly from Min to Max.</summary>
    public ISliderScale? Scale { get; set; }

    public float Value
    {
        get => value;
        set
        {
            float v = Math.Clamp(value, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
            if (WholeNumbers) v = MathF.Round(v);
            if (v == this.value) return;
            this.value = v;
            OnValueChanged?.Invoke(v);
        }
    }

    /// <summary>The knob's place along the track: 0 at the left end (Min), 1 at the right (Max).</summary>
    public float NormalizedValue =>
        Scale != null ? Math.Clamp(Scale.PlaceOf(value), 0f, 1f)
        : MaxValue == MinValue ? 0 : (value - MinValue) / (MaxValue - MinValue);

    /// <summary>The value with the knob at <paramref name="place"/> (0 left, 1 right).</summary>
    public float ValueAt(float place) => Scale != null ? Scale.ValueAt(place) : MinValue + place * (MaxValue - MinValue);

    /// <summary>Sets the value without calling the bound operation (scene set-up).</summary>
    public void SetValueWithoutNotify(float v) => value = Math.Clamp(v, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
}

/// <summary>
/// An on-screen stick. A finger that begins on it drags the handle; with no finger on it, the keys, a
/// gamepad or a test drive it through <see cref="GameInput.Stick"/>, or through the stick of its
/// <see cref="Side"/> when it has one.
/// </summary>
public sealed class Joystick : Widget
{
    public float HandleRange { get; set; } = 110;
    /// <summary>0: the one shared stick; 1 or 2: the left or right player's own (<see cref="GameInput.SideStick"/>).</summary>
    public int Side { get; set; }
    [NonSerialized] internal Vec2 dragged;
    [NonSerialized] internal int finger = -1;

    public float Horizontal => Deflection.X;
    public float Vertical => Deflection.Y;

    public Vec2 Deflection
    {
        get
        {
            if (finger >= 0) return dragged;
            var input = Game?.Input;
            if (input == null) return Vec2.Zero;
            return Side > 0 ? input.SideStick(Side) : input.Stick;
        }
    }

    public bool IsHeld => finger >= 0;
}
