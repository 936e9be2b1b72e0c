/*
 * Steps the registered particle systems in the order they registered.
 */
namespace Quiver.Platform;

internal sealed class ParticleSimulator
{
    private readonly List<ParticleSystem> systems = new(32);
    internal ParticleSimulator(Game game) { }

    /// <summary>
    /// ParticleSystem.Play guards this with its own flag; a second entry would step it twice.
    /// </summary>
    public void Register(ParticleSystem p) => systems.Add(p);
    public void Unregister(ParticleSystem p) => systems.Remove(p);

    public void Simulate(float dt)
    {
        for (int i = 0; i < systems.Count; i++) systems[i].Simulate(dt);
    }
}
