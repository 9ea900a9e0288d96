using System.Numerics;
using Boostblade.Engine.Animation;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Particles;
using Boostblade.Engine.Rendering;
using Boostblade.Game.content.templates;
using Boostblade.Game.effects;

namespace Boostblade.Game.content.robot;

/// <summary>
/// Builds the robot's visual tree under a root object whose transform sits at the robot's feet: a humanoid rig
/// of named joints carrying flat-shaded armour in the team's colours, a glowing visor, three thruster mounts
/// on the back with their emitters, and the shot point at chest height.
/// </summary>
public static class RobotModel
{
    /// <summary>Height of the shot point above the feet.</summary>
    public const float ShotPointHeight = 1.3f;

    /// <summary>Radius of the soft round shadow cast straight down, about the robot's shoulder width.</summary>
    public const float ShadowRadius = 0.55f;

    // Where the thruster emitters sit along their mount's exhaust axis: just outside the nozzle.
    private const float NozzleExit = 0.08f;

    // Each joint: its parent (null: the root), its rest position in the parent's space, and the direction its
    // +Z faces in the parent's space (the thrusters face along their exhaust).
    private static readonly (string Name, string? Parent, Vector3 Position, Vector3 Facing)[] Skeleton =
    [
        (RobotJoints.Pelvis, null, new(0f, 0.95f, 0f), Vector3.UnitZ),
        (RobotJoints.Chest, RobotJoints.Pelvis, new(0f, 0.1f, 0f), Vector3.UnitZ),
        (RobotJoints.Head, RobotJoints.Chest, new(0f, 0.46f, 0f), Vector3.UnitZ),
        (RobotJoints.UpperArmL, RobotJoints.Chest, new(-0.33f, 0.37f, 0f), Vector3.UnitZ),
        (RobotJoints.LowerArmL, RobotJoints.UpperArmL, new(0f, -0.3f, 0f), Vector3.UnitZ),
        (RobotJoints.HandL, RobotJoints.LowerArmL, new(0f, -0.27f, 0f), Vector3.UnitZ),
        (RobotJoints.UpperArmR, RobotJoints.Chest, new(0.33f, 0.37f, 0f), Vector3.UnitZ),
        (RobotJoints.LowerArmR, RobotJoints.UpperArmR, new(0f, -0.3f, 0f), Vector3.UnitZ),
        (RobotJoints.HandR, RobotJoints.LowerArmR, new(0f, -0.27f, 0f), Vector3.UnitZ),
        (RobotJoints.ThrusterL, RobotJoints.Chest, new(-0.12f, 0.24f, -0.28f), new(-0.15f, -0.75f, -0.65f)),
        (RobotJoints.ThrusterR, RobotJoints.Chest, new(0.12f, 0.24f, -0.28f), new(0.15f, -0.75f, -0.65f)),
        (RobotJoints.ThrusterDash, RobotJoints.Chest, new(0f, 0.3f, -0.27f), new(0f, -0.3f, -1f)),
        (RobotJoints.UpperLegL, RobotJoints.Pelvis, new(-0.12f, -0.06f, 0f), Vector3.UnitZ),
        (RobotJoints.LowerLegL, RobotJoints.UpperLegL, new(0f, -0.4f, 0f), Vector3.UnitZ),
        (RobotJoints.FootL, RobotJoints.LowerLegL, new(0f, -0.42f, 0f), Vector3.UnitZ),
        (RobotJoints.UpperLegR, RobotJoints.Pelvis, new(0.12f, -0.06f, 0f), Vector3.UnitZ),
        (RobotJoints.LowerLegR, RobotJoints.UpperLegR, new(0f, -0.4f, 0f), Vector3.UnitZ),
        (RobotJoints.FootR, RobotJoints.LowerLegR, new(0f, -0.42f, 0f), Vector3.UnitZ),
    ];

