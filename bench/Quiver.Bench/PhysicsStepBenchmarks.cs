using BenchmarkDotNet.Attributes;

namespace Quiver.Bench;

/// <summary>
/// One physics step of the stress scene, through the platform (a whole frame) and straight on Aether.
/// Each invocation advances its world; the relaunches keep every world in the same steady state.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private PlatformPhysicsStress? platform;
    private BarePhysicsStress? bareAnimated;
    private BarePhysicsStress? bareStatic;

    [GlobalSetup]
    public void SetUp()
    {
        platform = new PlatformPhysicsStress();
        bareAnimated = new BarePhysicsStress(animateBones: true);
        bareStatic = new BarePhysicsStress(animateBones: false);
        for (int i = 0; i < PhysicsStressScenario.WarmUpSteps; i++)
        {
            platform.Step();
            bareAnimated.Step();
            bareStatic.Step();
        }
    }

    [GlobalCleanup]
    public void CleanUp() => platform?.Dispose();

    [Benchmark(Description = "platform frame")]
    public void Platform() => platform!.Step();

    [Benchmark(Baseline = true, Description = "bare, animated bones")]
    public void BareAnimated() => bareAnimated!.Step();

    [Benchmark(Description = "bare, static bones")]
    public void BareStatic() => bareStatic!.Step();
}
