namespace Quiver.Platform;

/// <summary>Something the host draws in the world, ordered by sorting layer, then order, then creation.</summary>
public abstract class Renderer : Behaviour
{
    private string sortingLayer = "Default";
    public int SortingOrder { get; set; }
    [NonSerialized] private int sortingRank = 2;

    public string SortingLayer
    {
        get => sortingLayer;
        set { sortingLayer = value; sortingRank = SortingLayers.Rank(value); }
    }

    public int SortingRank => sortingRank;
    internal int CreationOrder => order;
    public int DrawOrderTiebreak => order;
}
