namespace Quiver.Platform;

/// <summary>The advert card on screen: which placement, and how far its countdown has run, in real seconds.</summary>
public sealed class AdCard(string placement, float seconds, int serial)
{
    public string Placement { get; } = placement;
    public float Seconds { get; } = seconds;
    /// <summary>Which showing this is, from 0; the card's look varies with it.</summary>
    public int Serial { get; } = serial;
    public float Elapsed { get; internal set; }
    public float Remaining => MathF.Max(0f, Seconds - Elapsed);
    /// <summary>Whole seconds left, as the countdown shows them.</summary>
    public int CountdownSeconds => (int)MathF.Ceiling(Remaining - 1e-4f);
}
