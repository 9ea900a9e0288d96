using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Particles;

namespace Boostblade.Game.content.templates;

/// <summary>
/// How an emitter's particles look and move, as designer data: written once per effect and put on an emitter
/// with <see cref="Apply"/>. Ranges are low and high ends (a missing high end means no spread); sizes in units,
/// speeds in units per second, lifetimes in seconds.
/// </summary>
public sealed record ParticleLook
{
    public int MaxParticles { get; init; } = ParticleSystem.DefaultMaxParticles;

    public ParticleShape Shape { get; init; } = ParticleShape.Point;

    public float ShapeRadius { get; init; }

    public float ConeAngle { get; init; }

    public ParticleSimulationSpace Space { get; init; } = ParticleSimulationSpace.World;

    public float Lifetime { get; init; } = 1f;

    public float? LifetimeMax { get; init; }

    public float Speed { get; init; }

    public float? SpeedMax { get; init; }

    public float Size { get; init; } = 0.2f;

    public float? SizeMax { get; init; }

    public Color Color { get; init; } = Color.White;

    public Color? ColorMax { get; init; }

    /// <summary>The colour a particle fades to by the end of its life.</summary>
    public Color? EndColor { get; init; }

    /// <summary>A particle's size at the end of its life as a multiple of its start.</summary>
    public float EndSizeScale { get; init; } = 1f;

    public float Gravity { get; init; }

    /// <summary>A new emitter of this look on a child object <paramref name="name"/> of <paramref name="parent"/>.</summary>
    public ParticleSystem CreateEmitter(Scene scene, GameObject parent, string name)
    {
        var ps = scene.CreateGameObject(name, parent.Transform).AddComponent<ParticleSystem>();
        Apply(ps);
        return ps;
    }

    /// <summary>Give <paramref name="ps"/> this look.</summary>
    public void Apply(ParticleSystem ps)
    {
        ps.MaxParticles = MaxParticles;
        ps.Shape = Shape;
        ps.ShapeRadius = ShapeRadius;
        ps.ConeAngle = ConeAngle;
        ps.SimulationSpace = Space;
        ps.StartLifetime = Lifetime;
        ps.StartLifetimeMax = LifetimeMax;
        ps.StartSpeed = Speed;
        ps.StartSpeedMax = SpeedMax;
        ps.StartSize = Size;
        ps.StartSizeMax = SizeMax;
        ps.StartColor = Color;
        ps.StartColorMax = ColorMax;
        ps.EndColor = EndColor;
        ps.EndSizeScale = EndSizeScale;
        ps.GravityModifier = Gravity;
    }
}
