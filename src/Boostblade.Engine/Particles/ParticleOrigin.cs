using System.Numerics;
using Boostblade.Engine.Maths;

namespace Boostblade.Engine.Particles;

/// <summary>
/// What a particle started as, from which its size and colour at any age follow, and for a system in local space its
/// place relative to the emitter: read when it is drawn (and by the step only in local space).
/// </summary>
internal struct ParticleOrigin
{
    public float StartSize;
    public Color StartColor;
    public Vector3 LocalPosition;
}
