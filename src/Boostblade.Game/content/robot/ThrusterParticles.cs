using Boostblade.Engine.Maths;
using Boostblade.Engine.Particles;
using Boostblade.Game.content.templates;

namespace Boostblade.Game.content.robot;

/// <summary>
/// How the five thruster emitters look in a team's thruster colour. Each burns at only ten particles a second,
/// so every particle is large and lives long enough to leave a trail behind a moving robot; particles are added
/// onto the image, so each stays dim and they build up where they crowd. `li` fast bright streaks, `li2` a soft
/// glow at the nozzle, `fl` a flame that cools as it goes, `fl2` its wider wake, `magicCircle` a faint ring that
/// swells behind the thruster. A dash burst of ten from each reads as one blast.
/// </summary>
internal static class ThrusterParticles
{
    // Enough for a dash burst on top of the steady flame, never growing.
    private const int Pool = 48;
    private const int RingPool = 32;

    // Out of the nozzle along the mount's forward, left behind in the world as the robot flies on.
    private static readonly ParticleLook Exhaust = new()
    {
        MaxParticles = Pool,
        Shape = ParticleShape.Cone,
        ShapeRadius = 0.04f,
        Space = ParticleSimulationSpace.World,
    };

    public static ParticleLook Li(Color glow) => Exhaust with
    {
        ConeAngle = 6f,
        Lifetime = 0.3f,
        LifetimeMax = 0.4f,
        Speed = 5f,
        SpeedMax = 7f,
        Size = 0.26f,
        Color = glow.Scaled(0.7f).WithAlpha(0.9f),
        EndColor = glow.WithAlpha(0f),
        EndSizeScale = 0.3f,
    };

    public static ParticleLook Li2(Color glow) => Exhaust with
    {
        ConeAngle = 12f,
        Lifetime = 0.25f,
        Speed = 1.5f,
        SpeedMax = 2.5f,
        Size = 0.5f,
        Color = glow.Scaled(0.4f).WithAlpha(0.5f),
        EndColor = glow.WithAlpha(0f),
        EndSizeScale = 1.4f,
    };

    public static ParticleLook Fl(Color glow) => Exhaust with
    {
        ConeAngle = 10f,
        Lifetime = 0.4f,
        LifetimeMax = 0.5f,
        Speed = 3f,
        SpeedMax = 4.5f,
        Size = 0.32f,
        Color = new Color(0.9f, 0.9f, 0.9f, 0.8f),
        EndColor = glow.WithAlpha(0f),
        EndSizeScale = 1.6f,
    };

    public static ParticleLook Fl2(Color glow) => Exhaust with
    {
        ConeAngle = 22f,
        Lifetime = 0.5f,
        LifetimeMax = 0.7f,
        Speed = 1.2f,
        SpeedMax = 2f,
        Size = 0.45f,
        SizeMax = 0.6f,
        Color = glow.Scaled(0.3f).WithAlpha(0.35f),
        EndColor = glow.Scaled(0.4f).WithAlpha(0f),
        EndSizeScale = 2.2f,
    };

    // The ring stays with its thruster (local space) as it swells.
    public static ParticleLook MagicCircle(Color glow) => new()
    {
        MaxParticles = RingPool,
        Space = ParticleSimulationSpace.Local,
        Lifetime = 0.35f,
        Size = 0.5f,
        Color = glow.Scaled(0.3f).WithAlpha(0.25f),
        EndColor = glow.WithAlpha(0f),
        EndSizeScale = 2.5f,
    };
}
