#pragma warning disable IDE1006 // the game's own names
using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Combat;

/// <summary>
/// The time manager, keeper of the time scale: slow motion drops it, holds it and eases it back to 1, all in
/// real time. Any other scale below 1 outside a pause is eased back the same way. The physics step follows
/// the scale while it is below 1, so a slowed fight keeps its smoothness, and goes back to its normal length
/// once the scale is at 1 again or the manager leaves play, so the fights after a slow motion, in this scene
/// or any later one, cost what they did before it.
/// </summary>
public class TimeManeger : Script
{
    /// <summary>The physics step at full speed.</summary>
    public const float NormalStep = 0.02f;

    /// <summary>The game-time scale during slow motion.</summary>
    public float slowDownFacter = 0.05f;

    /// <summary>Real seconds that set both the hold and the rate of the ease-back.</summary>
    public float slowDownLength = 1f;

    /// <summary>Hold progress: below 1 the scale is held, at 1 or more it eases toward 1.</summary>
    public float count = 1f;

    /// <summary>Its pause flag suspends the manager.</summary>
    public IPausable? menu;

    /// <summary>The player is out of play; written by the bow, not read here.</summary>
    public bool deed;

    // True while the physics step is this manager's doing, so it hands back the normal step exactly once
    // and never overrides a step some other scene chose.
    [NonSerialized] private bool stepShortened;

    protected internal override void OnFrame()
    {
        if (menu != null && menu.IsPaused) return;
        float dt = Time.UnscaledDeltaTime;
        float length = slowDownLength > 0f ? slowDownLength : 1f;
        if (count < 1f)
        {
            count += dt / length;
            // A resume puts the scale back to 1 during the hold: the step follows at once.
            FollowScale();
            return;
        }
        float scale = Time.TimeScale;
        if (scale < 1f) Time.TimeScale = Math.Clamp(scale + dt / length, 0f, 1f);
        FollowScale();
    }

    // The step is the game's, not the scene's: a manager leaving play in slow motion (its scene unloaded by
    // a restart or the way to the menu) must hand the normal one back, or every later scene runs short.
    protected internal override void OnDisabled()
    {
        if (!stepShortened) return;
        Time.FixedDeltaTime = NormalStep;
        stepShortened = false;
    }

    /// <summary>Drops to the slow-motion scale and starts the hold afresh.</summary>
    public void SlowDown()
    {
        Time.TimeScale = slowDownFacter;
        count = 0.05f;
        FollowScale();
    }

    public void resetTime()
    {
        Time.TimeScale = 1f;
        count = 1f;
        FollowScale();
    }

    private void FollowScale()
    {
        float scale = Time.TimeScale;
        if (scale < 1f && scale > 0f)
        {
            Time.FixedDeltaTime = scale * NormalStep;
            stepShortened = true;
        }
        else if (scale >= 1f && stepShortened)
        {
            Time.FixedDeltaTime = NormalStep;
            stepShortened = false;
        }
    }
}
