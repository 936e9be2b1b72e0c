using Quiver.Combat;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>Hides its object once the first arrow of the round is on a string.</summary>
public sealed class HideAtFirstArrow : Script
{
    protected internal override void OnFrame()
    {
        if (FindFirst<arrow>() != null) Owner.SetActive(false);
    }
}
