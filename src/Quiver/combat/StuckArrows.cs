using Quiver.Platform;

namespace Quiver.Combat;

/// <summary>
/// What the two health scripts share about the arrows stuck in a figure: how an arrow records itself, and
/// which ragdoll limb takes the arrows of each bone when the figure falls apart.
/// </summary>
internal static class StuckArrows
{
    /// <summary>
    /// Stores an arrow in the next free slot of the table. Once the slots are all taken it goes to the
    /// overflow list instead (the slot index stays at the table's end), so every stuck arrow still falls
    /// with its limb at death.
    /// </summary>
    public static void Record(SceneObject?[]? table, ref int index, List<SceneObject>? more, SceneObject arrow)
    {
        if (table != null && index >= 0 && index < table.Length)
        {
            table[index] = arrow;
            index++;
            return;
        }
        more?.Add(arrow);
    }

    /// <summary>The limb that carries the arrows of a bone, or null for a collider the ragdoll does not know.</summary>
    public static SceneObject? LimbFor(string boneName, SceneObject? head, SceneObject? body, SceneObject? Rhand,
        SceneObject? Lhand, SceneObject? Rleg, SceneObject? Lleg) => boneName switch
        {
            "bone_8" => head,
            "bone_7" or "bone_6" => Lhand,
            "bone_4" or "bone_5" => Rhand,
            "bone_2" or "bone_13" => body,
            "bone_9" or "bone_10" => Lleg,
            "bone_11" or "bone_12" => Rleg,
            _ => null,
        };

    /// <summary>
    /// Moves every live arrow of the table and the overflow list onto the limb of the bone it is stuck in,
    /// keeping where it is, and logs the name of the parent it ends up with.
    /// </summary>
    public static void MoveOntoLimbs(SceneObject?[]? table, List<SceneObject>? more, GameLog? log, SceneObject? head,
        SceneObject? body, SceneObject? Rhand, SceneObject? Lhand, SceneObject? Rleg, SceneObject? Lleg)
    {
        if (table != null)
            for (int i = 0; i < table.Length; i++) MoveOntoLimb(table[i], log, head, body, Rhand, Lhand, Rleg, Lleg);
        if (more != null)
            for (int i = 0; i < more.Count; i++) MoveOntoLimb(more[i], log, head, body, Rhand, Lhand, Rleg, Lleg);
    }

    private static void MoveOntoLimb(SceneObject? stuck, GameLog? log, SceneObject? head, SceneObject? body,
        SceneObject? Rhand, SceneObject? Lhand, SceneObject? Rleg, SceneObject? Lleg)
    {
        // Slots never filled, and arrows that have removed themselves since, are skipped.
        if (!stuck.Live()) return;
        var bone = stuck!.Parent;
        if (bone == null) return;
        var limb = LimbFor(bone.Name, head, body, Rhand, Lhand, Rleg, Lleg);
        if (limb.Live()) stuck.Transform.SetParent(limb!.Transform, keepWorldPose: true);
        log?.Script(LogLevel.Info, stuck.Parent?.Name);
    }
}
