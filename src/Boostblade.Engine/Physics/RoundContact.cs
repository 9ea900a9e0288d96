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

    /// <summary>Whether <paramref name="a"/> and <paramref name="b"/> overlap, and if so their contact.</summary>
    public static bool Find(in RoundShape a, in RoundShape b, out JVector pointA, out JVector pointB, out JVector normal, out float penetration)
    {
        ClosestPoints(in a, in b, out var onA, out var onB);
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
        if (distance > CrossingGap)
        {
            normal = gap * (1f / distance);
        }
        else
        {
            normal = CrossingNormal(in a, in b);
            distance = 0f;
        }
        pointA = onA + (normal * a.Radius);
        pointB = onB - (normal * b.Radius);
        penetration = reach - distance;
        return true;
    }

    /// <summary>
    /// The closest points of the two segments. Where they run side by side (parallel, as two upright robots are) every
    /// point of the stretch they share is as close as any other; its middle is taken, so that the contact sits where the
    /// two overlap rather than at one end of it.
    /// </summary>
    private static void ClosestPoints(in RoundShape a, in RoundShape b, out JVector onA, out JVector onB)
    {
        var startA = a.Center - a.HalfAxis;
        var startB = b.Center - b.HalfAxis;
        var alongA = a.HalfAxis * 2f;
        var alongB = b.HalfAxis * 2f;
        var apart = startA - startB;
        float lengthA = JVector.Dot(alongA, alongA);
        float lengthB = JVector.Dot(alongB, alongB);
        float towardB = JVector.Dot(alongB, apart);
        float s;
        float t;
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
                    s = Math.Clamp(((shared * towardB) - (towardA * lengthB)) / denominator, 0f, 1f);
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
                    t = 0f;
                    s = Math.Clamp(-towardA / lengthA, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((shared - towardA) / lengthA, 0f, 1f);
                }
            }
        }
        onA = startA + (alongA * s);
        onB = startB + (alongB * t);
    }

    /// <summary>
    /// The way out for segments that cross or run through each other: across both axes when they cross (every other way
    /// is at least as deep), else square to the axis towards B's centre, turned towards B.
    /// </summary>
    private static JVector CrossingNormal(in RoundShape a, in RoundShape b)
    {
        var towardB = b.Center - a.Center;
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
