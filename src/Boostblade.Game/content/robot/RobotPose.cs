using System.Numerics;
using Boostblade.Engine.Animation;

namespace Boostblade.Game.content.robot;

/// <summary>
/// A whole-body pose: a local rotation (Euler degrees x, y, z) for each joint it names, and the pelvis height.
/// Joints left out stand at rest. Written for the left side and mirrored, so a pose stays symmetric unless it
/// asks otherwise. Clips are made by keying poses over time.
/// </summary>
public sealed class RobotPose
{
    /// <summary>The pelvis height of the rest pose, above the feet.</summary>
    public const float RestPelvisHeight = 0.95f;

    private readonly Dictionary<string, Vector3> rotations = new();

    /// <summary>The joints this pose turns and their Euler angles.</summary>
    public IReadOnlyDictionary<string, Vector3> Rotations => rotations;

    /// <summary>Height of the pelvis above the feet.</summary>
    public float PelvisHeight { get; private set; } = RestPelvisHeight;

    /// <summary>Turn one joint.</summary>
    public RobotPose Set(string joint, float x, float y = 0f, float z = 0f)
    {
        rotations[joint] = new Vector3(x, y, z);
        return this;
    }

    /// <summary>
    /// Turn a left joint and its right twin mirrored across the body's middle: the same bend (x), the opposite
    /// twist (y) and the opposite sideways swing (z). <paramref name="leftJoint"/> ends in ".L".
    /// </summary>
    public RobotPose Both(string leftJoint, float x, float y = 0f, float z = 0f)
    {
        Set(leftJoint, x, y, z);
        return Set(Twin(leftJoint), x, -y, -z);
    }

    /// <summary>Lower or raise the pelvis (crouches, bobs).</summary>
    public RobotPose Pelvis(float height)
    {
        PelvisHeight = height;
        return this;
    }

    /// <summary>A copy to vary.</summary>
    public RobotPose Clone()
    {
        var p = new RobotPose { PelvisHeight = PelvisHeight };
        foreach (var (joint, r) in rotations)
        {
            p.rotations[joint] = r;
        }
        return p;
    }

    /// <summary>
    /// A clip through <paramref name="keys"/> (normalised time, pose): every joint any key names gets a track
    /// through all keys (at rest where a key leaves it out), and the pelvis height is keyed too.
    /// </summary>
    public static AnimationClip Clip(string name, float length, bool loop, params (float Time, RobotPose Pose)[] keys)
    {
        var clip = new AnimationClip(name, length, loop);
        var joints = new List<string>();
        foreach (var (_, pose) in keys)
        {
            foreach (var joint in pose.rotations.Keys)
            {
                if (!joints.Contains(joint))
                {
                    joints.Add(joint);
                }
            }
        }
        foreach (var joint in joints)
        {
            var track = new (float, float, float, float)[keys.Length];
            for (int i = 0; i < keys.Length; i++)
            {
                var r = keys[i].Pose.rotations.GetValueOrDefault(joint);
                track[i] = (keys[i].Time, r.X, r.Y, r.Z);
            }
            clip.Rotation(joint, track);
        }
        var pelvis = new (float, float, float, float)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            pelvis[i] = (keys[i].Time, 0f, keys[i].Pose.PelvisHeight, 0f);
        }
        clip.Position(RobotJoints.Pelvis, pelvis);
        return clip;
    }

    /// <summary>A still clip of one pose.</summary>
    public static AnimationClip Still(string name, RobotPose pose) => Clip(name, 1f, true, (0f, pose));

    private static string Twin(string leftJoint) =>
        leftJoint.EndsWith(".L", StringComparison.Ordinal)
            ? string.Concat(leftJoint.AsSpan(0, leftJoint.Length - 2), ".R")
            : throw new ArgumentException($"\"{leftJoint}\" is not a left joint", nameof(leftJoint));
}
