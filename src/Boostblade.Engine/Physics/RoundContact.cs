using Jitter2.LinearMath;

namespace Boostblade.Engine.Physics;

/// <summary>
/// The contact of two round shapes (capsules and spheres), worked out in closed form from the closest points of their
/// segments, in the physics library's terms: the normal points from shape A towards shape B, the point on A is A's
/// deepest point inside B, the point on B is B's deepest point inside A, and the point on A minus the point on B is the
/// normal times the penetration. While the segments stay apart this is the exact least push that parts the shapes; the
/// library's general search (a portal refined by a polytope) comes near it, and least near in deep overlaps.
/// </summary>
internal static class RoundContact
{
    // A squared sine of the angle between two segments below this counts as none: they are parallel.
    private const float ParallelShare = 1e-6f;

    // A squared segment length below this is a point (a sphere, or a capsule no taller than it is wide).
    private const float PointLengthSquared = 1e-12f;

    // Segments closer than this cross: their gap gives no direction, which is taken from the axes instead.
    private const float CrossingGap = 1e-6f;

    // Segments closer than this are worked out again about A's centre: in world coordinates the gap of segments that all
    // but meet is mostly rounding (a float's step is 8e-6 a hundred units out, and segments at an angle magnify it).
    private const float NearGap = 1e-3f;

    /// <summary>Whether <paramref name="a"/> and <paramref name="b"/> overlap, and if so their contact.</summary>
    public static bool Find(in RoundShape a, in RoundShape b, out JVector pointA, out JVector pointB, out JVector normal, out float penetration)
    {
        ClosestPoints(in a, in b, a.Center, b.Center, out var onA, out var onB);
        var gap = onB - onA;
        float reach = a.Radius + b.Radius;
        float gapSquared = gap.LengthSquared();
        if (!(gapSquared < reach * reach))
        {
            pointA = pointB = normal = JVector.Zero;
            penetration = 0f;
            return false;
        }
        float distance = MathF.Sqrt(gapSquared);
        if (distance > NearGap)
        {
            normal = gap * (1f / distance);
        }
        else
        {
            var towardB = b.Center - a.Center;
            bool inside = ClosestPoints(in a, in b, JVector.Zero, towardB, out onA, out onB);
            normal = MeetingNormal(in a, in b, in towardB, onB - onA, inside, out distance);
            onA += a.Center;
            onB += a.Center;
        }
        pointA = onA + (normal * a.Radius);
        pointB = onB - (normal * b.Radius);
        penetration = reach - distance;
        return true;
    }

    /// <summary>
    /// The way out, and the distance left, for segments that all but meet, from their closest points worked out about A's
    /// centre (<paramref name="gap"/> from A's to B's). Where both points lie inside segments at an angle
    /// (<paramref name="inside"/>) the gap runs square to both axes, which their cross product gives exactly however
    /// small the gap.
    /// </summary>
    private static JVector MeetingNormal(in RoundShape a, in RoundShape b, in JVector towardB, JVector gap, bool inside, out float distance)
    {
        JVector normal;
        if (inside)
        {
            var across = JVector.Cross(a.HalfAxis, b.HalfAxis);
            normal = across * (1f / across.Length());
            distance = JVector.Dot(gap, normal);
            if (distance < 0f)
            {
                normal = -normal;
                distance = -distance;
            }
            return normal;
        }
        distance = gap.Length();
        if (distance > CrossingGap)
        {
            return gap * (1f / distance);
        }
        distance = 0f;
        return CrossingNormal(in a, in b, in towardB);
    }

    /// <summary>
    /// The closest points of the two segments. Where they run side by side (parallel, as two upright robots are) every
    /// point of the stretch they share is as close as any other; its middle is taken, so that the contact sits where the
    /// two overlap rather than at one end of it. The segments are taken about <paramref name="centerA"/> and
    /// <paramref name="centerB"/>; returns whether the points lie inside both segments of axes at an angle.
    /// </summary>
    private static bool ClosestPoints(in RoundShape a, in RoundShape b, JVector centerA, JVector centerB, out JVector onA, out JVector onB)
    {
        var startA = centerA - a.HalfAxis;
        var startB = centerB - b.HalfAxis;
        var alongA = a.HalfAxis * 2f;
        var alongB = b.HalfAxis * 2f;
        var apart = startA - startB;
        float lengthA = JVector.Dot(alongA, alongA);
        float lengthB = JVector.Dot(alongB, alongB);
        float towardB = JVector.Dot(alongB, apart);
        float s;
        float t;
        bool inside = false;
        if (lengthA <= PointLengthSquared)
        {
            s = 0f;
            t = lengthB <= PointLengthSquared ? 0f : Math.Clamp(towardB / lengthB, 0f, 1f);
        }
        else
        {
            float towardA = JVector.Dot(alongA, apart);
            if (lengthB <= PointLengthSquared)
            {
                t = 0f;
                s = Math.Clamp(-towardA / lengthA, 0f, 1f);
            }
            else
            {
                float shared = JVector.Dot(alongA, alongB);
                float denominator = (lengthA * lengthB) - (shared * shared);
                if (denominator > ParallelShare * lengthA * lengthB)
                {
                    float free = ((shared * towardB) - (towardA * lengthB)) / denominator;
                    s = Math.Clamp(free, 0f, 1f);
                    inside = s == free;
                }
                else
                {
                    // B's ends as fractions along A; the part of A they span, when A has one, is where the two run side by side.
                    float first = -towardA / lengthA;
                    float last = (shared - towardA) / lengthA;
                    float low = MathF.Max(0f, MathF.Min(first, last));
                    float high = MathF.Min(1f, MathF.Max(first, last));
                    s = low <= high ? 0.5f * (low + high) : MathF.Min(low, 1f);
                }
                t = ((shared * s) + towardB) / lengthB;
                if (t < 0f)
                {
                    inside = false;
                    t = 0f;
                    s = Math.Clamp(-towardA / lengthA, 0f, 1f);
                }
                else if (t > 1f)
                {
                    inside = false;
                    t = 1f;
                    s = Math.Clamp((shared - towardA) / lengthA, 0f, 1f);
                }
            }
        }
        onA = startA + (alongA * s);
        onB = startB + (alongB * t);
        return inside;
    }

    /// <summary>
    /// The way out for segments that cross or run through each other: across both axes when they cross (every other way
    /// is at least as deep), else square to the axis towards B's centre, turned towards B.
    /// </summary>
    private static JVector CrossingNormal(in RoundShape a, in RoundShape b, in JVector towardB)
    {
        float lengthA = a.HalfAxis.LengthSquared();
        float lengthB = b.HalfAxis.LengthSquared();
        var across = JVector.Cross(a.HalfAxis, b.HalfAxis);
        JVector way;
        if (across.LengthSquared() > ParallelShare * lengthA * lengthB && lengthA > PointLengthSquared && lengthB > PointLengthSquared)
        {
            way = across;
        }
        else
        {
            var axis = lengthA >= lengthB ? a.HalfAxis : b.HalfAxis;
            float axisLength = MathF.Max(lengthA, lengthB);
            if (axisLength <= PointLengthSquared)
            {
                // Two spheres on one centre: any way out is as short as any other.
                return JVector.UnitY;
            }
            way = towardB - (axis * (JVector.Dot(towardB, axis) / axisLength));
            if (way.LengthSquared() <= PointLengthSquared)
            {
                way = MathHelper.CreateOrthonormal(in axis);
            }
        }
        if (JVector.Dot(way, towardB) < 0f)
        {
            way = -way;
        }
        return JVector.Normalize(way);
    }
}
