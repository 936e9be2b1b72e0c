/*
 * Runs each entry of a fixed list in its own headless host and folds the state after every frame
 * into three running hashes. Scripted input goes in first, then the host steps, and only then is
 * the state hashed, so a frame's hash shows the effect of that frame's input. One hash takes the
 * world digest, one walks the objects in play and reads their scripts' fields by reflection, and
 * one keeps to the random state and rigid bodies. Order is part of the result: the same values met
 * in another order of frames, objects or fields give another hash. Static game state and saved
 * preferences are cleared around each play.
 */
using System.Reflection;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Bench;

/// <summary>
/// Plays eleven fixed sessions (the bot in the story, the endless modes, the tower and the duel; the story
/// walked into the enemies; the menu's showcase and the range under scripted drags; the sandbox) and prints,
/// for each, one fingerprint of every frame: the world digest and the exact bits of every live object's
/// pose and speed and of every script's public numbers. Run it before and after a change that must not
/// change the game (`fingerprint`); equal lines mean the same floats in every frame.
/// </summary>
internal static class FingerprintScenario
{
    /// <summary>
    /// The flags pick who drives the input; with none set, as in "endless two idle", the host gets
    /// no input at all. Level 0 means that no level is saved before the start.
    /// </summary>
    private sealed record Play(string Name, int Scene, int Level, int Frames, bool Bot, bool Duel, bool Walk, bool Menu, bool Range);

    /// <summary>
    /// Scene, level, frame count and input all shape the hash, so two lines compare only if their
    /// entries agree in these; the name is just a printed label.
    /// </summary>
    private static readonly Play[] Plays =
    {
        new("story 1", BuildIndex.Story, 1, 3000, true, false, false, false, false),
        new("story 4", BuildIndex.Story, 4, 3000, true, false, false, false, false),
        new("story 2 walked", BuildIndex.Story, 2, 2500, false, false, true, false, false),
        new("endless one", BuildIndex.EndlessOne, 0, 3000, true, false, false, false, false),
        new("endless two", BuildIndex.EndlessTwo, 0, 3000, true, false, false, false, false),
        new("endless two idle", BuildIndex.EndlessTwo, 0, 2000, false, false, false, false, false),
        new("tower", BuildIndex.Tower, 0, 3000, true, false, false, false, false),
        new("duel", BuildIndex.Duel, 0, 3000, false, true, false, false, false),
        new("showcase", BuildIndex.MainMenu, 0, 1500, false, false, false, true, false),
        new("range", BuildIndex.PracticeRange, 0, 1500, false, false, false, false, true),
        new("sandbox", BuildIndex.Sandbox, 0, 2000, true, false, false, false, false),
    };

    public static void Run()
    {
        Console.WriteLine("fingerprint: per play, the hash over every frame's world digest and exact state, and over the bodies alone (the simulation without the screens' widgets)");
        foreach (var play in Plays)
        {
            var (digest, exact, bodies) = Fingerprint(play);
            // Equal bodies with a different exact value place the change outside the rigid bodies
            // and the random sequence, for example in a script's field or a widget's position.
            Console.WriteLine($"  {play.Name,-18} {play.Frames,5} frames  digest {digest:x16}  exact {exact:x16}  bodies {bodies:x16}");
        }
    }

