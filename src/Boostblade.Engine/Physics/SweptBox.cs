using Jitter2.LinearMath;

namespace Boostblade.Engine.Physics;

/// <summary>The world box over a collider's path in the last sub-step, with what the trigger sweep sorts and pairs it by.</summary>
internal struct SweptBox
{
    public JVector Min;
    public JVector Max;

    /// <summary>The collider's id: it orders boxes that start at the same place.</summary>
    public int Id;

    /// <summary>The collider's place among the sweep's movers.</summary>
    public int Mover;

    /// <summary>Whether the collider was a trigger: two solid ones are never a pair.</summary>
    public bool Trigger;
}
