namespace Quiver.Platform;

/// <summary>
/// One map of the prefs file ("ints" or "floats"), sorted by key so the file comes out in one order. It is read
/// value by value: a value of the wrong kind is noted in <see cref="BadValues"/> and left out, so one hand edit
/// costs only itself.
/// </summary>
internal abstract class PrefsSection<T> : SortedDictionary<string, T>
{
    protected PrefsSection() : base(StringComparer.Ordinal) { }

    public readonly List<PrefsBadValue> BadValues = new();

    /// <summary>Keys the section gives more than once; the last value counts, as the serializer's maps would have it.</summary>
    public readonly List<string> Repeats = new();
}
