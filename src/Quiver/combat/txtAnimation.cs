#pragma warning disable IDE1006 // the game's own names
using Quiver.Platform;

namespace Quiver.Combat;

/// <summary>
/// A floating damage number: once an arrow sets <see cref="check"/>, it rises and fades on game time and
/// removes itself when it has faded out. A head shot (<see cref="txtred"/>) shows it in red, larger.
/// </summary>
public class txtAnimation : Script
{
    public bool check;
    public Color color;
    public bool txtred;

    [NonSerialized] private TextLabel? label;

    protected internal override void OnSetUp()
    {
        label = GetComponent<TextLabel>();
        if (label != null) color = label.Color;
    }

    protected internal override void OnFrame()
    {
        if (!check) return;
        float dt = Time.DeltaTime;

        var p = Transform.Position;
        Transform.Position = new Vec3(p.X, p.Y + 3f * dt, p.Z);
        color.A -= 1.5f * dt;

        if (txtred)
        {
            // A red channel far above 1 shows as full red whatever the label's own colour was.
            color.R = 255f;
            if (label != null)
            {
                label.Color = color;
                label.FontSize = 7f;
            }
        }
        if (label != null) label.Color = color;

        if (color.A <= 0f) Destroy(Owner);
    }
}
