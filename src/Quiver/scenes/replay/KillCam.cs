using System.Numerics;
using Quiver.Combat;
using Quiver.Modes;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// The kill cam: when a player's arrow kills the last enemy of a story wave, or kills with a head shot, the
/// view goes back over the arrow's last moment of flight in slow motion, the camera closing in on it, holds
/// on the strike, then returns to play. It is a view of what already happened: every frame it keeps the
/// poses of the arrows in flight in a short ring, and after the killing frame it plays them back while the
/// host holds the game between two frames. The game runs no frame and takes no input while it shows, so
/// the world it returns to, and every later frame of it, is the one it would have been without it.
/// </summary>
public sealed class KillCam
{
    /// <summary>The prefs key: 0 turns kill cams off (the settings screen's switch); on by default.</summary>
    public const string SettingKey = "killcam";

    /// <summary>Frames of flight kept per arrow (0.8 s at 60 frames a second).</summary>
    public const int RingFrames = 48;
    /// <summary>Game seconds of the flight shown, at most.</summary>
    public const float FlightShown = 0.5f;
    /// <summary>The playback's pace: a quarter of the game's.</summary>
    public const float Pace = 0.25f;
    /// <summary>Real seconds the view stays on the strike before play resumes.</summary>
    public const float HoldOnStrike = 0.6f;
    /// <summary>How much closer the camera ends than the game's: the view's height shrinks to this share.</summary>
    public const float CloseIn = 0.38f;

    private const string HeadBone = "bone_8";
    private const int MaxTracks = 16;

    private sealed class Track
    {
        public arrow? Arrow;
        public readonly Vec2[] At = new Vec2[RingFrames];
        public readonly float[] Turn = new float[RingFrames];
        public readonly float[] Step = new float[RingFrames];
        public int Count, Head;
        public long SeenFrame;
        public bool Struck;

        public void Push(Vec2 at, float turn, float step)
        {
            At[Head] = at;
            Turn[Head] = turn;
            Step[Head] = step;
            Head = (Head + 1) % RingFrames;
            if (Count < RingFrames) Count++;
        }
    }

    private readonly Track[] tracks = new Track[MaxTracks];
    private readonly List<arrow> arrows = new(32);
    private readonly List<enemyHealth> enemies = new(32);
    private readonly HashSet<enemyHealth> deadBefore = new(64);
    private int scene = int.MinValue;

    // The shot being shown: poses oldest first, with each frame's game seconds.
    private readonly Vec2[] shotAt = new Vec2[RingFrames + 1];
    private readonly float[] shotTurn = new float[RingFrames + 1];
    private readonly float[] shotStep = new float[RingFrames + 1];
    private int shotCount;
    private float shotLength;
    private float playhead;
    private float afterStrike;
    private Vec2 cameraFrom;
    private float sizeFrom;

    public KillCam()
    {
        for (int i = 0; i < tracks.Length; i++) tracks[i] = new Track();
    }

    /// <summary>A kill cam is on screen: the host holds the game and calls <see cref="Hold"/> instead.</summary>
    public bool Holding { get; private set; }

    /// <summary>Kill cams begun since this one was made.</summary>
    public int Shown { get; private set; }

    /// <summary>Why the last one began: a head shot, or the wave's last enemy.</summary>
    public bool LastWasHeadShot { get; private set; }

    /// <summary>The arrow whose flight is shown; the host draws it at <see cref="ArrowAt"/> instead of where it is.</summary>
    public Transform? Arrow { get; private set; }
    public Vec2 ArrowAt { get; private set; }
    /// <summary>Degrees, as the arrow's own rotation.</summary>
    public float ArrowTurn { get; private set; }
    /// <summary>The view: its centre and half its height in world units.</summary>
    public Vec2 ViewCentre { get; private set; }
    public float ViewHalfHeight { get; private set; }
    /// <summary>0 to 1 over the shot, for the bars and the caption to come in and go.</summary>
    public float Fade { get; private set; }

    public static bool IsOn(PrefsStore prefs) => prefs.GetInt(SettingKey, 1) != 0;

    /// <summary>Call after each frame the game ran: keeps the flights, and starts a kill cam after a killing shot.</summary>
    public void Observe(Game game)
    {
        if (game.SceneIndex != scene)
        {
            scene = game.SceneIndex;
            for (int i = 0; i < tracks.Length; i++) Forget(tracks[i]);
            deadBefore.Clear();
        }
        long frame = game.Time.FrameCount;
        float step = game.Time.FrameDeltaTime;
        arrows.Clear();
        game.FindAll(arrows);
        for (int i = 0; i < arrows.Count; i++)
        {
            var a = arrows[i];
            if (!a.IsLoosed) continue;
            var track = TrackOf(a, create: !a.hit);
            if (track == null) continue;
            track.SeenFrame = frame;
            if (!a.hit)
            {
                var p = a.Transform.Position;
                track.Push(new Vec2(p.X, p.Y), a.Transform.Rotation, step);
                continue;
            }
            if (track.Struck) continue;
            track.Struck = true;
            if (!Holding && Kills(a, out bool head)) Begin(game, track, a, head);
        }
        for (int i = 0; i < tracks.Length; i++)
            if (tracks[i].Arrow != null && tracks[i].SeenFrame != frame) Forget(tracks[i]);

        enemies.Clear();
        game.FindAll(enemies, includeInactive: true);
        for (int i = 0; i < enemies.Count; i++)
            if (enemies[i].dead) deadBefore.Add(enemies[i]);
        enemies.Clear();
        arrows.Clear();
    }

