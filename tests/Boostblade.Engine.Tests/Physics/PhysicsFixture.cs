using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Physics;

namespace Boostblade.Engine.Tests.Physics;

/// <summary>Small scenes for physics tests: build, step at a fixed delta, look.</summary>
internal static class PhysicsFixture
{
    public const float Frame = 1f / 60f;

    public static Runtime Load(Action<Scene> build)
    {
        var rt = new Runtime(new RuntimeOptions());
        rt.LoadScene("t", build);
        return rt;
    }

    public static void Run(Runtime rt, int frames, float dt = Frame)
    {
        for (int i = 0; i < frames; i++)
        {
            rt.Frame(dt);
        }
    }

    public static BoxCollider Box(Scene s, string name, Vector3 position, Vector3 size, bool trigger = false, Quaternion? rotation = null)
    {
        var o = s.CreateGameObject(name);
        o.Transform.Position = position;
        o.Transform.Rotation = rotation ?? Quaternion.Identity;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A velocity-driven upright capsule, as the robots are: no gravity, rotation locked about X and Z.</summary>
    public static Rigidbody Character(Scene s, string name, Vector3 position, Vector3 drive = default)
    {
        var o = s.CreateGameObject(name);
        o.Transform.Position = position;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        var rb = o.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        rb.Velocity = drive;
        o.AddComponent<VelocityDriver>().Velocity = drive;
        return rb;
    }

    /// <summary>A small trigger sphere on its own body flying at a fixed velocity, as the shots are.</summary>
    public static Rigidbody Shot(Scene s, string name, Vector3 position, Vector3 velocity, float radius = 0.1f)
    {
        var o = s.CreateGameObject(name);
        o.Transform.Position = position;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = true;
        var rb = o.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Velocity = velocity;
        o.AddComponent<EnterLog>();
        return rb;
    }
}