    private static (ulong digest, ulong exact, ulong bodies) Fingerprint(Play play)
    {
        // Cleared before and after, so a play's fingerprint does not depend on which plays ran
        // before it.
        coin.ResetForTests();
        score.ResetForTests();
        audioManage.ResetForTests();
        // A new folder for each play keeps preferences saved by one from reaching another.
        string prefs = Path.Combine(Path.GetTempPath(), "quiver-fingerprint-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The level travels through the saved preferences: a short-lived host writes it and is
            // disposed before the measured host opens the same folder.
            if (play.Level > 0)
                using (var first = new HeadlessHost(BuildIndex.Scenes, new HostOptions { PrefsFolder = prefs, Seed = 7 }).Start(BuildIndex.MainMenu))
                    first.Game.Prefs.SetInt("loadlevel", play.Level);
            using var host = new HeadlessHost(BuildIndex.Scenes, new HostOptions { PrefsFolder = prefs, Seed = 7 }).Start(play.Scene);
            Autoplay? bot = play.Bot ? new Autoplay(host) : null;
            Autoplay? left = play.Duel ? Autoplay.ForDuel(true, host) : null;
            Autoplay? right = play.Duel ? Autoplay.ForDuel(false, host) : null;
            var digests = new Hash();
            var exact = new Hash();
            var bodies = new Hash();
            for (int f = 1; f <= play.Frames; f++)
            {
                bot?.BeforeFrame();
                left?.BeforeFrame();
                right?.BeforeFrame();
                if (play.Menu) ShowcaseDrags(host, f);
                if (play.Range) RangeDrags(host, f);
                // The stick is pushed once, on frame 3, and this loop does not set it again.
                if (play.Walk && f == 3) host.SetStick(1, 0);
                host.Step();
                digests.Mix(WorldDigest.Of(host.Game));
                Exact(host.Game, ref exact);
                Bodies(host.Game, ref bodies);
            }
            return (digests.Value, exact.Value, bodies.Value);
        }
        finally
        {
            coin.ResetForTests();
            score.ResetForTests();
            audioManage.ResetForTests();
            // The host is declared inside the try, so it is already disposed here. A folder that
            // was never created raises DirectoryNotFoundException, which is an IOException and is
            // ignored.
            try { Directory.Delete(prefs, recursive: true); } catch (IOException) { }
        }
    }

    private static void ShowcaseDrags(HeadlessHost host, int f)
    {
        // Each 120 frames hold one drag, its sideways direction alternating. At frame 40 the
        // pointer is at (1740, 610), at frame 160 at (1260, 610).
        int m = f % 120;
        if (m == 10) host.Press(0, new Vec2(1500, 700));
        else if (m is > 10 and <= 40) host.Move(0, new Vec2(1500 + (f / 120 % 2 == 0 ? 8 : -8) * (m - 10), 700 - 3 * (m - 10)));
        else if (m == 50) host.Release(0);
        // The stick runs on its own cycle of 400 frames, so its pushes overlap the drags at
        // different points.
        if (f % 400 == 100) host.SetStick(-0.8f, 0);
        if (f % 400 == 200) host.SetStick(0, 0);
        if (f % 400 == 300) host.SetStick(0.7f, 0);
        if (f % 400 == 350) host.SetStick(0, 0);
    }

    private static void RangeDrags(HeadlessHost host, int f)
    {
        // Each 90 frames hold one pull to the left, with three slopes in turn: the moves end at
        // (1025, 600), (1025, 570) and (1025, 540) on frames 20, 110 and 200.
        int m = f % 90;
        if (m == 5) host.Press(0, new Vec2(1100, 600));
        else if (m is > 5 and <= 20) host.Move(0, new Vec2(1100 - 5 * (m - 5), 600 - (f / 90 % 3) * 2 * (m - 5)));
        else if (m == 26) host.Release(0);
        if (f % 500 == 50) host.SetStick(1, 0);
        if (f % 500 == 90) host.SetStick(0, 0);
        if (f % 500 == 200) host.SetStick(-0.5f, -0.8f);
        if (f % 500 == 260) host.SetStick(0, 0);
    }

