using Jitter2.LinearMath;

namespace Boostblade.Engine.Physics;

/// <summary>Where a shape stood after the last sub-step and how far it moved in it, for the trigger tests.</summary>
internal struct SweepPose
{
    public JVector Position;
    public JQuaternion Orientation;
    public JVector Travel;
}
