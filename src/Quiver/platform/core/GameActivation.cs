/*
 * Moves objects in and out of play and runs the script hooks that go with it. RefreshActivation
 * compares the old active state with the new one and sends the subtree through EnterPlay or
 * LeavePlay. EnterPlay wakes scripts, and Wake queues them for a set-up that RunPendingSetUps runs
 * later in the frame. Both walks stop at an object whose activeInHierarchy is false, so the flags
 * must be raised before entering and lowered only after leaving.
 */
namespace Quiver.Platform;

public sealed partial class Game
{
    // ---------------------------------------------------------------- activation

    /// <summary>Re-computes who is active under <paramref name="o"/> and runs the matching hooks.</summary>
    internal void RefreshActivation(SceneObject o, bool? wasActive = null)
    {
        // A given wasActive replaces the stored flag as the state before the change. It also
        // switches off the early return, so the subtree's flags are rewritten even when the state
        // comes out the same.
        bool before = wasActive ?? o.activeInHierarchy;
        bool parentActive = o.Transform.parent == null || o.Transform.parent.Owner.activeInHierarchy;
        bool after = o.activeSelf && parentActive;
        if (before == after && wasActive == null) return;
        if (!o.inPlay)
        {
            SetHierarchyFlag(o, parentActive);
            return;
        }
        if (after && !before) { SetHierarchyFlag(o, parentActive); EnterPlay(o); }
        else if (!after && before) { LeavePlay(o); SetHierarchyFlag(o, parentActive); }
        else SetHierarchyFlag(o, parentActive);
    }

    /// <summary>
    /// An object that is off itself stays inactive under an active parent, and passes false on to
    /// everything below it.
    /// </summary>
    private static void SetHierarchyFlag(SceneObject o, bool parentActive)
    {
        o.activeInHierarchy = o.activeSelf && parentActive;
        var t = o.Transform;
        for (int i = 0; i < t.children.Count; i++) SetHierarchyFlag(t.children[i].Owner, o.activeInHierarchy);
    }

    /// <summary>The subtree became active: bodies and renderers first, then scripts wake.</summary>
    private void EnterPlay(SceneObject o)
    {
        if (!o.activeInHierarchy || o.destroyed) return;
        for (int i = 0; i < o.components.Count; i++)
        {
            var c = o.components[i];
            if (!c.removed && c is not Script) c.EnterPlay();
        }
        // The object is checked again for each script, because an earlier script's hook may have
        // deactivated or destroyed it.
        for (int i = 0; i < o.components.Count; i++)
        {
            if (o.components[i] is Script s && !s.removed && s.Enabled && o.activeInHierarchy && !o.destroyed) Wake(s);
        }
        var t = o.Transform;
        for (int i = 0; i < t.children.Count; i++)
        {
            var child = t.children[i].Owner;
            if (child.activeSelf) EnterPlay(child);
        }
    }

    private void LeavePlay(SceneObject o)
    {
        if (!o.activeInHierarchy) return;
        var t = o.Transform;
        // Leaving reverses entering: children go first, and scripts hear OnDisabled while the
        // object's other components are still in play.
        for (int i = 0; i < t.children.Count; i++) LeavePlay(t.children[i].Owner);
        for (int i = 0; i < o.components.Count; i++)
        {
            if (o.components[i] is Script s && !s.removed && s.created && s.Enabled) SafeCall(s, static x => x.OnDisabled());
        }
        Routines.StopAllOn(o);
        for (int i = 0; i < o.components.Count; i++)
        {
            var c = o.components[i];
            if (!c.removed && c is not Script) c.LeavePlay();
        }
    }

    internal void Wake(Script s)
    {
        if (!s.created)
        {
            // Set before the hook runs, so an OnCreated that toggles its own object cannot be
            // created twice.
            s.created = true;
            if (s.hooks.HasFlag(HookMask.Frame)) frameScripts.Add(s);
            if (s.hooks.HasFlag(HookMask.PhysicsStep)) physicsScripts.Add(s);
            SafeCall(s, static x => x.OnCreated());
            // OnCreated may have switched the script off; a later Wake then starts at OnEnabled.
            if (s.removed || !s.Owner.activeInHierarchy || !s.Enabled) return;
        }
        SafeCall(s, static x => x.OnEnabled());
        QueueSetUp(s);
    }

    internal void QueueSetUp(Script s)
    {
        if (s.setUp || s.queuedForSetUp) return;
        s.queuedForSetUp = true;
        pendingSetUp.Add(s);
    }

    /// <summary>Runs the set-up of every script that is waiting for it, including ones created by other set-ups.</summary>
    private void RunPendingSetUps()
    {
        // Hooks may queue more scripts, so each round works on a copy: if one of three set-ups
        // creates a script, a second round runs with that one.
        while (pendingSetUp.Count > 0)
        {
            setUpBatch.Clear();
            setUpBatch.AddRange(pendingSetUp);
            pendingSetUp.Clear();
            for (int i = 0; i < setUpBatch.Count; i++)
            {
                var s = setUpBatch[i];
                // Cleared before the check, so a script skipped here for being inactive can be
                // queued again by its next Wake.
                s.queuedForSetUp = false;
                if (s.setUp || s.removed || !s.IsActiveAndEnabled) continue;
                s.setUp = true;
                SafeCall(s, static x => x.OnSetUp());
            }
        }
        setUpBatch.Clear();
    }

    /// <summary>
    /// The previous current game is restored even on a throw, which keeps nested calls right. With
    /// rethrow on, the filter lets the exception pass unlogged.
    /// </summary>
    internal void SafeCall(Script s, Action<Script> hook)
    {
        var previous = current;
        current = this;
        try { hook(s); }
        catch (Exception e) when (!rethrow) { ReportScriptError(s, e); }
        finally { current = previous; }
    }

    private Contact? deliveringContact;

    /// <summary>
    /// The contact travels through a field because the static lambda can capture nothing.
    /// </summary>
    internal void DeliverContact(Script s, Contact contact)
    {
        deliveringContact = contact;
        SafeCall(s, static x => x.OnContactBegin(x.Game!.deliveringContact));
        deliveringContact = null;
    }

    internal void ReportScriptError(Script? s, Exception e)
    {
        if (rethrow) throw new ScriptException(s, e);
        Log.Error($"{(s == null ? "routine" : s.ToString())}: {e.GetType().Name}: {e.Message}");
    }
}
