namespace Quiver.Platform;

/// <summary>Something the host draws in the world, ordered by sorting layer, then order, then creation.</summary>
public abstract class Renderer : Behaviour
{
    private string sortingLayer = "Default";
    public int SortingOrder { get; set; }
    // The layer's place in the draw order, kept beside its name; copied with it, or every copy of a template
    // (arrows, spawned enemies) would sort as "Default" whatever its layer.
    private int sortingRank = 2;

    public string SortingLayer
    {
        get => sortingLayer;
        set { sortingLayer = value; sortingRank = SortingLayers.Rank(value); }
    }

    public int SortingRank => sortingRank;
    internal int CreationOrder => order;
    public int DrawOrderTiebreak => order;
}
