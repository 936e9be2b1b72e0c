namespace Quiver.Platform;

public sealed partial class Game
{
    // ---------------------------------------------------------------- the frame

    /// <summary>
    /// Runs one frame of <paramref name="realDeltaSeconds"/> real time up to the point where the host draws:
    /// set-ups, physics steps with their contacts, frame steps, timed routines, due destroys. The host
    /// samples input before, draws after, and then calls <see cref="EndFrame"/>. A previous frame whose
    /// end the host never called is ended here first, so no end-of-frame wait is ever skipped.
    /// </summary>
    public void Frame(float realDeltaSeconds)
    {
        var previous = current;
        current = this;
        try
        {
            if (endOfFramePending) EndFrameCore();
            inFrame = true;
            try { FrameCore(realDeltaSeconds); }
            finally { inFrame = false; }
            // A frame under an advert ran nothing, so it has no end to run either.
            endOfFramePending = !frameCovered;
            // A failed save is tried again on the frames' real time, not the wall clock's.
            Prefs.Tick(realDeltaSeconds);
        }
        finally { current = previous; }
    }

    /// <summary>
    /// Frame point 7, after the host has drawn: end-of-frame waits resume, so every value a routine writes
    /// before such a wait is on screen for one drawn frame. Does nothing when the frame has already ended.
    /// </summary>
    public void EndFrame()
    {
        if (!endOfFramePending) return;
        var previous = current;
        current = this;
        try { EndFrameCore(); }
        finally { current = previous; }
    }

    private bool endOfFramePending;

    private void EndFrameCore()
    {
        endOfFramePending = false;
        Routines.ResumeEndOfFrame();
    }

    private void FrameCore(float realDeltaSeconds)
    {
        var time = Time;
        if (realDeltaSeconds < 0 || float.IsNaN(realDeltaSeconds)) realDeltaSeconds = 0;
        float real = MathF.Min(realDeltaSeconds, time.MaximumDeltaTime);
        if (AdvertCoversFrame(real)) return;
        time.FrameCount++;
        time.UnscaledDeltaTime = real;
        time.FrameDeltaTime = real * time.TimeScale;
        time.realNow += real;
        time.now += time.FrameDeltaTime;
        if (listsDirty) CompactLists();

        // 1. input reaches the widgets (the host sampled it before calling).
        Ui.ProcessInput();

        // 2. set-ups of objects created since the last frame.
        RunPendingSetUps();

        // 3. physics steps.
        physicsAccumulator += time.FrameDeltaTime;
        int steps = 0;
        while (physicsAccumulator >= time.FixedDeltaTime - 1e-9)
        {
            if (steps >= time.MaxFixedStepsPerFrame)
            {
                physicsAccumulator = 0;
                DroppedPhysicsTime = true;
                break;
            }
            float dt = time.FixedDeltaTime;
            physicsAccumulator -= dt;
            time.fixedNow += dt;
            time.inFixedStep = true;
            try
            {
                int n = physicsScripts.Count;
                for (int i = 0; i < n; i++)
                {
                    var s = physicsScripts[i];
                    if (s.setUp && !s.removed && s.IsActiveAndEnabled) SafeCall(s, static x => x.OnPhysicsStep());
                }
                Physics.Step(dt);
                Physics.DispatchContacts();
            }
            finally { time.inFixedStep = false; }
            steps++;
            RunPendingSetUps();
        }
        PhysicsStepsLastFrame = steps;
        if (steps == 0) Physics.SyncTransformsWithoutStep();

        // 4. frame steps.
        RunPendingSetUps();
        int count = frameScripts.Count;
        for (int i = 0; i < count; i++)
        {
            var s = frameScripts[i];
            if (s.setUp && !s.removed && s.IsActiveAndEnabled) SafeCall(s, static x => x.OnFrame());
        }
        Effects.Simulate(time.FrameDeltaTime);
        Cameras.UpdateFollowRigs(time.FrameDeltaTime);

        // 5. timed routines, due destroys, a requested scene load. Point 6 is the host's drawing; point 7,
        // the end-of-frame waits, is EndFrame.
        Routines.ResumeFrameWaits();
        RunDelayedDestroys();
        MakeDueReadyCopies();
        if (pendingScene is int next)
        {
            pendingScene = null;
            LoadSceneNow(next);
        }
        // What the host draws now, and where the next frame's touches land, at the player's interface scale.
        Ui.Layout();
    }

    private double physicsAccumulator;
    public int PhysicsStepsLastFrame { get; private set; }
    /// <summary>True once a frame had to drop physics time because it hit the step cap.</summary>
    public bool DroppedPhysicsTime { get; private set; }

    internal ParticleSimulator Effects => effects ??= new ParticleSimulator(this);
    private ParticleSimulator? effects;
    internal CameraSystem Cameras => cameras ??= new CameraSystem(this);
    private CameraSystem? cameras;

    private void CompactLists()
    {
        listsDirty = false;
        frameScripts.RemoveAll(static s => s.removed);
        physicsScripts.RemoveAll(static s => s.removed);
        objects.RemoveAll(static o => o.destroyed);
        RecycleRetired();
    }
}