    /// <summary>Add the model under <paramref name="root"/> in <paramref name="colors"/> and return what the gameplay side wires.</summary>
    public static RobotRig Build(Scene scene, GameObject root, RobotColors colors)
    {
        var joints = new Dictionary<string, Transform>(Skeleton.Length);
        foreach (var (name, parent, position, facing) in Skeleton)
        {
            var joint = scene.CreateGameObject(name, parent == null ? root.Transform : joints[parent]).Transform;
            joint.LocalPosition = position;
            joint.LocalRotation = MathUtil.LookRotation(Vector3.Normalize(facing));
            joints.Add(name, joint);
        }
        var renderers = new List<MeshRenderer>();
        foreach (var part in RobotMeshes.Parts)
        {
            var r = AddRenderer(scene, joints[part.Joint], part.Slot.ToString(), part.Mesh, part.Slot, colors);
            // One shadow for the whole robot, under the pelvis: it follows the body in every pose and in flight.
            if (part.Joint == RobotJoints.Pelvis && part.Slot == ColorSlot.Frame)
            {
                r.CastShadow = true;
                r.ShadowRadius = ShadowRadius;
            }
            renderers.Add(r);
        }
        var dash = AddEmitters(scene, joints[RobotJoints.ThrusterDash].GameObject, colors, renderers, burning: false);
        var left = AddEmitters(scene, joints[RobotJoints.ThrusterL].GameObject, colors, renderers, burning: true);
        var right = AddEmitters(scene, joints[RobotJoints.ThrusterR].GameObject, colors, renderers, burning: true);
        var shotPoint = scene.CreateGameObject(RobotJoints.ShotPoint, root.Transform).Transform;
        shotPoint.LocalPosition = new Vector3(0f, ShotPointHeight, 0f);
        var animator = root.GetComponent<Animator>() ?? root.AddComponent<Animator>();
        animator.Controller = RobotAnimation.Controller;
        return new RobotRig(root, joints, shotPoint, dash, left, right, renderers.ToArray());
    }

    /// <summary>
    /// The robot's thruster effects on the rig's root: the dash unit on the centre mount and the two steady units
    /// on the left and right thrusters, each driving the five emitters of its mount.
    /// </summary>
    public static BoostEffectManager AddBoostEffects(RobotRig rig) => RobotAssembly.AddBoostEffectManager(
        rig.Root, AddUnit(rig.DashThruster), AddUnit(rig.LeftThruster), AddUnit(rig.RightThruster));

    private static BoostEffectUnitManager AddUnit(ThrusterEmitters e) =>
        RobotAssembly.AddBoostEffectUnit(e.Mount, e.li, e.li2, e.fl, e.fl2, e.magicCircle);

    private static ThrusterEmitters AddEmitters(Scene scene, GameObject mount, RobotColors colors, List<MeshRenderer> renderers, bool burning)
    {
        var glow = colors.Emission(ColorSlot.Thruster);
        var li = Emitter(scene, mount, RobotJoints.Li, ThrusterParticles.Li(glow));
        var li2 = Emitter(scene, mount, RobotJoints.Li2, ThrusterParticles.Li2(glow));
        var fl = Emitter(scene, mount, RobotJoints.Fl, ThrusterParticles.Fl(glow));
        var fl2 = Emitter(scene, mount, RobotJoints.Fl2, ThrusterParticles.Fl2(glow));
        var circle = Emitter(scene, mount, RobotJoints.MagicCircle, ThrusterParticles.MagicCircle(glow));
        if (burning)
        {
            // A steady thruster's unit shows this object only while it burns: the ring and the flame on it
            // appear and vanish with the thrust.
            renderers.Add(AddRenderer(scene, circle.Transform, "ring", RobotMeshes.MagicCircle, ColorSlot.Flame, colors));
            renderers.Add(AddRenderer(scene, circle.Transform, "flame", RobotMeshes.Flame, ColorSlot.Flame, colors));
            circle.GameObject.SetActive(false);
        }
        return new ThrusterEmitters(mount, li, li2, fl, fl2, circle);
    }

    private static ParticleSystem Emitter(Scene scene, GameObject mount, string name, ParticleLook look)
    {
        var o = scene.CreateGameObject(name, mount.Transform);
        o.Transform.LocalPosition = new Vector3(0f, 0f, NozzleExit);
        var ps = o.AddComponent<ParticleSystem>();
        look.Apply(ps);
        return ps;
    }

    private static MeshRenderer AddRenderer(Scene scene, Transform parent, string name, Mesh mesh, ColorSlot slot, RobotColors colors)
    {
        var r = scene.CreateGameObject(name, parent).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material.SetColor(Material.ColorProperty, colors.BaseColor(slot));
        r.Material.SetColor(Material.EmissionColorProperty, colors.Emission(slot));
        return r;
    }
}
