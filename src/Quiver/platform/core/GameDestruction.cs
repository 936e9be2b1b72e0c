/*
 * Takes objects and components out of the game for good, at once or after a delay. Destroy lets an
 * active subtree leave play, then DestroyTree runs the final hooks from the children up, and only
 * then is the top object unlinked. Destroyed objects and removed scripts stay in the game's lists
 * until a later frame compacts them on listsDirty, so loops over those lists must check the flags.
 */
namespace Quiver.Platform;

public sealed partial class Game
{
    // ---------------------------------------------------------------- destruction

    /// <summary>Destroys an object and everything under it now.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.destroyed) return;
        MadeOrRemoved++;
        if (obj.inPlay && obj.activeInHierarchy) LeavePlay(obj);
        DestroyTree(obj);
        var parent = obj.Transform.parent;
        if (parent != null) parent.children.Remove(obj.Transform);
        else roots.Remove(obj);
        obj.Transform.parent = null;
        listsDirty = true;
    }

    private void DestroyTree(SceneObject o)
    {
        var t = o.Transform;
        for (int i = t.children.Count - 1; i >= 0; i--) DestroyTree(t.children[i].Owner);
        for (int i = 0; i < o.components.Count; i++)
        {
            var c = o.components[i];
            if (c.removed) continue;
            if (c is Script s && s.created) SafeCall(s, static x => x.OnDestroyed());
        }
        Routines.StopAllOn(o);
        // A second pass, so that OnDestroyed hooks still find sibling components not yet marked
        // removed.
        for (int i = 0; i < o.components.Count; i++)
        {
            var c = o.components[i];
            if (c.removed) continue;
            c.removed = true;
            c.Removed();
        }
        o.destroyed = true;
        if (o.copiedFrom != null) Retire(o);
    }

    /// <summary>Destroys an object after this many seconds of game time.</summary>
    public void Destroy(SceneObject? obj, float delaySeconds)
    {
        if (obj == null || obj.destroyed) return;
        if (delaySeconds <= 0) { Destroy(obj); return; }
        // Due on the frame's game clock, so the countdown stands still at time scale 0.
        delayedDestroys.Add((obj, Time.now + delaySeconds));
    }

    private void RunDelayedDestroys()
    {
        if (delayedDestroys.Count == 0) return;
        double now = Time.now;
        // Entries still waiting are packed to the front in order. At time 2.5, dues of 1, 5 and 2
        // leave just the 5, in slot 0. Entries that hooks append meanwhile are reached by the same
        // loop.
        int w = 0;
        for (int i = 0; i < delayedDestroys.Count; i++)
        {
            var d = delayedDestroys[i];
            if (d.obj.destroyed) continue;
            if (now >= d.due) Destroy(d.obj);
            else delayedDestroys[w++] = d;
        }
        delayedDestroys.RemoveRange(w, delayedDestroys.Count - w);
    }

    internal void RemoveComponentNow(Component c)
    {
        var o = c.Owner;
        if (c is Script s)
        {
            // OnDisabled is only for a script that was active until now; OnDestroyed goes to any
            // created one.
            if (s.created && o.inPlay && o.activeInHierarchy && s.Enabled) SafeCall(s, static x => x.OnDisabled());
            if (s.created) SafeCall(s, static x => x.OnDestroyed());
            Routines.StopAllOf(s);
        }
        else if (o.inPlay && o.activeInHierarchy) c.LeavePlay();
        c.removed = true;
        c.Removed();
        o.components.Remove(c);
        MadeOrRemoved++;
        listsDirty = true;
    }

    /// <summary>Keeps an object (a root) alive when another scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        if (obj.Transform.parent != null) obj.Transform.SetParent(null);
        obj.keepAcrossLoads = true;
    }
}
