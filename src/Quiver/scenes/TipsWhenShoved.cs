using Quiver.Movement;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// A practice figure on its post stops the archer like an enemy does; but it is only straw, so an archer who
/// keeps walking into it for a moment knocks it over, away from him, and walks on over it. It stays down
/// while he goes on, and swings up again, with every arrow still in it, once he has come back past it: so
/// it always stands on the side of him it was first met on, never behind him where the stick is. The
/// range's archers stand beyond the figures, and this is the way to them.
/// </summary>
public sealed class TipsWhenShoved : Script
{
    /// <summary>Game seconds of walking into the figure that knock it over.</summary>
    public const float ShoveSeconds = 0.5f;
    /// <summary>How far it leans once down, degrees: lying on its side in the grass, propped on its arm.</summary>
    public const float DownAngle = 78f;
    /// <summary>Back on the side it was shoved from, the archer must be this far from the post before it swings up.</summary>
    public const float ClearDistance = CharacterRig.BlockDistance + 3f;

    public Transform? archer;
    public movement? walker;
    public SceneObject? blocker;

    /// <summary>Knocked over (or on its way down); false once it stands again.</summary>
    public bool down;
    public float shoved;
    /// <summary>The lean it is easing to: 0 standing, ±<see cref="DownAngle"/> down.</summary>
    public float target;
    /// <summary>Which side of the post the shove came from: −1 the left, 1 the right.</summary>
    public float shovedFrom;

    private const float TipSpeed = 420f, RiseSpeed = 160f;

    protected internal override void OnFrame()
    {
        if (!archer.Live() || walker == null) return;
        float dx = archer!.Position.X - Transform.Position.X;
        if (!down)
        {
            // Walking into it: against its side and the stick pushing towards it.
            float push = walker.joystick != null ? walker.joystick.Horizontal : 0f;
            bool against = MathF.Abs(dx) <= CharacterRig.BlockDistance + 0.15f && push * dx < -0.01f;
            shoved = against ? shoved + Time.DeltaTime : 0f;
            if (shoved >= ShoveSeconds)
            {
                down = true;
                shoved = 0f;
                // Away from the archer: a push from the left lays the head down to the right.
                shovedFrom = MathF.Sign(dx);
                target = dx < 0f ? -DownAngle : DownAngle;
                SetBlocking(false);
            }
        }
        else if (dx * shovedFrom >= ClearDistance)
        {
            target = 0f;
        }
        Ease();
    }

    private void Ease()
    {
        float now = Transform.Rotation;
        if (now == target)
        {
            if (down && target == 0f) { down = false; SetBlocking(true); }
            return;
        }
        float speed = target == 0f ? RiseSpeed : TipSpeed;
        float step = speed * Time.DeltaTime;
        Transform.Rotation = MathF.Abs(target - now) <= step ? target : now + MathF.Sign(target - now) * step;
    }

    private void SetBlocking(bool on)
    {
        if (blocker.Live()) blocker!.Layer = on ? Layers.EnemyBlocks : Layers.Falling;
    }
}
