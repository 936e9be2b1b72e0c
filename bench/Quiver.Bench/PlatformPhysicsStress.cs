using nkast.Aether.Physics2D.Dynamics;
using Quiver.Platform;

namespace Quiver.Bench;

/// <summary>The physics stress run through the platform: a headless host, one physics step per frame.</summary>
internal sealed class PlatformPhysicsStress : IStressStep, IDisposable
{
    private readonly HeadlessHost host;
    private int nextSlot = -1;

    public StressTally Tally { get; } = new();
    public FramePhases Phases { get; } = new();
    public Game Game => host.Game;
    public string Name { get; }

    public PlatformPhysicsStress(int size = 1)
    {
        Name = size == 1 ? "platform" : $"platform {size}x";
        host = new HeadlessHost(new[] { PhysicsStressScene.Definition(Tally, Phases, size) },
            new HostOptions { FrameSeconds = StressLayout.Step, RethrowScriptErrors = true });
        host.Start(PhysicsStressScene.Index);
    }

    /// <summary>Records phase marks for the next <paramref name="frames"/> frames.</summary>
    public void RecordPhases(int frames)
    {
        Phases.Allocate(frames);
        nextSlot = 0;
    }

    /// <summary>One whole frame: input, set-ups, one fixed step with its contacts, frame hooks, routines.</summary>
    public void Step()
    {
        Phases.Slot = nextSlot >= 0 && nextSlot < Phases.PhysicsStepDone.Length ? nextSlot++ : -1;
        host.Step();
        Phases.Slot = -1;
    }

    public int PhysicsStepsLastFrame => host.Game.PhysicsStepsLastFrame;

    /// <summary>The Aether world under the platform: read only, for its counts and its own step timer.</summary>
    public World World => host.Game.Physics.AetherWorld;

    public void Dispose() => host.Dispose();
}
