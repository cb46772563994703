/*
 * Turns colliders into world-space shapes, then tells whether two of them overlap and how far one
 * can move before it meets another. FreshShape builds a Shape from a collider's placement,
 * BoundsOverlap compares bounds alone, and Touching adds the exact test with a normal and depth,
 * handing mixed pairs to BoxCircle. Sweep asks Touching first, then shrinks the moving box to a
 * point and grows the target to match, leaving the ray tests to RayBox and RayCircle. Nothing here
 * keeps state, and shapes that only share an edge do not overlap.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Pawvale.Platform.Physics;

// Shapes, overlap tests and sweeps.
public sealed partial class PhysicsWorld
{
    private static Shape FreshShape(Collider c)
    {
        var t = c.Transform;
        t.ReadPlacement(out var p, out var s);
        var offset = c.Offset;
        Vector2 center = offset == Vector2.Zero ? new Vector2(p.X, p.Y) : c.WorldCenter;
        // The casts below are unchecked, so IsBox must be true for a BoxCollider alone, and
        // whatever is not a box is read as a CircleCollider.
        if (c.IsBox)
        {
            var size = Unsafe.As<BoxCollider>(c).Size;
            // Mirrored scales are made positive, as the tests need half sizes that are not
            // negative: size (2, 1) at scale (-3, 2) gives (3, 1).
            var half = new Vector2(MathF.Abs(size.X * s.X), MathF.Abs(size.Y * s.Y)) * 0.5f;
            return new Shape { Center = center, Half = half, IsBox = true };
        }

        // A circle stays round under uneven scale by taking the larger axis: radius 0.5 at scale
        // (2, -3) gives 1.5.
        float r = Unsafe.As<CircleCollider>(c).Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        return new Shape { Center = center, Half = new Vector2(r), Radius = r };
    }

    /// <summary>
    /// Circles count as their bounding squares, so this can pass where Touching fails: two of
    /// radius 1 set (1.5, 1.5) apart overlap here, yet their centres are about 2.12 apart.
    /// </summary>
    private static bool BoundsOverlap(in Shape a, in Shape b) =>
        MathF.Abs(b.Center.X - a.Center.X) < a.Half.X + b.Half.X
        && MathF.Abs(b.Center.Y - a.Center.Y) < a.Half.Y + b.Half.Y;

    /// <summary>Whether two shapes overlap; the normal points from a to b, depth is how far to push them apart.</summary>
    private static bool Touching(in Shape a, in Shape b, out Vector2 normal, out float depth)
    {
        if (a.IsBox && b.IsBox)
        {
            var d = b.Center - a.Center;
            float ox = a.Half.X + b.Half.X - MathF.Abs(d.X);
            float oy = a.Half.Y + b.Half.Y - MathF.Abs(d.Y);
            if (ox <= 0 || oy <= 0)
            {
                normal = default;
                depth = 0;
                return false;
            }

            // The axis with the smaller overlap is the shortest way out, and a tie goes to Y. Two
            // boxes of half size 1 set (1.5, 0.2) apart overlap by 0.5 and 1.8, so the normal is
            // (1, 0) and the depth 0.5.
            if (ox < oy)
            {
                normal = new Vector2(d.X < 0 ? -1 : 1, 0);
                depth = ox;
            }
            else
            {
                normal = new Vector2(0, d.Y < 0 ? -1 : 1);
                depth = oy;
            }

            return true;
        }

        if (!a.IsBox && !b.IsBox)
        {
            var d = b.Center - a.Center;
            float r = a.Radius + b.Radius;
            float dist2 = d.LengthSquared();
            if (dist2 >= r * r)
            {
                normal = default;
                depth = 0;
                return false;
            }

            float dist = MathF.Sqrt(dist2);
            // Centres that coincide give no direction, and dividing by their distance would give
            // NaN, so X is picked.
            normal = dist > 1e-6f ? d / dist : Vector2.UnitX;
            depth = r - dist;
            return true;
        }

        if (a.IsBox)
        {
            return BoxCircle(in a, in b, out normal, out depth);
        }

        bool hit = BoxCircle(in b, in a, out normal, out depth);
        normal = -normal;
        return hit;
    }

    /// <summary>Box against circle; the normal points from the box to the circle.</summary>
    private static bool BoxCircle(in Shape box, in Shape circle, out Vector2 normal, out float depth)
    {
        var d = circle.Center - box.Center;
        // The point of the box nearest the circle's centre, relative to the box; a centre inside
        // clamps to itself, which leaves diff at zero.
        var closest = Vector2.Clamp(d, -box.Half, box.Half);
        var diff = d - closest;
        float dist2 = diff.LengthSquared();
        float r = circle.Radius;
        if (dist2 > 0)
        {
            if (dist2 >= r * r)
            {
                normal = default;
                depth = 0;
                return false;
            }

            float dist = MathF.Sqrt(dist2);
            normal = diff / dist;
            depth = r - dist;
            return true;
        }

        // Centre inside the box: leave through the nearest face.
        float px = box.Half.X - MathF.Abs(d.X);
        float py = box.Half.Y - MathF.Abs(d.Y);
        if (px < py)
        {
            normal = new Vector2(d.X < 0 ? -1 : 1, 0);
            // The centre must first reach the face and then go a radius beyond it.
            depth = px + r;
        }
        else
        {
            normal = new Vector2(0, d.Y < 0 ? -1 : 1);
            depth = py + r;
        }

        return true;
    }

    /// <summary>Distance along dir at which the moving box first overlaps the target, or -1.</summary>
    private static float Sweep(in Shape cast, Vector2 dir, float distance, in Shape target, out Vector2 normal)
    {
        // Comes before the distance check, so a cast of no length still reports an overlap.
        if (Touching(in cast, in target, out _, out _))
        {
            normal = -dir;
            return 0;
        }

        normal = default;
        if (distance <= 0)
        {
            return -1;
        }

        // With the cast's half sizes added to the target, the cast's centre can be traced as a
        // single ray.
        var s = cast.Center - target.Center;
        if (target.IsBox)
        {
            return RayBox(s, dir, cast.Half + target.Half, distance, out normal);
        }

        // Box swept against a circle: the circle grown by the box is a rounded rectangle,
        // made of two crossed boxes and four corner circles.
        float r = target.Radius;
        var h = cast.Half;
        float best = -1;
        Consider(RayBox(s, dir, new Vector2(h.X + r, h.Y), distance, out var n1), n1, ref best, ref normal);
        Consider(RayBox(s, dir, new Vector2(h.X, h.Y + r), distance, out var n2), n2, ref best, ref normal);
        for (int cx = -1; cx <= 1; cx += 2)
        {
            for (int cy = -1; cy <= 1; cy += 2)
            {
                var corner = new Vector2(cx * h.X, cy * h.Y);
                float t = RayCircle(s - corner, dir, r, distance, out var n3);
                Consider(t, n3, ref best, ref normal);
            }
        }

        return best;

        // Keeps the earliest hit and skips misses (-1); on a tie the first one offered stays.
        static void Consider(float t, Vector2 n, ref float best, ref Vector2 normal)
        {
            if (t >= 0 && (best < 0 || t < best))
            {
                best = t;
                normal = n;
            }
        }
    }

    /// <summary>Ray from s (relative to the box centre) against a box of half size e.</summary>
    private static float RayBox(Vector2 s, Vector2 dir, Vector2 e, float distance, out Vector2 normal)
    {
        normal = default;
        // The ray is inside the box only while it is between the faces on both axes, so the latest
        // entry and earliest exit count. From (-5, 0) along (1, 0) with half size 1, X gives 4 to
        // 6, so the hit is at 4 with normal (-1, 0).
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        Vector2 enterNormal = default;
        for (int axis = 0; axis < 2; axis++)
        {
            float sa = axis == 0 ? s.X : s.Y;
            float da = axis == 0 ? dir.X : dir.Y;
            float ea = axis == 0 ? e.X : e.Y;
            // Parallel to this axis's faces, the ray never crosses them: it misses unless it
            // starts strictly between, and dividing by da is avoided.
            if (MathF.Abs(da) < 1e-9f)
            {
                if (MathF.Abs(sa) >= ea)
                {
                    return -1;
                }

                continue;
            }

            float t1 = (-ea - sa) / da, t2 = (ea - sa) / da;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            if (t1 > enter)
            {
                enter = t1;
                enterNormal = axis == 0 ? new Vector2(da > 0 ? -1 : 1, 0) : new Vector2(0, da > 0 ? -1 : 1);
            }

            exit = MathF.Min(exit, t2);
        }

        // Equal times only graze a corner, and a negative entry means the ray starts inside or
        // past the box; both are misses.
        if (enter >= exit || enter < 0 || enter > distance)
        {
            return -1;
        }

        normal = enterNormal;
        return enter;
    }

    /// <summary>
    /// Solves for the first crossing of a circle at the origin. The quadratic leaves out the
    /// squared length of dir, so dir must be a unit vector. From (-5, 0) along (1, 0) with r = 1, b
    /// is -5, c is 24 and disc is 1, so t is 4.
    /// </summary>
    private static float RayCircle(Vector2 m, Vector2 dir, float r, float distance, out Vector2 normal)
    {
        normal = default;
        float b = Vector2.Dot(m, dir);
        float c = m.LengthSquared() - r * r;
        // Outside and heading away, so both crossings lie behind the start.
        if (c > 0 && b > 0)
        {
            return -1;
        }

        float disc = b * b - c;
        if (disc <= 0)
        {
            return -1;
        }

        // A start inside the circle has its entry behind it, so it counts as a hit at 0.
        float t = MathF.Max(0, -b - MathF.Sqrt(disc));
        if (t > distance)
        {
            return -1;
        }

        var at = m + dir * t;
        float len = at.Length();
        normal = len > 1e-6f ? at / len : -dir;
        return t;
    }

    private struct Shape
    {
        public Vector2 Center;
        /// <summary>
        /// Half the bounding box for either kind, so a circle holds its radius on both axes and
        /// bounds tests need not ask which it is.
        /// </summary>
        public Vector2 Half;
        public float Radius;
        public bool IsBox;

        public static Shape Circle(Vector2 center, float radius)
        {
            float r = MathF.Abs(radius);
            return new Shape { Center = center, Half = new Vector2(r), Radius = r };
        }

        public static Shape Box(Vector2 center, Vector2 size) =>
            new() { Center = center, Half = Vector2.Abs(size) * 0.5f, IsBox = true };
    }
}
