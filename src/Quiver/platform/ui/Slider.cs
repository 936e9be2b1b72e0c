namespace Quiver.Platform;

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
