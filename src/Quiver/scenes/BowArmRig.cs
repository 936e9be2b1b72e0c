using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// Poses the arms every frame: the bow arm straight toward the aiming target, and the string arm bent so
/// that its hand sits on the string hand wherever the bow leaves it.
/// </summary>
public sealed class BowArmRig : Script
{
    public Transform? bowTarget;
    public Transform? stringHand;
    public Transform? bowUpperArm, bowForearm;
    public Transform? stringUpperArm, stringForearm;
    public Transform? head;
    public float upperLength = FigureBuilder.UpperArmLength;
    public float foreLength = FigureBuilder.ForearmLength;

    protected internal override void OnFrame() => Pose();

    /// <summary>Also called straight after the bow moves its points, so the nocked arrow never trails.</summary>
    public void Pose()
    {
        if (bowTarget == null || bowUpperArm == null) return;
        var shoulder = bowUpperArm.Position.XY();
        var d = bowTarget.Position.XY() - shoulder;
        if (d.LengthSquared() > 1e-6f)
        {
            float aim = MathUtil.AngleDeg(d.Y, d.X);
            bowUpperArm.Rotation = aim + 90f;
            if (bowForearm != null) bowForearm.LocalRotation = 0f;
            if (head != null)
            {
                // A glance along the shot, a little of the aim's tilt.
                float facing = Transform.IsMirrored ? -1f : 1f;
                float tilt = d.X * facing >= 0 ? aim : 180f - aim;
                if (tilt > 180f) tilt -= 360f;
                head.LocalRotation = MathUtil.Clamp(tilt, -50f, 50f) * 0.35f;
            }
        }
        if (stringHand == null || stringUpperArm == null || stringForearm == null) return;
        var s = stringUpperArm.Position.XY();
        var target = stringHand.Position.XY();
        var to = target - s;
        float dist = to.Length();
        float a = upperLength, b = foreLength;
        dist = MathUtil.Clamp(dist, MathF.Abs(a - b) + 1e-3f, a + b - 1e-3f);
        float baseAngle = MathF.Atan2(to.Y, to.X);
        float cos = (a * a + dist * dist - b * b) / (2f * a * dist);
        float bendAngle = MathF.Acos(MathUtil.Clamp(cos, -1f, 1f));
        // Of the two elbows that reach, take the lower one: archers keep the drawing elbow down and back.
        var e1 = s + new Vec2(MathF.Cos(baseAngle + bendAngle), MathF.Sin(baseAngle + bendAngle)) * a;
        var e2 = s + new Vec2(MathF.Cos(baseAngle - bendAngle), MathF.Sin(baseAngle - bendAngle)) * a;
        var elbow = e1.Y < e2.Y ? e1 : e2;
        var upperDir = elbow - s;
        var foreDir = target - elbow;
        stringUpperArm.Rotation = MathUtil.AngleDeg(upperDir.Y, upperDir.X) + 90f;
        stringForearm.Rotation = MathUtil.AngleDeg(foreDir.Y, foreDir.X) + 90f;
    }
}
