/*
 * Drives script iterators step by step: Start runs one to its first yield, and Advance turns the
 * yielded value into a wait kind with its due time, frame or awaited routine. ResumeFrameWaits and
 * ResumeEndOfFrame scan the shared list for waits that have come due and call Advance again. A
 * routine that ends or is stopped loses its iterator, which marks its slot dead until Compact
 * drops it after a pass.
 */
using System.Collections;

namespace Quiver.Platform;

internal enum RoutineWait { NextFrame, GameTime, RealTime, EndOfFrame, Routine }

/// <summary>
/// Resumes timed routines at their points of the frame. Each routine keeps its slot while it waits, so a
/// steady routine costs no allocation per frame.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Game game;
    private readonly List<Routine> routines = new(64);
    private bool inEndOfFrame;

    internal RoutineScheduler(Game game) => this.game = game;

    public int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < routines.Count; i++) if (routines[i].IsRunning) n++;
            return n;
        }
    }

    internal Routine Start(Script owner, IEnumerator iterator)
    {
        var r = new Routine { owner = owner };
        // The routine returned here has no iterator, so IsRunning is false and a routine awaiting
        // it resumes at the next frame pass.
        if (!owner.IsLive || !owner.Owner.InPlay || !owner.Owner.ActiveInHierarchy)
        {
            game.Log.Warning($"routine not started: '{owner.Owner.Name}' is not active in the scene");
            return r;
        }
        r.iterator = iterator;
        // Listed before its first step, so a StopAllOf or StopAllOn called inside that step finds
        // it.
        routines.Add(r);
        Advance(r);
        return r;
    }

    internal void StopAllOf(Script owner)
    {
        // Stopped slots stay in the list, so the indexes of a running pass do not shift.
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].owner == owner) routines[i].Stop();
    }

    internal void StopAllOn(SceneObject obj)
    {
        for (int i = 0; i < routines.Count; i++)
        {
            var o = routines[i].owner;
            if (o != null && o.OwnerOrNull == obj) routines[i].Stop();
        }
    }

    internal void StopAll()
    {
        for (int i = 0; i < routines.Count; i++) routines[i].Stop();
        routines.Clear();
    }

    /// <summary>Frame point 5: next-frame waits, then game-time waits, then real-time waits.</summary>
    internal void ResumeFrameWaits()
    {
        long frame = game.Time.FrameCount;
        // Routines started during these loops land beyond count; Start has already run them to
        // their first wait.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.iterator != null && r.wait == RoutineWait.NextFrame && r.frame < frame) Advance(r);
        }
        double now = game.Time.now;
        // The frame test holds back a routine that began its wait in this frame: one resumed above
        // that yields a WaitSeconds of 0 runs again next frame, not here.
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.iterator != null && r.wait == RoutineWait.GameTime && r.frame < frame && now >= r.due) Advance(r);
        }
        double real = game.Time.realNow;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.iterator != null && r.wait == RoutineWait.RealTime && r.frame < frame && real >= r.due) Advance(r);
        }
        // No frame test here, so an awaiter can resume in the frame its routine ends. Slot order
        // matters: if A awaits B and B awaits the finished C, with A in the earlier slot, B ends
        // now and A resumes next frame.
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.iterator != null && r.wait == RoutineWait.Routine && !(r.awaited?.IsRunning ?? false)) Advance(r);
        }
        Compact();
    }

    /// <summary>Frame point 7, after the drawing: end-of-frame waits asked for before this point.</summary>
    internal void ResumeEndOfFrame()
    {
        inEndOfFrame = true;
        long frame = game.Time.FrameCount;
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.iterator != null && r.wait == RoutineWait.EndOfFrame && r.frame <= frame) Advance(r);
        }
        inEndOfFrame = false;
        Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].iterator != null) routines[w++] = routines[i];
        if (w < routines.Count) routines.RemoveRange(w, routines.Count - w);
    }

    private void Advance(Routine r)
    {
        var it = r.iterator!;
        bool more;
        try
        {
            more = it.MoveNext();
        }
        catch (Exception e)
        {
            r.Stop();
            game.ReportScriptError(r.owner, e);
            return;
        }
        if (r.iterator == null) return; // stopped from inside
        if (!more) { r.Stop(); return; }

        long frame = game.Time.FrameCount;
        switch (it.Current)
        {
            case WaitSeconds s:
                r.wait = RoutineWait.GameTime;
                r.due = game.Time.now + s.Seconds;
                r.frame = frame;
                break;
            case WaitRealSeconds s:
                r.wait = RoutineWait.RealTime;
                r.due = game.Time.realNow + s.Seconds;
                r.frame = frame;
                break;
            case WaitEndOfFrame:
                r.wait = RoutineWait.EndOfFrame;
                // A wait asked for during the pass of frame 10 stores 11, so it resumes at the end
                // of frame 11.
                r.frame = inEndOfFrame ? frame + 1 : frame;
                break;
            case Routine other:
                r.wait = RoutineWait.Routine;
                r.awaited = other;
                break;
            // Null and other unmatched values wait one frame; a yielded IEnumerator lands here too
            // and is not run.
            default:
                r.wait = RoutineWait.NextFrame;
                r.frame = frame;
                break;
        }
    }
}
