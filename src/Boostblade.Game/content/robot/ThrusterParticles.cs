using Boostblade.Engine.Maths;
using Boostblade.Engine.Particles;

namespace Boostblade.Game.content.robot;

/// <summary>
/// How the five thruster emitters look. Each burns at only ten particles a second, so every particle is large,
/// added onto the image (so they stay dim each and build up where they crowd) and lives long enough to leave a trail behind a moving robot: `li` fast bright
/// streaks, `li2` a soft glow at the nozzle, `fl` a flame that cools as it goes, `fl2` its wider wake,
/// `magicCircle` a faint ring that swells behind the thruster. A dash burst of ten from each reads as one blast.
/// </summary>
internal static class ThrusterParticles
{
    // Enough for a dash burst on top of the steady flame, never growing.
    private const int Pool = 48;
    private const int RingPool = 32;

    public static void SetUpLi(ParticleSystem ps, Color glow)
    {
        Exhaust(ps, coneAngle: 6f);
        ps.StartLifetime = 0.3f;
        ps.StartLifetimeMax = 0.4f;
        ps.StartSpeed = 5f;
        ps.StartSpeedMax = 7f;
        ps.StartSize = 0.26f;
        ps.StartColor = glow.Scaled(0.7f).WithAlpha(0.9f);
        ps.EndColor = glow.WithAlpha(0f);
        ps.EndSizeScale = 0.3f;
    }

    public static void SetUpLi2(ParticleSystem ps, Color glow)
    {
        Exhaust(ps, coneAngle: 12f);
        ps.StartLifetime = 0.25f;
        ps.StartSpeed = 1.5f;
        ps.StartSpeedMax = 2.5f;
        ps.StartSize = 0.5f;
        ps.StartColor = glow.Scaled(0.4f).WithAlpha(0.5f);
        ps.EndColor = glow.WithAlpha(0f);
        ps.EndSizeScale = 1.4f;
    }

    public static void SetUpFl(ParticleSystem ps, Color glow)
    {
        Exhaust(ps, coneAngle: 10f);
        ps.StartLifetime = 0.4f;
        ps.StartLifetimeMax = 0.5f;
        ps.StartSpeed = 3f;
        ps.StartSpeedMax = 4.5f;
        ps.StartSize = 0.32f;
        ps.StartColor = new Color(0.9f, 0.9f, 0.9f, 0.8f);
        ps.EndColor = glow.WithAlpha(0f);
        ps.EndSizeScale = 1.6f;
    }

    public static void SetUpFl2(ParticleSystem ps, Color glow)
    {
        Exhaust(ps, coneAngle: 22f);
        ps.StartLifetime = 0.5f;
        ps.StartLifetimeMax = 0.7f;
        ps.StartSpeed = 1.2f;
        ps.StartSpeedMax = 2f;
        ps.StartSize = 0.45f;
        ps.StartSizeMax = 0.6f;
        ps.StartColor = glow.Scaled(0.3f).WithAlpha(0.35f);
        ps.EndColor = glow.Scaled(0.4f).WithAlpha(0f);
        ps.EndSizeScale = 2.2f;
    }

    public static void SetUpMagicCircle(ParticleSystem ps, Color glow)
    {
        ps.MaxParticles = RingPool;
        ps.Shape = ParticleShape.Point;
        ps.SimulationSpace = ParticleSimulationSpace.Local;
        ps.StartLifetime = 0.35f;
        ps.StartSpeed = 0f;
        ps.StartSize = 0.5f;
        ps.StartColor = glow.Scaled(0.3f).WithAlpha(0.25f);
        ps.EndColor = glow.WithAlpha(0f);
        ps.EndSizeScale = 2.5f;
    }

    // Out of the nozzle along the mount's forward, left behind in the world as the robot flies on.
    private static void Exhaust(ParticleSystem ps, float coneAngle)
    {
        ps.MaxParticles = Pool;
        ps.Shape = ParticleShape.Cone;
        ps.ShapeRadius = 0.04f;
        ps.ConeAngle = coneAngle;
        ps.SimulationSpace = ParticleSimulationSpace.World;
    }
}
