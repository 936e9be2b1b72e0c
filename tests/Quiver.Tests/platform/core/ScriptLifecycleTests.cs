/*
 * Fixes which hooks a script gets, in what order and how often, as objects are made, activated,
 * copied, destroyed and carried over a scene load. Several tests put Journal scripts on the
 * objects, which write entries such as A.setup to one shared Book, and compare the entries after
 * each stage. Created and enabled are already noted when TestWorld.Start returns, while set-up
 * waits for the first frame. The other tests step the world and look at whether objects are live,
 * at the scene index or at the game's log.
 */
using Quiver.Platform;

namespace Quiver.Tests.Platform;

public class ScriptLifecycleTests
{
    private sealed class SpawnOnFirstFrame : Journal
    {
        public SceneObject? Template;
        public SceneObject? Spawned;
        protected internal override void OnFrame()
        {
            // Notes the frame before anything is spawned, so the copy's own entries fall between
            // A.frame and A.spawned.
            base.OnFrame();
            // Spawns just once, however many frames follow, so the second frame's log holds no
            // further copy.
            if (Spawned == null && Template != null)
            {
                Spawned = Spawn(Template, Vec3.Zero);
                // Comes after B.created and B.enabled, which shows that those hooks run inside the
                // Spawn call.
                Note("spawned");
            }
        }
    }

    [Fact]
    public void Hooks_run_in_frame_order_and_a_copy_spawned_mid_frame_is_set_up_before_its_first_step()
    {
        var log = new Book();
        using var host = TestWorld.Start(g =>
        {
            var template = g.CreateTemplate("child");
            // The template's journal writes nothing itself, as the first check shows. Its copy
            // writes to this same Book, which is how the B entries come to be in the log.
            template.AddComponent(new Journal { Log = log, Tag = "B" });
            var a = g.CreateObject("a");
            a.AddComponent(new SpawnOnFirstFrame { Log = log, Tag = "A", Template = template });
        });
        Assert.Equal(new[] { "A.created", "A.enabled" }, log);
        log.Clear();

        host.Step(); // 1/60 s: no physics step yet (0.02 s steps)
        Assert.Equal(new[] { "A.setup", "A.frame", "B.created", "B.enabled", "A.spawned" }, log);
        log.Clear();

        host.Step(); // 2/60 s: one physics step is due
        // B took no step in the frame that spawned it. Its set-up opens the next frame, ahead of
        // the physics step, so no physics or frame hook finds it unprepared.
        Assert.Equal(new[] { "B.setup", "A.physics", "B.physics", "A.frame", "B.frame" }, log);
    }

    [Fact]
    public void A_child_built_with_its_scene_is_created_and_enabled_once()
    {
        var log = new Book();
        using var host = TestWorld.Start(g =>
        {
            var parent = g.CreateObject("parent");
            parent.AddComponent(new Journal { Log = log, Tag = "P" });
            var child = g.CreateObject("child", parent);
            child.AddComponent(new Journal { Log = log, Tag = "C" });
            g.CreateObject("grandchild", child).AddComponent(new Journal { Log = log, Tag = "G" });
        });
        // The full list is compared, so an object woken a second time, once for itself and once
        // with its parent, would show as a repeated entry.
        Assert.Equal(new[] { "P.created", "P.enabled", "C.created", "C.enabled", "G.created", "G.enabled" }, log);
    }

    [Fact]
    public void An_object_created_inactive_wakes_when_first_activated_and_deactivation_stops_its_routines()
    {
        var log = new Book();
        SceneObject? sleeper = null;
        using var host = TestWorld.Start(g =>
        {
            sleeper = g.CreateObject("sleeper");
            // Switched off before the journal is added, so the script has had no active moment in
            // which to wake.
            sleeper.SetActive(false);
            sleeper.AddComponent(new Journal { Log = log, Tag = "S" });
        });
        host.Step(3);
        Assert.Empty(log);

        sleeper!.SetActive(true);
        // Waking happens within SetActive, without a step; set-up still waits for the next frame.
        Assert.Equal(new[] { "S.created", "S.enabled" }, log);
        var journal = sleeper.GetComponent<Journal>()!;
        var routine = journal.StartRoutine(Forever());
        host.Step();
        Assert.Contains("S.setup", log);
        Assert.True(routine.IsRunning);

        log.Clear();
        sleeper.SetActive(false);
        Assert.Equal(new[] { "S.disabled" }, log);
        Assert.False(routine.IsRunning);
        // A further step must add nothing: an inactive object gets no frame hook.
        host.Step();
        Assert.Equal(new[] { "S.disabled" }, log);

        static System.Collections.IEnumerator Forever() { while (true) yield return null; }
    }

    [Fact]
    public void Destroy_runs_destroyed_hooks_for_the_whole_tree_and_the_object_is_no_longer_live()
    {
        var log = new Book();
        SceneObject? parent = null;
        using var host = TestWorld.Start(g =>
        {
            parent = g.CreateObject("parent");
            parent.AddComponent(new Journal { Log = log, Tag = "P" });
            var child = g.CreateObject("child", parent);
            child.AddComponent(new Journal { Log = log, Tag = "C" });
        });
        host.Step();
        // Fetched while the parent is still live, to have the child at hand after the destroying.
        var child = parent!.GetChild(0);
        log.Clear();

        host.Game.Destroy(parent);
        // Checked before any step: both objects are gone and their hooks have run by the time
        // Destroy returns.
        Assert.False(parent.Live());
        Assert.False(child.Live());
        Assert.Contains("P.destroyed", log);
        Assert.Contains("C.destroyed", log);
        Assert.Null(host.Game.FindActiveByName("child"));
        host.Step();
        // The log was cleared after the first step, so a P.frame entry could only come from the
        // step after the destroying.
        Assert.DoesNotContain("P.frame", log);
    }

    [Fact]
    public void Delayed_destruction_counts_game_time()
    {
        SceneObject? doomed = null;
        using var host = TestWorld.Start(g => doomed = g.CreateObject("doomed"));
        host.Game.Time.TimeScale = 0.5f;
        host.Game.Destroy(doomed, 2f); // 2 s of game time = 4 s of real time at half speed
        // The two steps close in on the moment: 235 frames are 3.92 s, or 1.96 s of game time at
        // half speed, and 245 frames are 4.08 s, or 2.04 s.
        host.Step(235);
        Assert.True(doomed.Live());
        host.Step(10);
        Assert.False(doomed.Live());
    }

    [Fact]
    public void Scene_load_replaces_objects_but_keeps_those_marked_to_survive()
    {
        SceneObject? keeper = null, other = null;
        using var host = TestWorld.Start(g =>
        {
            keeper = g.CreateObject("keeper");
            other = g.CreateObject("other");
        });
        // Marked before the load is asked for; the other object gets no mark and shows what
        // happens without one.
        host.Game.KeepAcrossLoads(keeper!);
        host.Game.LoadScene(1);
        Assert.True(other.Live()); // the load happens at the end of the frame
        host.Step();
        Assert.Equal(1, host.Game.SceneIndex);
        Assert.True(keeper.Live());
        Assert.False(other.Live());
    }

    [Fact]
    public void Loading_an_unknown_scene_logs_an_error_and_changes_nothing()
    {
        using var host = TestWorld.Start(_ => { });
        // The request does not throw. The failure shows only in the game's log, which must name
        // the number asked for, and the scene stays at index 0.
        host.Game.LoadScene(42);
        host.Step();
        Assert.Equal(0, host.Game.SceneIndex);
        Assert.Contains(host.Game.Log.Recent, l => l.Contains("42"));
    }
}
