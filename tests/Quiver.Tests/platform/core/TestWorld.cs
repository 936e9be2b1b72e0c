using Quiver.Platform;

namespace Quiver.Tests.Platform;

/// <summary>A headless game with one scene built by the test.</summary>
internal static class TestWorld
{
    public static HeadlessHost Start(Action<Game> build, ulong seed = 1, HostOptions? options = null)
    {
        var scenes = new[] { new SceneDefinition(0, "test", build), new SceneDefinition(1, "other", _ => { }) };
        var host = new HeadlessHost(scenes, options ?? new HostOptions { Seed = seed });
        host.Start(0);
        return host;
    }
}

/// <summary>Writes every hook it receives into a shared journal.</summary>
/// <summary>A shared list of lines; a plain class, so copies of a journal write into the same one.</summary>
internal sealed class Book : List<string>;

internal class Journal : Script
{
    public Book? Log;
    public string Tag = "";

    protected void Note(string what) => Log?.Add($"{Tag}.{what}");
    protected internal override void OnCreated() => Note("created");
    protected internal override void OnSetUp() => Note("setup");
    protected internal override void OnFrame() => Note("frame");
    protected internal override void OnPhysicsStep() => Note("physics");
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnDestroyed() => Note("destroyed");
}
