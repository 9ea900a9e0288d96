using System.Numerics;
using System.Runtime.CompilerServices;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;

namespace Boostblade.Engine.Animation;

/// <summary>
/// Plays the named states of an <see cref="AnimatorController"/> on a rig: the joint transforms below this
/// object whose names the controller's clips use, found by name. Each frame, after Update, the animation system
/// advances the states by the frame's delta × <see cref="Speed"/> × the state's speed, takes the first transition
/// whose conditions hold, poses the joints, and then runs the inverse-kinematics pass: OnAnimatorIK on this
/// object's components, then the look-at, which turns the head joint (and a share of the chest joint) toward
/// <see cref="SetLookAtPosition"/>. Joints point their +Z axis where they face.
/// </summary>
public sealed class Animator : Component
{
    private static readonly string[] NoJoints = [];

    // Cache lines asked for ahead: the fields of an animator or component, the joint list of a robot's rig.
    internal const int ObjectLines = 2;
    private const int JointListLines = 2;

    private readonly Dictionary<string, double> looseParameters = new(StringComparer.Ordinal);
    private readonly List<string> jointNames = new();
    // This object's components that take OnAnimatorIK, in their order, found again only when its components change:
    // walking all of them for the one or two that listen touched every component of every rig each frame. An array,
    // not a list, so that the pass can ask for the receivers ahead of their turn from the array alone.
    private Component[] ikReceivers = [];
    private int ikReceiverCount;
    private int ikReceiversVersion = -1;
    private int ikReceiversFrom;
    private AnimatorController? controller;
    private AnimatorLayerPlayback[] layers = [];
    private double[] parameters = [];
    private bool rigDirty = true;
    private Transform?[] joints = [];
    private PoseBuffer rest = new(0);
    private PoseBuffer result = new(0);
    private int headIndex = -1;
    private int chestIndex = -1;
    private string headJoint = "head";
    private string chestJoint = "chest";
    private Vector3 lookAtPosition;
    private float lookAtWeight;
    private float speed = 1f;

