/*
 * Walks two physics worlds in step and returns one line of text, either a match with its totals or
 * the number of mismatches and the place of the first. Compare checks the body counts, then pairs
 * bodies and fixtures by index, so both worlds must hold them in the same order to match. ShapeGap
 * turns a pair of shapes into one distance, with OneWay for polygons and Gap for points.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quiver.Bench;

/// <summary>
/// Checks that two Aether worlds hold the same bodies and fixtures (kind, place, mass, shape, filter), so a
/// ratio between them compares like with like.
/// </summary>
internal static class WorldComparison
{
    public static string Compare(World a, World b)
    {
        if (a.BodyList.Count != b.BodyList.Count) return $"DIFFERENT: {a.BodyList.Count} bodies against {b.BodyList.Count}";
        int fixtures = 0, mismatches = 0;
        float worstGap = 0;
        string? first = null;
        for (int i = 0; i < a.BodyList.Count; i++)
        {
            var ba = a.BodyList[i];
            var bb = b.BodyList[i];
            // The fixture counts must agree here, because the loop below indexes both lists with
            // one counter. A body that fails counts as one mismatch, and its fixtures are not
            // looked at.
            if (ba.BodyType != bb.BodyType || ba.FixedRotation != bb.FixedRotation || ba.IgnoreCCD != bb.IgnoreCCD || ba.IsBullet != bb.IsBullet || Gap(ba.Position, bb.Position) > 1e-4f
                || MathF.Abs(ba.Mass - bb.Mass) > 1e-4f || ba.FixtureList.Count != bb.FixtureList.Count)
            {
                mismatches++;
                first ??= $"body {i}";
                continue;
            }
            for (int k = 0; k < ba.FixtureList.Count; k++)
            {
                fixtures++;
                var fa = ba.FixtureList[k];
                var fb = bb.FixtureList[k];
                float gap = ShapeGap(fa.Shape, fb.Shape);
                worstGap = MathF.Max(worstGap, gap);
                if (gap > 1e-3f || fa.CollisionCategories != fb.CollisionCategories || fa.CollidesWith != fb.CollidesWith
                    || fa.Friction != fb.Friction || fa.Restitution != fb.Restitution || fa.Shape.Density != fb.Shape.Density)
                {
                    mismatches++;
                    first ??= $"body {i} fixture {k}";
                }
            }
        }
        return mismatches == 0
            ? $"same: {a.BodyList.Count} bodies, {fixtures} fixtures, shapes within {StressReport.F(worstGap, "0.0e0")} units"
            : $"DIFFERENT: {mismatches} mismatches, first at {first}";
    }

    /// <summary>How far apart two shapes are: the farthest any vertex lies from the nearest vertex of the other.</summary>
    private static float ShapeGap(Shape a, Shape b)
    {
        // Infinity stands for shapes that cannot be compared, and it fails the 1e-3 limit in
        // Compare.
        switch (a)
        {
            case PolygonShape pa when b is PolygonShape pb:
                if (pa.Vertices.Count != pb.Vertices.Count) return float.PositiveInfinity;
                // Measured both ways, because two vertices of one polygon can lie near the same
                // vertex of the other and leave a far one unnoticed. The starting vertex may
                // differ.
                return MathF.Max(OneWay(pa, pb), OneWay(pb, pa));
            case CircleShape ca when b is CircleShape cb:
                // The larger difference counts: centres 0.0005 apart with radii 0.002 apart give
                // 0.002.
                return MathF.Max(Gap(ca.Position, cb.Position), MathF.Abs(ca.Radius - cb.Radius));
            case EdgeShape ea when b is EdgeShape eb:
                // Ends are paired in order, so an edge stored the other way round gives its own
                // length.
                return MathF.Max(Gap(ea.Vertex1, eb.Vertex1), Gap(ea.Vertex2, eb.Vertex2));
            default:
                return float.PositiveInfinity;
        }
    }

    private static float OneWay(PolygonShape from, PolygonShape to)
    {
        float worst = 0;
        for (int i = 0; i < from.Vertices.Count; i++)
        {
            float best = float.PositiveInfinity;
            for (int k = 0; k < to.Vertices.Count; k++) best = MathF.Min(best, Gap(from.Vertices[i], to.Vertices[k]));
            worst = MathF.Max(worst, best);
        }
        return worst;
    }

    private static float Gap(AVec2 a, AVec2 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));
}
