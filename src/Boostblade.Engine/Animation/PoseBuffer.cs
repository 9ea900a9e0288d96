using System.Numerics;

namespace Boostblade.Engine.Animation;

/// <summary>
/// A local pose over a rig's joints, with how much of each joint's rotation and position it claims (0: leaves the
/// joint to the layers below, 1: sets it).
/// </summary>
internal sealed class PoseBuffer
{
    public PoseBuffer(int joints)
    {
        Rotations = new Quaternion[joints];
        Positions = new Vector3[joints];
        RotationWeights = new float[joints];
        PositionWeights = new float[joints];
    }

    public Quaternion[] Rotations { get; }

    public Vector3[] Positions { get; }

    public float[] RotationWeights { get; }

    public float[] PositionWeights { get; }

    public void CopyFrom(PoseBuffer other)
    {
        other.Rotations.CopyTo(Rotations, 0);
        other.Positions.CopyTo(Positions, 0);
        other.RotationWeights.CopyTo(RotationWeights, 0);
        other.PositionWeights.CopyTo(PositionWeights, 0);
    }

    /// <summary>Every joint at the given pose, fully claimed.</summary>
    public void Fill(Quaternion[] rotations, Vector3[] positions)
    {
        rotations.CopyTo(Rotations, 0);
        positions.CopyTo(Positions, 0);
        Array.Fill(RotationWeights, 1f);
        Array.Fill(PositionWeights, 1f);
    }

    /// <summary>No joint claimed.</summary>
    public void Release()
    {
        Array.Clear(RotationWeights);
        Array.Clear(PositionWeights);
    }

    /// <summary>This pose becomes the fade from <paramref name="from"/> to <paramref name="to"/> at <paramref name="t"/> (0..1).</summary>
    public void Blend(PoseBuffer from, PoseBuffer to, float t)
    {
        for (int j = 0; j < Rotations.Length; j++)
        {
            float wf = from.RotationWeights[j];
            float wt = to.RotationWeights[j];
            RotationWeights[j] = wf + ((wt - wf) * t);
            // A side that does not claim the joint has no pose of its own: the other side's pose fades by weight alone.
            Rotations[j] = wf == 0f ? to.Rotations[j] : wt == 0f ? from.Rotations[j] : Quaternion.Slerp(from.Rotations[j], to.Rotations[j], t);

            wf = from.PositionWeights[j];
            wt = to.PositionWeights[j];
            PositionWeights[j] = wf + ((wt - wf) * t);
            Positions[j] = wf == 0f ? to.Positions[j] : wt == 0f ? from.Positions[j] : Vector3.Lerp(from.Positions[j], to.Positions[j], t);
        }
    }
}
