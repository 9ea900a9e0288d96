using System.Numerics;

namespace Boostblade.Engine.Animation;

/// <summary>
/// A local pose over a rig's joints, with how much of each joint's rotation and position it claims (0: leaves the
/// joint to the layers below, 1: sets it). The joints lie side by side in a span of a store an animator shares
/// between all its poses, so that a frame's posing reads and writes one block of memory per rig instead of a
/// dozen arrays strewn over the heap. Itself only a view of that span, it lives inside whatever holds it.
/// </summary>
internal readonly struct PoseBuffer
{
    private readonly JointPose[] store;
    private readonly int start;

    /// <summary>A pose of its own.</summary>
    public PoseBuffer(int joints)
        : this(new JointPose[joints], 0, joints)
    {
    }

    /// <summary>A pose over <paramref name="joints"/> entries of <paramref name="store"/> from <paramref name="start"/>.</summary>
    public PoseBuffer(JointPose[] store, int start, int joints)
    {
        this.store = store;
        this.start = start;
        Length = joints;
    }

    /// <summary>Number of joints.</summary>
    public int Length { get; }

    /// <summary>The store the pose is a span of.</summary>
    public JointPose[] Store => store;

    /// <summary>The joints, in the rig's order.</summary>
    public Span<JointPose> Joints => store.AsSpan(start, Length);

    public void CopyFrom(PoseBuffer other) => other.Joints.CopyTo(Joints);

    /// <summary>No joint claimed (nor holding a pose: what an unclaimed joint holds is never read).</summary>
    public void Release() => Joints.Clear();

    /// <summary>This pose becomes the fade from <paramref name="from"/> to <paramref name="to"/> at <paramref name="t"/> (0..1).</summary>
    public void Blend(PoseBuffer from, PoseBuffer to, float t)
    {
        var into = Joints;
        var a = from.Joints;
        var b = to.Joints;
        for (int j = 0; j < into.Length; j++)
        {
            ref readonly var f = ref a[j];
            ref readonly var g = ref b[j];
            ref var o = ref into[j];
            float wf = f.RotationWeight;
            float wt = g.RotationWeight;
            o.RotationWeight = wf + ((wt - wf) * t);
            // A side that does not claim the joint has no pose of its own: the other side's pose fades by weight alone.
            o.Rotation = wf == 0f ? g.Rotation : wt == 0f ? f.Rotation : Quaternion.Slerp(f.Rotation, g.Rotation, t);

            wf = f.PositionWeight;
            wt = g.PositionWeight;
            o.PositionWeight = wf + ((wt - wf) * t);
            o.Position = wf == 0f ? g.Position : wt == 0f ? f.Position : Vector3.Lerp(f.Position, g.Position, t);
        }
    }
}
