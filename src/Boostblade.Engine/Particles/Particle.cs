using System.Numerics;
using Boostblade.Engine.Maths;

namespace Boostblade.Engine.Particles;

/// <summary>One live particle as the renderer sees it: world position, current size and colour.</summary>
public struct Particle
{
    /// <summary>Position in the world.</summary>
    public Vector3 Position { readonly get; internal set; }

    /// <summary>Velocity in the simulation space, units per second.</summary>
    public Vector3 Velocity { readonly get; internal set; }

    /// <summary>Current diameter, units.</summary>
    public float Size { readonly get; internal set; }

    /// <summary>Current colour.</summary>
    public Color Color { readonly get; internal set; }

    /// <summary>Seconds since it was emitted.</summary>
    public float Age { readonly get; internal set; }

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime { readonly get; internal set; }

    internal Vector3 LocalPosition { readonly get; set; }

    internal float StartSize { readonly get; set; }

    internal Color StartColor { readonly get; set; }
}
