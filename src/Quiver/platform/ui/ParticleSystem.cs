namespace Quiver.Platform;

/// <summary>
/// A burst of particles simulated by the platform in world space on game time. The host only draws them.
/// Storage is made when the burst enters play, so playing it costs no allocation.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    public int BurstCount { get; set; } = 16;
    public float Lifetime { get; set; } = 0.6f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 4f;
    /// <summary>Direction of the burst in degrees and its spread either side.</summary>
    public float Direction { get; set; } = 90f;
    public float Spread { get; set; } = 180f;
    public Vec2 Gravity { get; set; } = new(0, -9.81f);
    public float StartSize { get; set; } = 0.15f;
    public float EndSize { get; set; } = 0.05f;
    public Color StartColor { get; set; } = new(0.8f, 0.05f, 0.05f);
    public Color EndColor { get; set; } = new(0.5f, 0f, 0f, 0f);

    [NonSerialized, ReusedStorage] internal Vec2[]? pos;
    [NonSerialized, ReusedStorage] internal Vec2[]? vel;
    [NonSerialized, ReusedStorage] internal float[]? age;
    [NonSerialized] internal int alive;
    [NonSerialized] private bool registered;
    [NonSerialized] private int playCount;

    public bool IsPlaying => alive > 0;
    public int AliveCount => alive;
    public int PlayCount => playCount;

    public ReadOnlySpan<Vec2> Positions => pos.AsSpan(0, alive);
    public ReadOnlySpan<float> Ages => age.AsSpan(0, alive);

    /// <summary>Emits one burst at the object's current position.</summary>
    public void Play()
    {
        var game = Game;
        if (game == null || !Owner.InPlay) return;
        playCount++;
        int n = Math.Max(0, BurstCount);
        EnsureStorage(n);
        var rng = game.EffectsRandom;
        var origin = Transform.Position.XY();
        for (int i = 0; i < n; i++)
        {
            float a = Direction + rng.Range(-Spread, Spread);
            float speed = rng.Range(SpeedMin, SpeedMax);
            pos[i] = origin;
            vel[i] = MathUtil.Rotate(new Vec2(speed, 0), a);
            age[i] = 0;
        }
        alive = n;
        if (!registered) { registered = true; game.Effects.Register(this); }
    }

    public void Stop() => alive = 0;

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(pos), nameof(vel), nameof(age))]
    private void EnsureStorage(int n)
    {
        if (pos != null && vel != null && age != null && pos.Length >= n) return;
        pos = new Vec2[n];
        vel = new Vec2[n];
        age = new float[n];
    }

    internal void Simulate(float dt)
    {
        if (alive == 0 || dt <= 0) return;
        var g = Gravity;
        int w = 0;
        for (int i = 0; i < alive; i++)
        {
            float a = age![i] + dt;
            if (a >= Lifetime) continue;
            var v = vel![i] + g * dt;
            pos![w] = pos[i] + v * dt;
            vel[w] = v;
            age[w] = a;
            w++;
        }
        alive = w;
    }

    internal override void Removed() { alive = 0; Game?.Effects.Unregister(this); registered = false; }
    internal override void LeavePlay() => alive = 0;

    // The buffers are made as the burst enters play, in the frame that makes or shows its object, so the
    // frame it first plays (an enemy landing, say) makes nothing.
    internal override void EnterPlay() => EnsureStorage(Math.Max(0, BurstCount));
}
