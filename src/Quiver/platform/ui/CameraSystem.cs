/*
 * Keeps the cameras and follow rigs, which add themselves on entering play and leave when they
 * leave play or are removed. Main picks the view from the cameras, and UpdateFollowRigs moves the
 * rigs.
 */
namespace Quiver.Platform;

internal sealed class CameraSystem
{
    private readonly List<Camera> cameras = new();
    private readonly List<FollowCamera> rigs = new();

    internal CameraSystem(Game game) { }

    /// <summary>
    /// Without the check a camera registered twice would stay listed after one Unregister, since
    /// Remove takes out a single entry.
    /// </summary>
    internal void Register(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void Unregister(Camera c) => cameras.Remove(c);
    internal void Register(FollowCamera r) { if (!rigs.Contains(r)) rigs.Add(r); }
    internal void Unregister(FollowCamera r) => rigs.Remove(r);

    /// <summary>The first main camera of the running scene, in the order cameras came into play.</summary>
    public Camera? Main
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (c.IsMain && c.IsActiveAndEnabled) return c;
            }
            return null;
        }
    }

    public void UpdateFollowRigs(float dt)
    {
        for (int i = 0; i < rigs.Count; i++)
            if (rigs[i].IsActiveAndEnabled) rigs[i].Track(dt);
    }

    /// <summary>
    /// Entries still live stay, in their order.
    /// </summary>
    public void Reset() { cameras.RemoveAll(static c => !c.IsLive); rigs.RemoveAll(static r => !r.IsLive); }
}