    /// <summary>
    /// What the simulation alone decides: the random sequence and every live body's pose and speeds, by name.
    /// A change to the screens' widgets (a caption, a button moved) leaves it as it was; a change to play does not.
    /// </summary>
    private static void Bodies(Game game, ref Hash h)
    {
        // The random state goes in first, so one extra draw changes the hash even if no body has
        // moved yet.
        var (r0, r1, r2, r3) = game.Random.State;
        h.Mix(r0); h.Mix(r1); h.Mix(r2); h.Mix(r3);
        var objects = game.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.destroyed || o.isTemplate || !o.inPlay) continue;
            foreach (var c in o.components)
            {
                if (c is not Rigidbody2D rb) continue;
                h.Mix(o.Name);
                h.Mix(o.Transform.Position);
                h.Mix(o.Transform.Rotation);
                h.Mix(rb.Velocity.X);
                h.Mix(rb.Velocity.Y);
                h.Mix(rb.AngularVelocity);
            }
        }
    }

    /// <summary>Every live object in play: name, pose and scale bits, body speeds, and each script's public numbers by name.</summary>
    private static void Exact(Game game, ref Hash h)
    {
        var objects = game.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.destroyed || o.isTemplate || !o.inPlay) continue;
            // Mixed before any component, so an object without scripts or a body still counts.
            h.Mix(o.Name);
            var t = o.Transform;
            h.Mix(t.Position);
            h.Mix(t.Rotation);
            h.Mix(t.LocalScale);
            foreach (var c in o.components)
            {
                if (c is Rigidbody2D rb)
                {
                    h.Mix(rb.Velocity.X);
                    h.Mix(rb.Velocity.Y);
                    h.Mix(rb.AngularVelocity);
                }
                if (c is not Script) continue;
                foreach (var field in NumbersOf(c.GetType()))
                {
                    switch (field.GetValue(c))
                    {
                        case float x: h.Mix(x); break;
                        case int x: h.Mix((ulong)x); break;
                        case bool x: h.Mix(x ? 1UL : 2UL); break;
                        case Vec2 x: h.Mix(x.X); h.Mix(x.Y); break;
                        case Vec3 x: h.Mix(x); break;
                        case string x: h.Mix(x); break;
                        // Reached by a null string, which matches no type pattern; the 3 still
                        // marks its place.
                        default: h.Mix(3UL); break;
                    }
                }
            }
        }
    }

    /// <summary>
    /// Filled once per script type and kept across plays, so reflection does not search the fields
    /// again each frame.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> Plans = new();

    // Sorted by name, so moving a field into a base class leaves the fingerprint as it was.
    private static FieldInfo[] NumbersOf(Type type)
    {
        if (Plans.TryGetValue(type, out var plan)) return plan;
        var list = new List<FieldInfo>();
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            var ft = f.FieldType;
            if (ft == typeof(float) || ft == typeof(int) || ft == typeof(bool) || ft == typeof(Vec2) || ft == typeof(Vec3) || ft == typeof(string))
                list.Add(f);
        }
        // Reflection promises no order of fields. Only values are hashed, not names, so a rename
        // matters only if it changes this order.
        list.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return Plans[type] = list.ToArray();
    }

    /// <summary>
    /// A mutable struct: pass it by ref, or the mixing is lost with the copy.
    /// </summary>
    private struct Hash
    {
        private ulong h;
        /// <summary>
        /// Lets a zeroed struct stand for an empty hash; the first Mix sets the starting value.
        /// </summary>
        private bool started;

        public ulong Value => started ? h : 14695981039346656037UL;

        public void Mix(ulong v)
        {
            if (!started) { h = 14695981039346656037UL; started = true; }
            for (int i = 0; i < 8; i++)
            {
                // FNV-1a, low byte first: xor, then a multiplication that wraps at 64 bits.
                h ^= (byte)(v >> (i * 8));
                h *= 1099511628211UL;
            }
        }

        /// <summary>
        /// Compares bits, not values, so 0 and -0 hash differently.
        /// </summary>
        public void Mix(float f) => Mix(BitConverter.SingleToUInt32Bits(f));
        public void Mix(Vec3 v) { Mix(v.X); Mix(v.Y); Mix(v.Z); }

        public void Mix(string s)
        {
            // The length keeps neighbours apart: "ab" then "c" differs from "a" then "bc".
            Mix((ulong)s.Length);
            foreach (char c in s) Mix(c);
        }
    }
}
