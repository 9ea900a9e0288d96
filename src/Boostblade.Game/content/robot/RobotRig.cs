using Boostblade.Engine.Core;
using Boostblade.Engine.Rendering;

namespace Boostblade.Game.content.robot;

/// <summary>
/// What <see cref="RobotModel.Build"/> made under a robot's root: the joints by name, the shot point, the three
/// thruster mounts with their emitters, and every renderer (the ones a destruction glow paints).
/// </summary>
public sealed class RobotRig
{
    private readonly Dictionary<string, Transform> joints;

    internal RobotRig(GameObject root, Dictionary<string, Transform> joints, Transform shotPoint, ThrusterEmitters dash, ThrusterEmitters left, ThrusterEmitters right, MeshRenderer[] renderers)
    {
        Root = root;
        this.joints = joints;
        ShotPoint = shotPoint;
        DashThruster = dash;
        LeftThruster = left;
        RightThruster = right;
        Renderers = renderers;
    }

    /// <summary>The object the model was built under; its transform sits at the robot's feet.</summary>
    public GameObject Root { get; }

    /// <summary>The aim point at chest height.</summary>
    public Transform ShotPoint { get; }

    /// <summary>The centre mount behind the back: the dash burst.</summary>
    public ThrusterEmitters DashThruster { get; }

    /// <summary>The left back thruster: one of the two steady thrusters.</summary>
    public ThrusterEmitters LeftThruster { get; }

    /// <summary>The right back thruster: the other steady thruster.</summary>
    public ThrusterEmitters RightThruster { get; }

    /// <summary>Every renderer of the model, the thrusters' rings and flames included.</summary>
    public IReadOnlyList<MeshRenderer> Renderers { get; }

    /// <summary>The names of the joints, in the order they were built (parents first).</summary>
    public IEnumerable<string> JointNames => joints.Keys;

    /// <summary>The joint named <paramref name="name"/> (see <see cref="RobotJoints"/>).</summary>
    public Transform Joint(string name) =>
        joints.TryGetValue(name, out var t) ? t : throw new ArgumentException($"the robot has no joint \"{name}\"", nameof(name));
}
