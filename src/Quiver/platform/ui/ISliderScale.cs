namespace Quiver.Platform;

/// <summary>Where along a slider's track its values sit: the knob's place (0 left, 1 right) and the value there.</summary>
public interface ISliderScale
{
    float ValueAt(float place);
    float PlaceOf(float value);
}
