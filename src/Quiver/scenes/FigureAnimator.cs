using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// The archer's procedural animation: a walk and run cycle whose pace follows "move", a jump played on
/// "jumping", a crouch held while "crouch" is set, and footfall, take-off and landing events for the
/// walker's sounds. The bow arm and the string arm are posed afterwards by <see cref="BowArmRig"/>.
/// </summary>
public sealed class FigureAnimator : Script
{
    public Animator? animator;
    /// <summary>The animated figure (child 0): raised for a jump, lowered for a crouch.</summary>
    public Transform? figure;
    public Transform? hips, chest, head;
    public Transform? leftThigh, leftShin, rightThigh, rightShin;

    /// <summary>How far one full stride cycle carries the archer at full speed, in world units.</summary>
    public float strideLength = 4.6f;
    public float fullSpeed = 10f;

    private float phase;
    private float crouchAmount;
    private float jumpTime = -1f;
    private bool tookOff, landed;
    private float lastSin;
    private Vec3 figureRest;

    /// <summary>An animator for a built figure: its parameters drive the figure's bones.</summary>
    public static FigureAnimator For(Animator animator, SceneObject figureRoot, FigureBones bones) => new()
    {
        animator = animator,
        figure = figureRoot.Transform,
        hips = bones.Hips.Transform,
        chest = bones.Chest.Transform,
        head = bones.Head.Transform,
        leftThigh = bones.LeftThigh.Transform,
        leftShin = bones.LeftShin.Transform,
        rightThigh = bones.RightThigh.Transform,
        rightShin = bones.RightShin.Transform,
    };

    public const float JumpLength = 1.05f;
    public const float JumpHeight = 1.5f;

    protected internal override void OnSetUp()
    {
        if (figure != null) figureRest = figure.LocalPosition;
    }

    protected internal override void OnFrame()
    {
        if (animator == null) return;
        float dt = Time.DeltaTime;
        float move = animator.GetFloat("move");
        bool sprint = animator.GetBool("sprint");
        bool crouching = animator.GetBool("crouch");
        animator.ConsumeTrigger("croching");
        animator.ConsumeTrigger("crouchup");
        if (animator.ConsumeTrigger("jumping"))
        {
            jumpTime = 0f;
            tookOff = landed = false;
        }

        // Stride: the legs cycle as fast as the ground passes under them.
        float cycles = move * fullSpeed / strideLength * (crouching ? 0.5f : 1f);
        phase += dt * cycles * MathF.Tau;
        if (phase > MathF.Tau * 1000f) phase -= MathF.Tau * 1000f;
        float s = MathF.Sin(phase);
        if (move > 0.05f && jumpTime < 0 && (s >= 0) != (lastSin >= 0))
            animator.FireEvent(sprint ? "runSound" : "walkSound");
        lastSin = s;

        crouchAmount = Approach(crouchAmount, crouching ? 1f : 0f, dt * 7f);
        float swing = MathF.Min(1f, move * 1.4f) * (sprint ? 40f : 30f);

        float lift = 0f, tuck = 0f;
        if (jumpTime >= 0f)
        {
            jumpTime += dt;
            float t = jumpTime / JumpLength;
            if (t < 0.15f) { lift = -0.35f * (t / 0.15f); tuck = t / 0.15f * 0.4f; }
            else if (t < 0.9f)
            {
                if (!tookOff) { tookOff = true; animator.FireEvent("jumpupSound"); }
                float u = (t - 0.15f) / 0.75f;
                lift = JumpHeight * 4f * u * (1f - u);
                tuck = 0.4f + 0.6f * MathF.Sin(u * MathF.PI);
            }
            else if (t < 1f)
            {
                if (!landed) { landed = true; animator.FireEvent("jumpdownSound"); }
                float u = (t - 0.9f) / 0.1f;
                lift = -0.3f * MathF.Sin(u * MathF.PI);
                tuck = 0.4f * (1f - u);
            }
            else jumpTime = -1f;
            swing *= 0.3f;
        }

        float bob = move > 0.05f && jumpTime < 0 ? -MathF.Abs(MathF.Cos(phase)) * 0.12f * MathF.Min(1f, move * 1.5f) : 0f;
        if (figure != null) figure.LocalPosition = figureRest + new Vec3(0, lift + bob - crouchAmount * 0.75f, 0);

        float bend = crouchAmount * 70f + tuck * 60f;
        if (leftThigh != null) leftThigh.LocalRotation = swing * s + bend;
        if (rightThigh != null) rightThigh.LocalRotation = -swing * s + bend;
        // Knees bend on the leg that swings forward, and deeper in a crouch or a tuck.
        if (leftShin != null) leftShin.LocalRotation = -(MathF.Max(0f, MathF.Sin(phase + 1.2f)) * swing * 1.4f + bend * 1.6f);
        if (rightShin != null) rightShin.LocalRotation = -(MathF.Max(0f, MathF.Sin(phase + 1.2f + MathF.PI)) * swing * 1.4f + bend * 1.6f);
        if (hips != null) hips.LocalRotation = -crouchAmount * 12f - move * (sprint ? 10f : 5f);
        if (chest != null) chest.LocalRotation = MathF.Sin(Time.Now * 2.2f) * 1.5f;
    }

    private static float Approach(float v, float target, float step) =>
        v < target ? MathF.Min(target, v + step) : MathF.Max(target, v - step);
}