    /// <summary>
    /// The controller whose states play; assigning one fixes it, starts each layer in its default state and
    /// gives the parameters their defaults (values set before a controller was assigned carry over by name).
    /// </summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (value == controller)
            {
                return;
            }
            RestoreRestPose();
            controller = value;
            rigDirty = true;
            if (value == null)
            {
                layers = [];
                parameters = [];
                return;
            }
            value.Freeze();
            layers = new AnimatorLayerPlayback[value.Layers.Count];
            for (int i = 0; i < layers.Length; i++)
            {
                layers[i] = new AnimatorLayerPlayback(value.Layers[i]);
            }
            parameters = new double[value.Parameters.Count];
            foreach (var p in value.Parameters)
            {
                parameters[p.Index] = looseParameters.Remove(p.Name, out double carried) ? carried : p.DefaultValue;
            }
        }
    }

    /// <summary>Playback speed multiplier (1 normal; 0.02 all but holds the pose; 0 freezes it; below 0 plays backwards).</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (!float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), $"animator '{Name}': speed must be a finite number, not {value}");
            }
            speed = value;
        }
    }

    /// <summary>Name of the joint the look-at turns fully ("head" unless set).</summary>
    public string HeadJoint
    {
        get => headJoint;
        set
        {
            headJoint = value;
            rigDirty = true;
        }
    }

    /// <summary>Name of the joint the look-at turns by <see cref="ChestLookShare"/> ("chest" unless set).</summary>
    public string ChestJoint
    {
        get => chestJoint;
        set
        {
            chestJoint = value;
            rigDirty = true;
        }
    }

    /// <summary>The part of the look-at turn the chest takes before the head takes the rest, 0 to 1.</summary>
    public float ChestLookShare { get; set; } = 0.3f;

    /// <summary>The furthest, in degrees, the look-at turns away from where the pose faces; beyond it the head stops.</summary>
    public float MaxLookAngle { get; set; } = 80f;

    /// <summary>Number of layers of the controller (0 without one).</summary>
    public int LayerCount => layers.Length;

    /// <summary>
    /// Play <paramref name="stateName"/> on <paramref name="layer"/> (−1: the first layer that has it), at once and
    /// without a fade, from <paramref name="normalizedTime"/> (1: the end of the clip, where a non-looping state
    /// holds its last pose and may take its exit transition). Without a time: from the start, or, if the state
    /// already plays, from where it is. An unknown state or layer is reported in the log and changes nothing.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (controller == null)
        {
            Log.Warn($"animator '{Name}': Play(\"{stateName}\") with no controller");
            return;
        }
        if (layer >= layers.Length)
        {
            Log.Warn($"animator '{Name}': Play(\"{stateName}\") on layer {layer}, but controller '{controller.Name}' has {layers.Length}");
            return;
        }
        AnimatorLayerPlayback? target = null;
        AnimatorState? state = null;
        for (int i = Math.Max(layer, 0); i < layers.Length && state == null; i++)
        {
            state = layers[i].Layer.FindState(stateName);
            target = layers[i];
            if (layer >= 0)
            {
                break;
            }
        }
        if (state == null || target == null)
        {
            Log.Warn($"animator '{Name}': controller '{controller.Name}' has no state '{stateName}'{(layer >= 0 ? $" on layer {layer}" : string.Empty)}");
            return;
        }
        bool given = float.IsFinite(normalizedTime);
        if (!given && target.State == state)
        {
            return;
        }
        target.Enter(state, given ? normalizedTime : 0.0, 0f);
    }

    /// <summary>Set an integer parameter (one the controller does not declare is kept, but no transition tests it).</summary>
    public void SetInteger(string name, int value) => SetParameter(name, value);

    /// <summary>An integer parameter's value (its default, or 0 when neither declared nor set).</summary>
    public int GetInteger(string name) => (int)GetParameter(name);

    /// <summary>Set a float parameter (one the controller does not declare is kept, but no transition tests it).</summary>
    public void SetFloat(string name, float value) => SetParameter(name, value);

    /// <summary>A float parameter's value (its default, or 0 when neither declared nor set).</summary>
    public float GetFloat(string name) => (float)GetParameter(name);

    /// <summary>The world point the head turns toward in the look-at; holds until changed.</summary>
    public void SetLookAtPosition(Vector3 position) => lookAtPosition = position;

    /// <summary>How much the look-at applies, 0 (not at all) to 1 (the head faces the point); holds until changed.</summary>
    public void SetLookAtWeight(float weight) => lookAtWeight = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;

    /// <summary>The state playing on a layer; empty without a controller or for a layer it lacks.</summary>
    public string CurrentStateName(int layer = 0) =>
        layer >= 0 && layer < layers.Length ? layers[layer].State?.Name ?? string.Empty : string.Empty;

    /// <summary>Normalised time of the state playing on a layer: 1 per clip length, counting on past 1.</summary>
    public float CurrentNormalizedTime(int layer = 0) =>
        layer >= 0 && layer < layers.Length ? (float)layers[layer].Time : 0f;

    /// <summary>Whether a layer is fading from one state into another.</summary>
    public bool IsInTransition(int layer = 0) => layer >= 0 && layer < layers.Length && layers[layer].Fading;

    /// <inheritdoc/>
    protected internal override void OnEnable() => Scene.Animation.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Scene.Animation.Remove(this);

    /// <summary>Advance every layer by <paramref name="dt"/> seconds, take transitions, and pose the rig.</summary>
    internal void Evaluate(float dt)
    {
        if (rigDirty)
        {
            Bind();
        }
        float step = dt * Speed;
        for (int i = 0; i < layers.Length; i++)
        {
            Advance(layers[i], step);
        }
        var pose = Compose().Joints;
        for (int j = 0; j < joints.Length; j++)
        {
            var t = joints[j];
            if (t != null)
            {
                t.LocalRotation = pose[j].Rotation;
                t.LocalPosition = pose[j].Position;
            }
        }
    }

    /// <summary>
    /// Ask for what this animator's fields point to, ahead of its turn in the pass: its layers and joints lists, the
    /// start of its pose store (the rest pose and the two poses the first layer samples into by turns), its IK
    /// receivers and parameters.
    /// </summary>
    internal void FetchOwnData()
    {
        CacheHint.Fetch(layers);
        CacheHint.Fetch(joints, JointListLines);
        CacheHint.Fetch(rest.Store, 1 + (3 * rest.Length * Unsafe.SizeOf<JointPose>() / CacheHint.LineBytes));
        CacheHint.Fetch(ikReceivers);
        CacheHint.Fetch(GameObjectOrNull, ObjectLines);
        CacheHint.Fetch(parameters);
    }

    /// <summary>Ask for the joints and layer playbacks, once <see cref="FetchOwnData"/> has brought their lists in.</summary>
    internal void FetchRig()
    {
        for (int i = 0; i < layers.Length; i++)
        {
            CacheHint.Fetch(layers[i], ObjectLines);
        }
        for (int j = 0; j < joints.Length; j++)
        {
            CacheHint.Fetch(joints[j], CacheHint.TransformLines);
        }
        for (int i = 0; i < ikReceiverCount; i++)
        {
            CacheHint.Fetch(ikReceivers[i], ObjectLines);
        }
    }

    /// <summary>OnAnimatorIK on this object's components for each layer that asks for it, then the look-at.</summary>
    internal void RunInverseKinematics()
    {
        if (layers.Length == 0)
        {
            RaiseAnimatorIK(0);
        }
        for (int i = 0; i < layers.Length; i++)
        {
            if (layers[i].Layer.IkPass)
            {
                RaiseAnimatorIK(i);
            }
        }
        ApplyLookAt();
    }

    private static double ClipTime(AnimationClip clip, double time) =>
        clip.Loop ? time - Math.Floor(time) : Math.Clamp(time, 0.0, 1.0);

    private void SetParameter(string name, double value)
    {
        var p = controller?.FindParameter(name);
        if (p != null)
        {
            parameters[p.Index] = value;
        }
        else
        {
            looseParameters[name] = value;
        }
    }

    private double GetParameter(string name)
    {
        var p = controller?.FindParameter(name);
        if (p != null)
        {
            return parameters[p.Index];
        }
        return looseParameters.GetValueOrDefault(name);
    }

    private void Advance(AnimatorLayerPlayback pb, float step)
    {
        var state = pb.State;
        if (state == null)
        {
            Sample(pb);
            return;
        }
        pb.Time += step * state.Speed / state.Clip.Length;
        if (pb.FadeDuration > 0f)
        {
            pb.FadeElapsed += MathF.Abs(step);
        }
        var next = FindTransition(pb, state);
        if (next != null)
        {
            // The fade starts from exactly what the layer showed at the moment it left. That pose is not needed as
            // the layer's output any more (the fade writes a new one), so it changes places instead of being copied.
            Sample(pb);
            (pb.FadeFrom, pb.Output) = (pb.Output, pb.FadeFrom);
            pb.Enter(next.Destination, 0.0, next.Duration);
        }
        Sample(pb);
    }

    private AnimatorTransition? FindTransition(AnimatorLayerPlayback pb, AnimatorState state)
    {
        var any = pb.Layer.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if ((t.Destination != state || t.CanTransitionToSelf) && t.CanTake(parameters, pb.Time))
            {
                return t;
            }
        }
        var own = state.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (own[i].CanTake(parameters, pb.Time))
            {
                return own[i];
            }
        }
        return null;
    }

    private void Sample(AnimatorLayerPlayback pb)
    {
        var into = pb.Current;
        if (pb.Layer.Index == 0)
        {
            into.CopyFrom(rest);
        }
        else
        {
            into.Release();
        }
        var state = pb.State;
        if (state != null)
        {
            var tracks = state.Clip.Tracks;
            var map = state.TrackJoints;
            var pose = into.Joints;
            float t = (float)ClipTime(state.Clip, pb.Time);
            for (int k = 0; k < map.Length; k++)
            {
                ref var joint = ref pose[map[k]];
                var track = tracks[k];
                if (track.IsRotation)
                {
                    joint.Rotation = track.SampleRotation(t);
                    joint.RotationWeight = 1f;
                }
                else
                {
                    joint.Position = track.SamplePosition(t);
                    joint.PositionWeight = 1f;
                }
            }
        }
        if (pb.Fading)
        {
            pb.Output.Blend(pb.FadeFrom, into, pb.FadeElapsed / pb.FadeDuration);
        }
        else
        {
            // Output and the pose just sampled change places rather than copy: the next sample fills every joint it
            // claims and releases the rest, and what an unclaimed joint holds is never read.
            pb.FadeDuration = 0f;
            (pb.Current, pb.Output) = (pb.Output, pb.Current);
        }
    }

    // The rig's pose: the rest pose without layers, the first layer's own output when it is alone.
    private PoseBuffer Compose()
    {
        if (layers.Length == 0)
        {
            return rest;
        }
        if (layers.Length == 1)
        {
            return layers[0].Output;
        }
        result.CopyFrom(layers[0].Output);
        var into = result.Joints;
        for (int i = 1; i < layers.Length; i++)
        {
            float w = layers[i].Layer.Weight;
            var layerPose = layers[i].Output.Joints;
            for (int j = 0; j < into.Length && w > 0f; j++)
            {
                ref readonly var over = ref layerPose[j];
                ref var joint = ref into[j];
                float wr = over.RotationWeight * w;
                if (wr > 0f)
                {
                    joint.Rotation = wr >= 1f ? over.Rotation : Quaternion.Slerp(joint.Rotation, over.Rotation, wr);
                }
                float wp = over.PositionWeight * w;
                if (wp > 0f)
                {
                    joint.Position = Vector3.Lerp(joint.Position, over.Position, wp);
                }
            }
        }
        return result;
    }

    private void RaiseAnimatorIK(int layer)
    {
        var owner = GameObject;
        if (ikReceiversVersion != owner.ComponentsVersion)
        {
            FindIkReceivers(owner);
        }
        for (int i = 0; i < ikReceiverCount; i++)
        {
            var c = ikReceivers[i];
            if (c.IsActiveAndEnabled)
            {
                c.OnAnimatorIK(layer);
            }
        }
        if (ikReceiversVersion != owner.ComponentsVersion)
        {
            // A receiver added a component: it joined the end of the list, where the pass reaches it this time too.
            RaiseAnimatorIK(owner.Components, ikReceiversFrom, layer);
        }
    }

    private static void RaiseAnimatorIK(IReadOnlyList<Component> components, int from, int layer)
    {
        for (int i = from; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Hooks.Has(HookSet.AnimatorIK) && c.IsActiveAndEnabled)
            {
                c.OnAnimatorIK(layer);
            }
        }
    }

    private void FindIkReceivers(GameObject owner)
    {
        Array.Clear(ikReceivers);
        ikReceiverCount = 0;
        var components = owner.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i].Hooks.Has(HookSet.AnimatorIK))
            {
                if (ikReceiverCount == ikReceivers.Length)
                {
                    Array.Resize(ref ikReceivers, Math.Max(1, ikReceivers.Length * 2));
                }
                ikReceivers[ikReceiverCount++] = components[i];
            }
        }
        ikReceiversVersion = owner.ComponentsVersion;
        ikReceiversFrom = components.Count;
    }

    private void ApplyLookAt()
    {
        if (lookAtWeight <= 0f || headIndex < 0)
        {
            return;
        }
        var head = joints[headIndex]!;
        float limit = MathF.Max(0f, MaxLookAngle);
        float chestTurn = 0f;
        if (chestIndex >= 0)
        {
            // The chest turns a share of the way the head would have to, capped like the head.
            float needed = MathF.Min(MathUtil.Angle(head.Forward, lookAtPosition - head.Position), limit);
            chestTurn = lookAtWeight * Math.Clamp(ChestLookShare, 0f, 1f) * needed;
            TurnToward(joints[chestIndex]!, head, chestTurn);
        }
        float remaining = MathUtil.Angle(head.Forward, lookAtPosition - head.Position);
        TurnToward(head, head, lookAtWeight * MathF.Min(remaining, MathF.Max(0f, limit - chestTurn)));
    }

    // Turn the joint about its own pivot by degrees, about the axis that swings the eye's facing toward the target.
    private void TurnToward(Transform joint, Transform eye, float degrees)
    {
        var forward = eye.Forward;
        var to = MathUtil.SafeNormalize(lookAtPosition - eye.Position);
        if (degrees <= 0f || to == Vector3.Zero)
        {
            return;
        }
        var axis = MathUtil.SafeNormalize(Vector3.Cross(forward, to));
        if (axis == Vector3.Zero)
        {
            // The target lies straight behind: any axis across the facing will do; turning about up reads as looking round.
            axis = eye.Up;
        }
        joint.Rotation = Quaternion.CreateFromAxisAngle(axis, degrees * MathUtil.Deg2Rad) * joint.Rotation;
    }

    private void RestoreRestPose()
    {
        for (int j = 0; j < joints.Length; j++)
        {
            var t = joints[j];
            if (t != null && !t.GameObject.IsDestroyed)
            {
                var pose = rest.Joints[j];
                t.LocalRotation = pose.Rotation;
                t.LocalPosition = pose.Position;
            }
        }
    }

    private void Bind()
    {
        // Rest poses are read from the joints, so put back the ones a previous binding has been posing.
        RestoreRestPose();
        rigDirty = false;
        jointNames.Clear();
        jointNames.AddRange(controller?.Joints ?? NoJoints);
        int posed = jointNames.Count;
        headIndex = AddLookJoint(headJoint);
        chestIndex = AddLookJoint(chestJoint);
        int n = jointNames.Count;
        joints = new Transform?[n];
        // Every pose of the rig in one store, in the order a frame reads them: the rest pose, then each layer's.
        var store = new JointPose[n * (2 + (3 * layers.Length))];
        int next = 0;
        rest = NextPose(store, ref next, n);
        var restPose = rest.Joints;
        List<string>? missing = null;
        for (int j = 0; j < n; j++)
        {
            var t = Transform.Find(jointNames[j]);
            joints[j] = t;
            if (t != null)
            {
                restPose[j] = new JointPose(t.LocalRotation, t.LocalPosition);
            }
            else
            {
                restPose[j] = new JointPose(Quaternion.Identity, Vector3.Zero);
                if (j < posed)
                {
                    (missing ??= new()).Add(jointNames[j]);
                }
            }
        }
        if (headIndex >= 0 && joints[headIndex] == null)
        {
            headIndex = -1;
        }
        if (chestIndex >= 0 && joints[chestIndex] == null)
        {
            chestIndex = -1;
        }
        if (missing != null)
        {
            Log.Warn($"animator '{Name}': controller '{controller!.Name}' poses joints not found below it: {string.Join(", ", missing)}");
        }
        foreach (var pb in layers)
        {
            pb.Current = NextPose(store, ref next, n);
            pb.Output = NextPose(store, ref next, n);
            pb.FadeFrom = NextPose(store, ref next, n);
            if (pb.Layer.Index == 0)
            {
                pb.Output.CopyFrom(rest);
            }
        }
        result = NextPose(store, ref next, n);
    }

    private static PoseBuffer NextPose(JointPose[] store, ref int next, int joints)
    {
        var pose = new PoseBuffer(store, next, joints);
        next += joints;
        return pose;
    }

    private int AddLookJoint(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }
        int i = jointNames.IndexOf(name);
        if (i < 0)
        {
            i = jointNames.Count;
            jointNames.Add(name);
        }
        return i;
    }
}
