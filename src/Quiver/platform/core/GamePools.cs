namespace Quiver.Platform;

public sealed partial class Game
{
    // ---------------------------------------------------------------- pooled copies

    // Destroyed objects of pooled copies, waiting for the lists to let go of them.
    private readonly List<SceneObject> retiring = new(64);

    /// <summary>
    /// Copies of this template (arrows, preview dots: made and destroyed all the time) are made from the
    /// objects and components of destroyed copies where there are some, filled by the same copy plan as a
    /// new copy after their runtime state is put back to a new component's, so nothing of a copy's previous
    /// life shows in the next. The root object of every copy is new (see <see cref="TemplateCopier"/>);
    /// parts taken off a copy (a burst or a number left where an arrow struck) return when they are
    /// destroyed themselves.
    /// </summary>
    public void PoolCopiesOf(SceneObject template)
    {
        if (!template.isTemplate) throw new ArgumentException("only a template's copies are pooled", nameof(template));
        MarkPooled(template);
        TemplateCopier.CompilePlansAhead(template);
    }

    private static void MarkPooled(SceneObject node)
    {
        node.retired ??= new Stack<SceneObject>(8);
        var t = node.Transform;
        for (int i = 0; i < t.children.Count; i++) MarkPooled(t.children[i].Owner);
    }

    public bool IsPooled(SceneObject template) => template.retired != null;

    /// <summary>How many destroyed objects of a template node wait to be used again (for tests and the bench).</summary>
    public int RetiredCount(SceneObject templateNode) => templateNode.retired?.Count ?? 0;

    /// <summary>From <see cref="DestroyTree"/>: a destroyed object of a pooled copy.</summary>
    private void Retire(SceneObject o)
    {
        if (o.copiedFrom?.retired != null && !o.copiedFrom.destroyed) retiring.Add(o);
    }

    /// <summary>
    /// After the lists have dropped destroyed objects and removed scripts: nothing of the game's own holds the
    /// retired objects any more but the scripts of the game, so they go to their template's pool. Waits and
    /// set-ups asked for by a destroyed object are dropped first, as they would never have run.
    /// </summary>
    private void RecycleRetired()
    {
        if (retiring.Count == 0) return;
        pendingSetUp.RemoveAll(static s => s.removed);
        delayedDestroys.RemoveAll(static d => d.obj.destroyed);
        for (int i = 0; i < retiring.Count; i++)
        {
            var o = retiring[i];
            var from = o.copiedFrom!;
            if (from.destroyed || from.retired == null) continue;
            // Cut loose from the rest of the destroyed tree; its objects are retired one by one.
            o.Transform.parent = null;
            o.Transform.children.Clear();
            from.retired.Push(o);
        }
        retiring.Clear();
    }
}
