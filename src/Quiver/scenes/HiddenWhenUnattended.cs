using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// Teaching on screen is for the person playing. In a game nobody plays (a round's replay, the bot) what lies
/// under this object comes and goes at the same moments as in the round, so the world stays the one
/// recorded, but draws nothing.
/// </summary>
public sealed class HiddenWhenUnattended : Script
{
    private readonly List<Behaviour> drawn = new(8);

    protected internal override void OnEnabled() => Hide();

    protected internal override void OnSetUp() => Hide();

    private void Hide()
    {
        if (Game is not { Unattended: true }) return;
        drawn.Clear();
        Owner.GetComponentsInChildren(drawn, includeInactive: true);
        for (int i = 0; i < drawn.Count; i++)
            if (drawn[i] is Renderer or Widget && drawn[i].Enabled) drawn[i].Enabled = false;
        drawn.Clear();
    }
}
