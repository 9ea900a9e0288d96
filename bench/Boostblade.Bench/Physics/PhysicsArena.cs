using System.Numerics;

namespace Boostblade.Bench.Physics;

/// <summary>
/// The measured arena, the same for the engine and the bare library: a ground, four outer walls and 21 pillars
/// (26 static boxes), capsule characters walking circles, and small shots orbiting at 30 units/s through
/// everything. Positions and velocities are pure functions of the index and the frame.
/// </summary>
internal static class PhysicsArena
{
    public const int Characters = 50;
    public const int Shots = 500;
    public const int Pillars = 21;
    public const float Frame = 1f / 60f;
    public const float ShotSpeed = 30f;
    public const float ShotRadius = 0.15f;
    public const float WalkSpeed = 5f;
    public const float WalkRadius = 3f;
    public const float HalfSize = 20f;
    public const float GroundRayLift = 0.9f;
    public const float GroundRayLength = 0.91f;

    /// <summary>Hand every static box (centre, size) to <paramref name="add"/>: the ground, the walls, the pillars.</summary>
    public static void StaticBoxes(Action<Vector3, Vector3> add)
    {
        add(new Vector3(0f, -0.5f, 0f), new Vector3(2f * HalfSize, 1f, 2f * HalfSize));
        for (int i = 0; i < 4; i++)
        {
            Wall(i, out var c, out var size);
            add(c, size);
        }
        for (int i = 0; i < Pillars; i++)
        {
            Pillar(i, out var c, out var size);
            add(c, size);
        }
    }

    private static void Wall(int i, out Vector3 center, out Vector3 size)
    {
        bool alongX = i % 2 == 0;
        float sign = i < 2 ? 1f : -1f;
        center = alongX ? new Vector3(0f, 2f, sign * HalfSize) : new Vector3(sign * HalfSize, 2f, 0f);
        size = alongX ? new Vector3(2f * HalfSize, 4f, 0.5f) : new Vector3(0.5f, 4f, 2f * HalfSize);
    }

    private static void Pillar(int i, out Vector3 center, out Vector3 size)
    {
        center = new Vector3((i % 7 - 3) * 5f, 1.5f, (i / 7 - 1) * 10f + 2.5f);
        size = i % 3 == 0 ? new Vector3(3f, 3f, 0.05f) : new Vector3(1f, 3f, 1f);
    }

    public static Vector3 CharacterStart(int i) => new((i % 10 - 4.5f) * 3.5f, 1f, (i / 10 - 2f) * 7f);

    public static Vector3 CharacterVelocity(int i, int frame)
    {
        float a = frame * Frame * WalkSpeed / WalkRadius + i;
        return new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a)) * WalkSpeed;
    }

    public static Vector3 ShotStart(int i)
    {
        float a = i * 0.37f;
        float r = 4f + i % 5;
        var center = ShotCenter(i);
        return center + new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
    }

    public static Vector3 ShotVelocity(int i, int frame)
    {
        float r = 4f + i % 5;
        float a = i * 0.37f + frame * Frame * ShotSpeed / r;
        return new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a)) * ShotSpeed;
    }

    private static Vector3 ShotCenter(int i) => new((i % 5 - 2) * 5f, 0.3f + i % 8 * 0.3f, (i / 5 % 5 - 2) * 5f);
}
