using System.Numerics;

namespace Boostblade.Engine.Animation;

/// <summary>
/// A procedural clip: per joint, keys of local rotation (Euler degrees, applied Z, then X, then Y) and optionally
/// local position over normalised time 0..1. Written compactly in code, for example
/// <code>
/// new AnimationClip("walk", 0.8f, loop: true)
///     .Rotation("thigh.L", (0f, 30, 0, 0), (0.5f, -30, 0, 0), (1f, 30, 0, 0))
///     .Position("pelvis", (0f, 0, 0.9f, 0), (0.25f, 0, 0.95f, 0), (0.5f, 0, 0.9f, 0), (0.75f, 0, 0.95f, 0), (1f, 0, 0.9f, 0));
/// </code>
/// Joints a clip does not name keep their rest pose (the pose the rig had when the animator bound it). A looping
/// clip wraps from time 1 back to 0, so its last key should repeat its first for a seamless loop. Between two
/// keys a rotation takes the shorter way round: a turn of more than 180° needs a key in between. A clip can be
/// changed until a controller that uses it is assigned to an animator; from then on it is fixed.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<JointTrack> tracks = new();

    /// <summary>A clip with no tracks yet.</summary>
    /// <param name="name">Name, for messages.</param>
    /// <param name="length">Seconds the clip lasts at speed 1.</param>
    /// <param name="loop">Whether it wraps from the end back to the start.</param>
    public AnimationClip(string name, float length = 1f, bool loop = false)
    {
        if (!float.IsFinite(length) || length <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), $"clip '{name}': length must be a positive number of seconds, not {length}");
        }
        Name = name;
        Length = length;
        Loop = loop;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Seconds the clip lasts at speed 1.</summary>
    public float Length { get; }

    /// <summary>Whether the clip wraps from its end back to its start.</summary>
    public bool Loop { get; }

    /// <summary>How tracks added from now on move between their keys (smooth unless changed).</summary>
    public Interpolation Interpolation { get; set; } = Interpolation.Smooth;

    internal IReadOnlyList<JointTrack> Tracks => tracks;

    internal bool Frozen { get; private set; }

    /// <summary>
    /// A still pose: one rotation per joint, held for as long as the state plays. Looping, so it never ends
    /// by itself.
    /// </summary>
    public static AnimationClip Pose(string name, params (string joint, float x, float y, float z)[] rotations)
    {
        var clip = new AnimationClip(name, 1f, loop: true);
        foreach (var (joint, x, y, z) in rotations)
        {
            clip.Rotation(joint, (0f, x, y, z));
        }
        return clip;
    }

    /// <summary>Keys of a joint's local rotation: (normalised time, Euler x, y, z in degrees), times rising.</summary>
    public AnimationClip Rotation(string joint, params (float time, float x, float y, float z)[] keys) =>
        Rotation(joint, Interpolation, keys);

    /// <summary>Keys of a joint's local rotation with their own interpolation.</summary>
    public AnimationClip Rotation(string joint, Interpolation interpolation, params (float time, float x, float y, float z)[] keys) =>
        AddTrack(joint, interpolation, keys, rotation: true);

    /// <summary>Keys of a joint's local position: (normalised time, x, y, z), times rising.</summary>
    public AnimationClip Position(string joint, params (float time, float x, float y, float z)[] keys) =>
        Position(joint, Interpolation, keys);

    /// <summary>Keys of a joint's local position with their own interpolation.</summary>
    public AnimationClip Position(string joint, Interpolation interpolation, params (float time, float x, float y, float z)[] keys) =>
        AddTrack(joint, interpolation, keys, rotation: false);

    /// <inheritdoc/>
    public override string ToString() => Name;

    internal void Freeze() => Frozen = true;

    private AnimationClip AddTrack(string joint, Interpolation interpolation, (float time, float x, float y, float z)[] keys, bool rotation)
    {
        var times = CheckKeys(joint, keys, rotation);
        var values = new Vector3[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            values[i] = new Vector3(keys[i].x, keys[i].y, keys[i].z);
        }
        tracks.Add(rotation ? JointTrack.Rotation(joint, interpolation, times, values) : JointTrack.Position(joint, interpolation, times, values));
        return this;
    }

    private float[] CheckKeys(string joint, (float time, float x, float y, float z)[] keys, bool rotation)
    {
        string what = rotation ? "rotation" : "position";
        if (Frozen)
        {
            throw new InvalidOperationException($"clip '{Name}' is in use by an animator and can no longer change");
        }
        if (string.IsNullOrEmpty(joint))
        {
            throw new ArgumentException($"clip '{Name}': a {what} track needs a joint name", nameof(joint));
        }
        if (keys.Length == 0)
        {
            throw new ArgumentException($"clip '{Name}', joint '{joint}': a {what} track needs at least one key", nameof(keys));
        }
        foreach (var t in tracks)
        {
            if (t.Joint == joint && t.IsRotation == rotation)
            {
                throw new ArgumentException($"clip '{Name}', joint '{joint}': the {what} is keyed twice", nameof(joint));
            }
        }
        var times = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            float t = keys[i].time;
            if (!(t >= 0f && t <= 1f) || (i > 0 && t <= times[i - 1]))
            {
                throw new ArgumentException($"clip '{Name}', joint '{joint}': {what} key times must rise within 0..1 (key {i} is at {t})", nameof(keys));
            }
            if (!float.IsFinite(keys[i].x) || !float.IsFinite(keys[i].y) || !float.IsFinite(keys[i].z))
            {
                throw new ArgumentException($"clip '{Name}', joint '{joint}': {what} key {i} is not a finite value", nameof(keys));
            }
            times[i] = t;
        }
        return times;
    }
}
