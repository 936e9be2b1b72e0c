namespace Quiver.Platform;

/// <summary>Moves its object (the camera) after a followed transform, smoothly.</summary>
internal sealed class FollowCamera : Behaviour
{
    public Transform? Follow { get; set; }
    public Vec3 Offset { get; set; } = new(6f, 3f, -10f);
    /// <summary>Seconds to close most of the gap; 0 snaps.</summary>
    public float Damping { get; set; } = 0.25f;
    [NonSerialized] internal Vec3 velocity;

    internal override void EnterPlay() => Game?.Cameras.Register(this);
    internal override void LeavePlay() => Game?.Cameras.Unregister(this);
    internal override void Removed() => Game?.Cameras.Unregister(this);

    internal void Track(float dt)
    {
        if (Follow == null || !Follow.IsLive || dt <= 0) return;
        var target = Follow.Position + Offset;
        var t = Transform;
        t.Position = Damping <= 0 ? target : Smoothing.SmoothDamp(t.Position, target, ref velocity, Damping, dt);
    }

    /// <summary>Jumps straight to the followed transform (a scene start or a continue).</summary>
    public void SnapToTarget()
    {
        if (Follow == null || !Follow.IsLive) return;
        Transform.Position = Follow.Position + Offset;
        velocity = Vec3.Zero;
    }
}
