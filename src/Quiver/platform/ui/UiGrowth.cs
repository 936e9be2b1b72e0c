namespace Quiver.Platform;

/// <summary>
/// How far each group of a screen canvas grows: groups that would meet give up growth step by step, alike
/// groups together, until everything clears.
/// </summary>
public sealed partial class UiSystem
{
    private void Keep(int n, ref float best, float growth)
    {
        best = growth;
        Array.Copy(groupOf, bestGroups, n);
        Array.Copy(wanted, bestWanted, n);
    }

    /// <summary>
    /// Grows the groups as far as they go without two meeting, first merging those that can grow as one block
    /// keeping <paramref name="blockShare"/> of the growth (none when negative); at the size they were built
    /// at no two meet, so it ends. Returns <see cref="Growth"/>.
    /// </summary>
    private float Solve(int n, float blockShare)
    {
        Want(n);
        GrowAll(n);
        while (blockShare >= 0f && MergeOnePair(n, blockShare)) GrowAll(n);
        return Relax(n);
    }

    /// <summary>Every group wants the player's scale, but a fixed member's keeps its size.</summary>
    private void Want(int n)
    {
        for (int g = 0; g < n; g++) wanted[g] = scale;
        for (int i = 0; i < n; i++) if (fixedMember[i]) wanted[groupOf[i]] = 1f;
    }

    /// <summary>Groups that meet give up growth step by step until none do; returns <see cref="Growth"/>.</summary>
    private float Relax(int n)
    {
        GrowAll(n);
        for (int pass = 0; pass <= (int)MathF.Ceiling((scale - 1f) / ScaleStep); pass++)
        {
            bool met = false;
            for (int g = 0; g < n; g++) shrink[g] = false;
            for (int i = 0; i < n; i++)
                for (int j = i + 1; j < n; j++)
                {
                    int a = groupOf[i], b = groupOf[j];
                    if (a == b || !Near(grownBoxes[i], grownBoxes[j], Kept(i, j))) continue;
                    shrink[a] = shrink[b] = met = true;
                }
            if (!met) break;
            // A row or column of like groups (the shop's cards) gives up growth together, so it stays even.
            for (int a = 0; a < n; a++)
            {
                if (groupOf[a] != a || !shrink[a]) continue;
                for (int b = 0; b < n; b++)
                    if (groupOf[b] == b && !shrink[b] && Alike(groupBoxes[a], groupBoxes[b])) shrink[b] = true;
            }
            for (int g = 0; g < n; g++) if (shrink[g]) wanted[g] = MathF.Max(1f, wanted[g] - ScaleStep);
            GrowAll(n);
        }
        return Growth(n);
    }

    /// <summary>The members' mean scale weighted by their area, after placing them (<see cref="GrowAll"/>).</summary>
    private float Growth(int n)
    {
        GrowAll(n);
        float grown = 0f, area = 0f;
        for (int i = 0; i < n; i++)
        {
            if (fixedMember[i]) continue;
            float a = MathF.Max(1f, boxes[i].Size.X * boxes[i].Size.Y);
            grown += a * placements[groupOf[i]].Scale;
            area += a;
        }
        return area > 0f ? grown / area : 1f;
    }

    /// <summary>Places every group at the scale it wants and grows each member's box with its group.</summary>
    private void GrowAll(int n)
    {
        for (int g = 0; g < n; g++) groupBoxes[g] = Empty;
        for (int i = 0; i < n; i++) groupBoxes[groupOf[i]] = Union(groupBoxes[groupOf[i]], boxes[i]);
        for (int g = 0; g < n; g++)
            if (groupOf[g] == g) placements[g] = Place(groupBoxes[g], wanted[g], out _);
        // Members, not the groups' outer boxes, are what must not meet: a block's box is larger than it.
        for (int i = 0; i < n; i++)
        {
            var place = placements[groupOf[i]];
            grownBoxes[i] = new Bounds2(place.ToScreen(boxes[i].Min), place.ToScreen(boxes[i].Max));
        }
    }

    /// <summary>
    /// Of the groups that meet once grown and can grow as one block, merges the two whose members stood
    /// nearest as built (a column's buttons before the column and the title); false when there are none.
    /// </summary>
    private bool MergeOnePair(int n, float blockShare)
    {
        int bestA = -1, bestB = -1;
        float bestGap = float.MaxValue;
        for (int i = 0; i < n; i++)
            for (int j = i + 1; j < n; j++)
            {
                int a = groupOf[i], b = groupOf[j];
                if (a == b || fixedMember[i] || fixedMember[j] || !Near(grownBoxes[i], grownBoxes[j], Kept(i, j))) continue;
                float gap = Gap(boxes[i], boxes[j]);
                if (gap >= bestGap) continue;
                if (Place(Union(groupBoxes[a], groupBoxes[b]), scale, out _).Scale < 1f + (scale - 1f) * blockShare) continue;
                bestGap = gap;
                bestA = a;
                bestB = b;
            }
        if (bestA < 0) return false;
        Merge(bestA, bestB, n);
        return true;
    }

    /// <summary>The room two members keep once grown: the gap they were built with, up to <see cref="KeptGap"/>.</summary>
    private float Kept(int i, int j) => Math.Clamp(Gap(boxes[i], boxes[j]), GroupGap, KeptGap);

    /// <summary>Two boxes of one size in one row or column.</summary>
    private static bool Alike(Bounds2 a, Bounds2 b)
    {
        var sa = a.Size;
        var sb = b.Size;
        if (MathF.Abs(sa.X - sb.X) > 1f || MathF.Abs(sa.Y - sb.Y) > 1f) return false;
        return MathF.Abs(a.Center.Y - b.Center.Y) < 1f || MathF.Abs(a.Center.X - b.Center.X) < 1f;
    }

    /// <summary>How far apart two boxes stand: the larger of the gaps across and along.</summary>
    private static float Gap(Bounds2 a, Bounds2 b) =>
        MathF.Max(MathF.Max(a.Min.X - b.Max.X, b.Min.X - a.Max.X), MathF.Max(a.Min.Y - b.Max.Y, b.Min.Y - a.Max.Y));
}
