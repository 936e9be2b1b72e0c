using Quiver.Platform;

namespace Quiver.Desktop;

/// <summary>No sound at all: for --mute and for machines without an audio device.</summary>
internal sealed class SilentAudio : IAudioService
{
    public string Name => "silent";
    public void Update(Game game) { }
    public void Dispose() { }
}
