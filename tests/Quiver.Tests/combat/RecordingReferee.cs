using Quiver.Modes;

namespace Quiver.Tests.Combat;

/// <summary>A referee that remembers which side it was told has died.</summary>
internal sealed class RecordingReferee : playermanage
{
    public readonly List<bool> Deaths = new();
    public override void dead(bool left) => Deaths.Add(left);
}
