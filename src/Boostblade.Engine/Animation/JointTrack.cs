using System.Numerics;
using Boostblade.Engine.Maths;

namespace Boostblade.Engine.Animation;

/// <summary>
/// The keys of one joint's local rotation or local position over a clip's normalised time. Keys are sorted by
/// time; before the first key the first holds, after the last key the last holds.
/// </summary>
internal sealed class JointTrack
{
    private readonly float[] times;
    private readonly Quaternion[]? rotations;
    private readonly Vector3[]? positions;

    private JointTrack(string joint, Interpolation interpolation, float[] times, Quaternion[]? rotations, Vector3[]? positions)
    {
        Joint = joint;
        Interpolation = interpolation;
        this.times = times;
        this.rotations = rotations;
        this.positions = positions;
    }

    /// <summary>The name of the joint the track poses.</summary>
    public string Joint { get; }

    /// <summary>How the track moves between keys.</summary>
    public Interpolation Interpolation { get; }

    /// <summary>Whether the track poses the joint's rotation (else its position).</summary>
    public bool IsRotation => rotations != null;

    /// <summary>A rotation track from keys of Euler angles in degrees.</summary>
    public static JointTrack Rotation(string joint, Interpolation interpolation, float[] times, Vector3[] eulerDegrees)
    {
        var values = new Quaternion[eulerDegrees.Length];
        for (int i = 0; i < values.Length; i++)
        {
            values[i] = MathUtil.Euler(eulerDegrees[i]);
        }
        return new(joint, interpolation, times, values, null);
    }

    public static JointTrack Position(string joint, Interpolation interpolation, float[] times, Vector3[] values) =>
        new(joint, interpolation, times, null, values);

    /// <summary>The rotation at normalised time <paramref name="t"/> (within [0, 1]).</summary>
    public Quaternion SampleRotation(float t)
    {
        var r = rotations!;
        int i = Segment(t, out float u);
        return u <= 0f ? r[i] : Quaternion.Slerp(r[i], r[i + 1], u);
    }

    /// <summary>The position at normalised time <paramref name="t"/> (within [0, 1]).</summary>
    public Vector3 SamplePosition(float t)
    {
        var p = positions!;
        int i = Segment(t, out float u);
        return u <= 0f ? p[i] : Vector3.Lerp(p[i], p[i + 1], u);
    }

    // The key at or before t, and how far t lies towards the next key (0 when it holds a key).
    private int Segment(float t, out float u)
    {
        int last = times.Length - 1;
        if (t <= times[0])
        {
            u = 0f;
            return 0;
        }
        if (t >= times[last])
        {
            u = 0f;
            return last;
        }
        int i = 0;
        while (times[i + 1] <= t)
        {
            i++;
        }
        float span = times[i + 1] - times[i];
        u = (t - times[i]) / span;
        if (Interpolation == Interpolation.Smooth)
        {
            u = u * u * (3f - (2f * u));
        }
        return i;
    }
}
