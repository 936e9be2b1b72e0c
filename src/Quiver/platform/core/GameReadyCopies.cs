namespace Quiver.Platform;

public sealed partial class Game
{
    // ---------------------------------------------------------------- copies made ahead

    /// <summary>
    /// How many frames after a template is marked, or after its ready copy was taken, the next one is made:
    /// far enough from the spawn that the two costs never share a frame.
    /// </summary>
    public const int ReadyCopyDelayFrames = 10;

    private sealed class ReadySlot
    {
        public readonly SceneObject Template;
        public TemplateCopier.Prepared? Copy;
        public long DueFrame;
        public ReadySlot(SceneObject template, long due) { Template = template; DueFrame = due; }
    }

    private readonly List<ReadySlot> readySlots = new(4);

    /// <summary>
    /// Keeps one copy of a template's objects and components made ahead, outside the scene, so the frame
    /// that spawns it only copies the template's values across and wakes it: for what is spawned at a
    /// moment of play (an enemy), where a whole copy would make that one frame the slowest of the game.
    /// The copy is made again a few frames after each spawn. The game cannot tell it from a fresh copy:
    /// objects and components are registered, numbered and filled at the spawn, in the order a fresh copy
    /// takes.
    /// </summary>
    public void KeepCopyReady(SceneObject template)
    {
        if (!template.isTemplate || template.Transform.parent != null) throw new ArgumentException("only a top-level template keeps a copy ready", nameof(template));
        for (int i = 0; i < readySlots.Count; i++) if (readySlots[i].Template == template) return;
        readySlots.Add(new ReadySlot(template, Time.FrameCount + ReadyCopyDelayFrames));
        TemplateCopier.CompilePlansAhead(template);
    }

    /// <summary>Whether a copy of this template is waiting (for tests and the bench).</summary>
    public bool HasReadyCopy(SceneObject template)
    {
        for (int i = 0; i < readySlots.Count; i++) if (readySlots[i].Template == template) return readySlots[i].Copy != null;
        return false;
    }

    /// <summary>Frame point 5: makes the ready copies that are due, at most one a frame.</summary>
    private void MakeDueReadyCopies()
    {
        for (int i = readySlots.Count - 1; i >= 0; i--)
        {
            var slot = readySlots[i];
            if (slot.Template.destroyed) { readySlots.RemoveAt(i); continue; }
            if (slot.Copy != null || Time.FrameCount < slot.DueFrame) continue;
            slot.Copy = TemplateCopier.Prepare(this, slot.Template);
            MadeOrRemoved++;
            return;
        }
    }

    /// <summary>The waiting copy of a template, taken into the scene, or null (none ready, or the template has changed).</summary>
    private SceneObject? TakeReadyCopy(SceneObject template)
    {
        for (int i = 0; i < readySlots.Count; i++)
        {
            var slot = readySlots[i];
            if (slot.Template != template) continue;
            var copy = slot.Copy;
            slot.Copy = null;
            slot.DueFrame = Time.FrameCount + ReadyCopyDelayFrames;
            return copy == null ? null : TemplateCopier.Take(this, copy);
        }
        return null;
    }

    /// <summary>A prepared object joins the scene as <see cref="CreateObject"/> would have made it now.</summary>
    internal void RegisterPrepared(SceneObject o, SceneObject? parent)
    {
        o.creationIndex = creationCounter++;
        MadeOrRemoved++;
        objects.Add(o);
        if (parent == null) roots.Add(o);
        else o.activeInHierarchy = parent.activeInHierarchy;
        if (constructionDepth > 0 || (parent != null && !parent.inPlay)) pendingWake.Add(o);
        else o.inPlay = true;
    }
}
