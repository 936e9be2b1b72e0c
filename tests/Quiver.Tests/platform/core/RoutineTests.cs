/*
 * Fixes the frame in which a routine resumes after each kind of wait, and that it ends with its
 * object. Small scripts start their routines from a hook and record frame counts or ticks; the
 * tests step a world and compare the records. Order within a frame is read from one list, to which
 * both the script and the test add entries.
 */
using System.Collections;
using Quiver.Platform;

namespace Quiver.Tests.Platform;

public class RoutineTests
{
    private sealed class Waiter : Script
    {
        /// <summary>
        /// −1 means the wait has not ended. Frames are counted from 1 here, so it cannot be taken
        /// for a result.
        /// </summary>
        public long GameDoneFrame = -1, RealDoneFrame = -1;
        protected internal override void OnSetUp()
        {
            // Two routines, so that neither wait holds up the other.
            StartRoutine(WaitGame());
            StartRoutine(WaitReal());
        }
        private IEnumerator WaitGame() { yield return new WaitSeconds(1f); GameDoneFrame = Time.FrameCount; }
        private IEnumerator WaitReal() { yield return new WaitRealSeconds(1f); RealDoneFrame = Time.FrameCount; }
    }

    /// <summary>
    /// At scale 0.05 a second of game time takes 20 real seconds, or 1,200 frames, and counted from
    /// frame 1 that is frame 1201, within the 1,300 steps. At scale 0 game time stands still and
    /// the wait never ends, which −1 stands for.
    /// </summary>
    [Theory]
    [InlineData(1f, 61L)]
    [InlineData(0.05f, 1201L)]
    [InlineData(0f, -1L)]
    public void Game_time_waits_follow_the_time_scale_and_real_time_waits_do_not(float scale, long gameFrame)
    {
        Waiter? w = null;
        using var host = TestWorld.Start(g => w = g.CreateObject("w").AddComponent<Waiter>());
        host.Game.Time.TimeScale = scale;
        host.Step(1300);
        // Set-up runs in frame 1; one second later is frame 61 at 60 frames a second.
        Assert.InRange(w!.RealDoneFrame, 60, 62);
        if (gameFrame < 0) Assert.Equal(-1, w.GameDoneFrame);
        else Assert.InRange(w.GameDoneFrame, gameFrame - 1, gameFrame + 1);
    }

    private sealed class Sequencer : Script
    {
        public readonly List<string> Seen = new();
        protected internal override void OnFrame()
        {
            if (Time.FrameCount == 2)
            {
                // A routine runs up to its first yield inside StartRoutine, which is why start2 is
                // listed before frame2.
                StartRoutine(Steps());
                StartRoutine(NextFrameFirst());
            }
            Seen.Add($"frame{Time.FrameCount}");
        }
        private IEnumerator Steps()
        {
            Seen.Add($"start{Time.FrameCount}");
            yield return Wait.EndOfFrame;
            Seen.Add($"end{Time.FrameCount}");
            yield return null;
            Seen.Add($"next{Time.FrameCount}");
            yield return Wait.EndOfFrame;
            Seen.Add($"end{Time.FrameCount}");
        }
        /// <summary>
        /// Waits for the next frame from within frame 2's step, while Steps does so only at that
        /// frame's end. Steps was started first, and next3 still comes before later3.
        /// </summary>
        private IEnumerator NextFrameFirst()
        {
            yield return null;
            Seen.Add($"later{Time.FrameCount}");
        }
    }

    /// <summary>
    /// The host returns from a step where the program draws: end-of-frame waits come after that, and a
    /// next-frame wait asked during a frame step never resumes in the frame that asked.
    /// </summary>
    [Fact]
    public void End_of_frame_waits_resume_after_the_drawing_and_next_frame_waits_in_a_later_frame()
    {
        Sequencer? s = null;
        using var host = TestWorld.Start(g => s = g.CreateObject("s").AddComponent<Sequencer>());
        for (int i = 0; i < 4; i++)
        {
            host.Step();
            // Added between two steps, as a program would draw. The end-of-frame entry of frame 2
            // therefore follows drawn2 and is written during the next Step.
            s!.Seen.Add($"drawn{host.Frame}");
        }
        Assert.Equal(new[]
        {
            "frame1", "drawn1",
            "start2", "frame2", "drawn2", "end2",
            "frame3", "next3", "later3", "drawn3", "end3",
            "frame4", "drawn4",
        }, s!.Seen);
    }

    private sealed class Owner : Script
    {
        public int Ticks;
        protected internal override void OnSetUp() => StartRoutine(Tick());
        private IEnumerator Tick() { while (true) { Ticks++; yield return null; } }
    }

    [Fact]
    public void A_routine_stops_with_its_object()
    {
        Owner? o = null;
        using var host = TestWorld.Start(g => o = g.CreateObject("o").AddComponent<Owner>());
        host.Step(5);
        // Taken before the destroying, so a single further tick would show. The running count then
        // tells that the routine was dropped and not merely held.
        int ticks = o!.Ticks;
        host.Game.Destroy(o.Owner);
        host.Step(5);
        Assert.Equal(ticks, o.Ticks);
        Assert.Equal(0, host.Game.Routines.RunningCount);
    }
}
