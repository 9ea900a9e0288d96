using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Particles;
using Boostblade.Engine.Physics;
using Boostblade.Engine.Rendering;

namespace Boostblade.Game.content.tank;

/// <summary>
/// The tank's shell: a small glowing ball on a trigger sphere, flying straight without gravity at the velocity the
/// tank gives it, with a short fiery trail laid down by the distance it covers.
/// </summary>
public static class TankShell
{
    /// <summary>Radius of the shell's trigger volume.</summary>
    public const float Radius = 0.22f;

    /// <summary>Radius of the glowing ball drawn, a little smaller than what it can hit.</summary>
    public const float VisualRadius = 0.16f;

    /// <summary>Trail particles left per unit flown: at 10 units a second, a dense streak.</summary>
    public const float TrailPerUnit = 14f;

    /// <summary>The ball's glow, well above 1 so it reads against any sky.</summary>
    public static readonly Color Glow = new(2.6f, 0.8f, 0.2f);

    private const int SphereSegments = 8;
    private const int SphereRings = 6;

    // About three units of streak behind the shell, cooling from orange to a transparent red.
    private static readonly ParticleLook Trail = new()
    {
        MaxParticles = 64,
        Space = ParticleSimulationSpace.World,
        Lifetime = 0.25f,
        LifetimeMax = 0.3f,
        Size = 0.26f,
        Color = new Color(1f, 0.55f, 0.15f, 0.85f),
        EndColor = new Color(0.8f, 0.1f, 0.05f, 0f),
        EndSizeScale = 0.2f,
    };

    /// <summary>Build the shell's object tree and return its root, which carries the body and the trigger.</summary>
    public static GameObject Build(Scene scene)
    {
        var root = scene.CreateGameObject("tankShell");
        var rb = root.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.Radius = Radius;
        trigger.IsTrigger = true;

        var ball = scene.CreateGameObject("ball", root.Transform).AddComponent<MeshRenderer>();
        ball.Mesh = Mesh.Sphere(VisualRadius, SphereSegments, SphereRings);
        ball.Material.SetColor(Material.ColorProperty, new Color(1f, 0.6f, 0.2f));
        ball.Material.SetColor(Material.EmissionColorProperty, Glow);

        var trail = scene.CreateGameObject("trail", root.Transform).AddComponent<ParticleSystem>();
        Trail.Apply(trail);
        trail.RateOverDistance = TrailPerUnit;
        return root;
    }
}