    /// <summary>One real frame of the kill cam; <paramref name="skip"/> (a click, a key) ends it at once.</summary>
    public void Hold(float realSeconds, bool skip)
    {
        if (!Holding) return;
        if (skip)
        {
            Skip();
            return;
        }
        if (playhead < shotLength) playhead = MathF.Min(shotLength, playhead + realSeconds * Pace);
        else afterStrike += realSeconds;
        if (afterStrike >= HoldOnStrike)
        {
            Skip();
            return;
        }
        Place();
    }

    /// <summary>Back to play now.</summary>
    public void Skip()
    {
        Holding = false;
        Arrow = null;
        Fade = 0;
    }

    // The arrow struck an enemy that was alive until this frame and is dead now; a head shot, or the last of a story wave.
    private bool Kills(arrow a, out bool head)
    {
        head = false;
        var enemy = a.Owner.GetComponentInParent<enemyHealth>();
        if (enemy == null || !enemy.dead || deadBefore.Contains(enemy)) return false;
        var stuckIn = a.Owner.Parent;
        head = stuckIn != null && (stuckIn.Name == HeadBone || stuckIn == enemy.head);
        bool lastOfWave = enemy.spondEnemy is spondEnemy wave && wave.liveEnemys <= 0;
        return head || lastOfWave;
    }

    private void Begin(Game game, Track track, arrow a, bool head)
    {
        // The flight's last moment, oldest first, then the pose it struck with.
        int take = 0;
        float seconds = 0;
        while (take < track.Count && seconds < FlightShown)
        {
            int idx = (track.Head - 1 - take + RingFrames * 2) % RingFrames;
            seconds += MathF.Max(track.Step[idx], 1e-4f);
            take++;
        }
        if (take == 0) return;
        shotCount = 0;
        shotLength = 0;
        for (int k = take - 1; k >= 0; k--)
        {
            int idx = (track.Head - 1 - k + RingFrames * 2) % RingFrames;
            shotAt[shotCount] = track.At[idx];
            shotTurn[shotCount] = track.Turn[idx];
            shotStep[shotCount] = shotCount == 0 ? 0 : MathF.Max(track.Step[idx], 1e-4f);
            shotLength += shotStep[shotCount];
            shotCount++;
        }
        var end = a.Transform.Position;
        shotAt[shotCount] = new Vec2(end.X, end.Y);
        shotTurn[shotCount] = a.Transform.Rotation;
        shotStep[shotCount] = MathF.Max(game.Time.FrameDeltaTime, 1e-4f);
        shotLength += shotStep[shotCount];
        shotCount++;

        var cam = game.MainCamera;
        var c = cam?.Transform.Position ?? new Vec3(shotAt[0], 0);
        cameraFrom = new Vec2(c.X, c.Y);
        sizeFrom = cam?.OrthographicSize ?? 13.5f;
        playhead = 0;
        afterStrike = 0;
        Arrow = a.Transform;
        LastWasHeadShot = head;
        Holding = true;
        Shown++;
        Place();
    }

    private void Place()
    {
        // Where the playhead falls between two kept frames.
        float t = playhead;
        int i = 1;
        while (i < shotCount - 1 && t > shotStep[i])
        {
            t -= shotStep[i];
            i++;
        }
        float u = shotCount < 2 ? 1f : Math.Clamp(t / shotStep[i], 0f, 1f);
        var from = shotAt[Math.Max(0, i - 1)];
        var to = shotAt[Math.Min(shotCount - 1, i)];
        ArrowAt = Vector2.Lerp(from, to, u);
        ArrowTurn = LerpAngle(shotTurn[Math.Max(0, i - 1)], shotTurn[Math.Min(shotCount - 1, i)], u);

        float along = shotLength > 0 ? Math.Clamp(playhead / shotLength, 0f, 1f) : 1f;
        // The camera reaches the arrow in the first half of the flight shown, and closes in over all of it.
        float reach = Smooth(Math.Clamp(along * 2f, 0f, 1f));
        ViewCentre = Vector2.Lerp(cameraFrom, ArrowAt, reach);
        ViewHalfHeight = sizeFrom * (1f + (CloseIn - 1f) * Smooth(along));
        Fade = Math.Clamp(MathF.Min(along * 6f + 0.2f, (HoldOnStrike - afterStrike) / 0.2f), 0f, 1f);
    }

    private static float Smooth(float x) => x * x * (3f - 2f * x);

    private static float LerpAngle(float a, float b, float u)
    {
        float d = ((b - a) % 360f + 540f) % 360f - 180f;
        return a + d * u;
    }

    private Track? TrackOf(arrow a, bool create)
    {
        Track? free = null;
        for (int i = 0; i < tracks.Length; i++)
        {
            if (tracks[i].Arrow == a) return tracks[i];
            if (free == null && tracks[i].Arrow == null) free = tracks[i];
        }
        if (!create || free == null) return null;
        free.Arrow = a;
        return free;
    }

    private static void Forget(Track t)
    {
        t.Arrow = null;
        t.Count = t.Head = 0;
        t.Struck = false;
    }
}
