using Boostblade.Engine.Maths;
using Boostblade.Engine.Particles;

namespace Boostblade.Game.content.robot;

/// <summary>
/// How the five thruster emitters look. They burn at only ten particles a second each, so every particle is
/// large and lives long enough to leave a trail behind a moving robot: `li` bright streaks, `li2` a soft glow,
/// `fl` and `fl2` a flame and its wider wake, `magicCircle` a faint ring that swells behind the thruster.
/// </summary>
internal static class ThrusterParticles
{
    public static void SetUpLi(ParticleSystem ps, Color glow)
    {
        ps.StartLifetime = 0.35f;
        ps.StartSpeed = 5f;
        ps.StartSize = 0.22f;
        ps.StartColor = Brighten(glow, 1.2f);
    }

    public static void SetUpLi2(ParticleSystem ps, Color glow)
    {
        ps.StartLifetime = 0.3f;
        ps.StartSpeed = 2.5f;
        ps.StartSize = 0.45f;
        ps.StartColor = glow.WithAlpha(0.55f);
    }

    public static void SetUpFl(ParticleSystem ps, Color glow)
    {
        ps.StartLifetime = 0.45f;
        ps.StartSpeed = 3.5f;
        ps.StartSize = 0.35f;
        ps.StartColor = Brighten(glow, 0.9f);
    }

    public static void SetUpFl2(ParticleSystem ps, Color glow)
    {
        ps.StartLifetime = 0.6f;
        ps.StartSpeed = 1.8f;
        ps.StartSize = 0.6f;
        ps.StartColor = glow.WithAlpha(0.35f);
    }

    public static void SetUpMagicCircle(ParticleSystem ps, Color glow)
    {
        ps.StartLifetime = 0.3f;
        ps.StartSpeed = 0f;
        ps.StartSize = 0.7f;
        ps.StartColor = glow.WithAlpha(0.2f);
    }

    private static Color Brighten(Color c, float k) => new(c.R * k, c.G * k, c.B * k, 1f);
}
