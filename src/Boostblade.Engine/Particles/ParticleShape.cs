namespace Boostblade.Engine.Particles;

/// <summary>Where new particles start and which way they fly, relative to the emitter's object.</summary>
public enum ParticleShape
{
    /// <summary>From the object's position, in every direction.</summary>
    Point,

    /// <summary>From anywhere inside a ball of <see cref="ParticleSystem.ShapeRadius"/>, outward from its centre.</summary>
    Sphere,

    /// <summary>From a disc of <see cref="ParticleSystem.ShapeRadius"/>, within <see cref="ParticleSystem.ConeAngle"/> of the object's forward.</summary>
    Cone,
}
