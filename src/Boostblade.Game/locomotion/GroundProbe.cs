using System.Numerics;
using Boostblade.Engine.Physics;

namespace Boostblade.Game.locomotion;

/// <summary>
/// The rays that tell a robot where the ground under it is: one straight down through its centre, and a ring
/// just outside its body for the tops its body rests on or is about to strike while the centre ray finds
/// nothing or something lower.
/// </summary>
public static class GroundProbe
{
    /// <summary>Height above the feet every ground ray starts from; also the highest step the robot climbs.</summary>
    public const float RAY_RAISE = 0.9f;

    /// <summary>How far below the feet a ray reaches when only contact counts.</summary>
    public const float CONTACT_REACH = 0.01f;

    /// <summary>
    /// Distance of the ring rays from the centre: just beyond the radius of the robots' body capsule (0.4), so a
    /// top the body leans on, or a step face it is about to strike from any side, lies under one of them.
    /// </summary>
    public const float RING_RADIUS = 0.45f;

    /// <summary>
    /// Height of the robots' body capsule's bottom above the feet: rises under it pass beneath the body, and only a
    /// ring hit higher than this above the centre's is a step the body would strike.
    /// </summary>
    public const float BODY_CLEARANCE = 0.2f;

    /// <summary>A ring hit this close under the step height may round to above it: the rays are cast for it after all.</summary>
    private const float TOP_MARGIN = 1e-3f;

    /// <summary>Height above the stage's top from which the highest ground under a point is looked for.</summary>
    private const float SKY_PROBE_LENGTH = 1000f;

    /// <summary>How far inside a collider that is not ground the search for ground under it goes on.</summary>
    private const float PASS_STEP = 1e-3f;

    // Eight directions 45° apart: whatever way a face is turned, one of them points within 22.5° of it, so its
    // ray crosses the face at 0.45 × cos 22.5° ≈ 0.42 from the centre, before the 0.4 capsule can touch.
    private static readonly Vector3[] Ring = MakeRing();

    // Declared so that the ring is made before the first probe of any kind runs, not by the first probe that casts
    // the ring: that one may come in the middle of a fight, long after the robots first looked for the ground.
    static GroundProbe()
    {
    }

    /// <summary>
    /// The ground top under a robot standing at <paramref name="feet"/>, down to <paramref name="reachBelow"/> below
    /// its feet: the centre ray's hit; with <paramref name="ring"/>, or when the centre finds nothing, the highest
    /// ring hit takes over where the centre found nothing or the ring hit is a step the body would strike.
    /// <paramref name="self"/> is the robot's own body: its colliders are never ground.
    /// </summary>
    public static bool Find(PhysicsWorld physics, Rigidbody? self, Vector3 feet, float reachBelow, bool ring, out float groundY)
    {
        bool centre = TopUnder(physics, feet, reachBelow, out groundY);
        if (centre && !ring)
        {
            return true;
        }
        // One look at the boxes within the ring's reach often spares its eight rays: in the air nothing may lie there,
        // and on open ground nothing there may rise high enough above the centre's top to be a step.
        float highestTop = physics.HighestTopIn(RingReach(feet, reachBelow), self);
        if (centre ? highestTop < groundY + BODY_CLEARANCE - TOP_MARGIN : highestTop == float.NegativeInfinity)
        {
            return centre;
        }
        return RingTop(physics, feet, reachBelow, centre, ref groundY);
    }

    /// <summary>
    /// <see cref="Find"/> without the ring, for a robot in the air: the same answer, with the look at the boxes within
    /// the ring's reach made first. A falling robot mostly has nothing under it, and then that look spares the centre
    /// ray as well, which runs inside the same box: nothing there but the robot's own colliders, and they are never ground.
    /// </summary>
    public static bool FindInAir(PhysicsWorld physics, Rigidbody? self, Vector3 feet, float reachBelow, out float groundY)
    {
        if (physics.HighestTopIn(RingReach(feet, reachBelow), self) == float.NegativeInfinity)
        {
            groundY = 0f;
            return false;
        }
        return TopUnder(physics, feet, reachBelow, out groundY) || RingTop(physics, feet, reachBelow, false, ref groundY);
    }

    // The ring's eight rays, once the boxes within their reach have shown something that may be ground or a step.
    private static bool RingTop(PhysicsWorld physics, Vector3 feet, float reachBelow, bool centre, ref float groundY)
    {
        bool any = false;
        float highest = float.NegativeInfinity;
        foreach (var d in Ring)
        {
            if (TopUnder(physics, feet + (d * RING_RADIUS), reachBelow, out float y) && y > highest)
            {
                highest = y;
                any = true;
            }
        }
        if (!any)
        {
            return centre;
        }
        if (!centre || highest > groundY + BODY_CLEARANCE)
        {
            groundY = highest;
        }
        return true;
    }

    /// <summary>
    /// Whether a straight-down ray from <see cref="RAY_RAISE"/> above <paramref name="feet"/>, reaching
    /// <paramref name="reachBelow"/> below them, first strikes walkable ground, and the height of its top there.
    /// </summary>
    public static bool TopUnder(PhysicsWorld physics, Vector3 feet, float reachBelow, out float groundY)
    {
        var origin = feet + new Vector3(0f, RAY_RAISE, 0f);
        if (physics.Raycast(origin, -Vector3.UnitY, RAY_RAISE + reachBelow, out var hit) && IsGround(hit.Collider))
        {
            groundY = hit.Point.Y;
            return true;
        }
        groundY = 0f;
        return false;
    }

    /// <summary>
    /// The highest walkable top straight under (<paramref name="x"/>, <paramref name="z"/>), whatever lies above
    /// it: a ray from high above that passes every collider that is not ground.
    /// </summary>
    public static bool HighestGround(PhysicsWorld physics, float x, float z, float fromY, out float groundY)
    {
        var origin = new Vector3(x, fromY + SKY_PROBE_LENGTH, z);
        float travelled = 0f;
        float length = SKY_PROBE_LENGTH * 2f;
        while (physics.Raycast(origin, -Vector3.UnitY, length - travelled, out var hit))
        {
            if (IsGround(hit.Collider))
            {
                groundY = hit.Point.Y;
                return true;
            }
            // Go on from just inside what was struck: a ray does not strike the collider it starts in.
            travelled += hit.Distance + PASS_STEP;
            origin = hit.Point - new Vector3(0f, PASS_STEP, 0f);
        }
        groundY = 0f;
        return false;
    }

    private static bool IsGround(Collider c) => c.GetComponent<GroundManager>() != null;

    /// <summary>The box every ring ray from <paramref name="feet"/> runs inside.</summary>
    private static Bounds RingReach(Vector3 feet, float reachBelow)
    {
        float height = RAY_RAISE + reachBelow;
        var centre = feet + new Vector3(0f, (RAY_RAISE - reachBelow) * 0.5f, 0f);
        return new Bounds(centre, new Vector3(2f * RING_RADIUS, height, 2f * RING_RADIUS));
    }

    private static Vector3[] MakeRing()
    {
        var ring = new Vector3[8];
        for (int i = 0; i < ring.Length; i++)
        {
            float a = i * MathF.PI / 4f;
            ring[i] = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
        }
        return ring;
    }
}
