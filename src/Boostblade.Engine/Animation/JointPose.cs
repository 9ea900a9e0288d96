using System.Numerics;

namespace Boostblade.Engine.Animation;

/// <summary>One joint of a <see cref="PoseBuffer"/>: its local rotation and position, and how much of each the pose claims.</summary>
internal struct JointPose
{
    public Quaternion Rotation;
    public Vector3 Position;
    public float RotationWeight;
    public float PositionWeight;

    /// <summary>The joint at this rotation and position, both fully claimed.</summary>
    public JointPose(Quaternion rotation, Vector3 position)
    {
        Rotation = rotation;
        Position = position;
        RotationWeight = 1f;
        PositionWeight = 1f;
    }
}
