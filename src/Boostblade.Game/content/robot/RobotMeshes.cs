/*
 * Lists the robot's body as pieces, each a mesh tied to one joint name and one colour slot, and
 * builds two further meshes for the steady thrusters' effects. The three results sit behind lazy
 * fields, so nothing is built until a property is first read, and later reads return the same
 * objects. RobotModel.Build walks the parts, looks up each joint by name and hangs a renderer
 * there, so coordinates here are offsets from that joint, not from the feet. Colour is chosen per
 * robot from the slot, which is what lets robots of different colours use the same meshes.
 */
using System.Numerics;
using Boostblade.Engine.Rendering;

namespace Boostblade.Game.content.robot;

/// <summary>
/// The robot's shapes: low-poly armour built once per process and shared by every robot, each in the space
/// of the joint that carries it, one mesh per joint and colour. The rest pose stands 1.8 units tall, feet on
/// y = 0, facing +Z.
/// </summary>
public static class RobotMeshes
{
    /// <summary>
    /// Shared by nozzle, glowing disc and flame, so their hexagonal outlines have the same number
    /// of sides.
    /// </summary>
    private const int NozzleSides = 6;
    private const int RingSegments = 24;

    /// <summary>
    /// Lazy's default mode runs the factory once even when several threads ask together; if the
    /// factory throws, the same exception is rethrown on later reads.
    /// </summary>
    private static readonly Lazy<RobotPart[]> SharedParts = new(BuildParts);
    private static readonly Lazy<Mesh> SharedMagicCircle = new(BuildMagicCircle);
    private static readonly Lazy<Mesh> SharedFlame = new(BuildFlame);

    /// <summary>Every painted piece of the body.</summary>
    public static IReadOnlyList<RobotPart> Parts => SharedParts.Value;

    /// <summary>Two concentric rings facing along +Z, shown behind a burning thruster.</summary>
    public static Mesh MagicCircle => SharedMagicCircle.Value;

    /// <summary>A hexagonal flame along +Z from a thruster's exit.</summary>
    public static Mesh Flame => SharedFlame.Value;

    /// <summary>
    /// A joint named here must exist in RobotModel's skeleton, or its dictionary lookup throws
    /// while a robot is being built. The order of the calls becomes the order of the rig's
    /// renderers.
    /// </summary>
    private static RobotPart[] BuildParts()
    {
        var parts = new List<RobotPart>();
        // Each call yields one mesh with one colour, so shapes chained on the same builder are
        // painted together and cost one renderer.
        void Add(string joint, ColorSlot slot, ShapeBuilder shape) => parts.Add(new RobotPart(joint, slot, shape.Build()));

        // RobotModel.Build finds this piece by its joint and slot to give the robot its shadow.
        // Without it there is none, and a second Pelvis and Frame piece would cast another.
        Add(RobotJoints.Pelvis, ColorSlot.Frame, new ShapeBuilder()
            .TaperedBox(new Vector3(0f, -0.03f, 0f), 0.16f, new Vector2(0.26f, 0.2f), new Vector2(0.34f, 0.24f)));
        Add(RobotJoints.Pelvis, ColorSlot.Armor, new ShapeBuilder()
            .TaperedBox(new Vector3(-0.2f, -0.05f, 0f), 0.18f, new Vector2(0.05f, 0.2f), new Vector2(0.07f, 0.22f), new Vector2(0.02f, 0f))
            .TaperedBox(new Vector3(0.2f, -0.05f, 0f), 0.18f, new Vector2(0.05f, 0.2f), new Vector2(0.07f, 0.22f), new Vector2(-0.02f, 0f)));
        Add(RobotJoints.Pelvis, ColorSlot.Accent, new ShapeBuilder()
            .TaperedBox(new Vector3(0f, -0.07f, 0.12f), 0.16f, new Vector2(0.07f, 0.04f), new Vector2(0.14f, 0.05f)));

        // The second box is the backpack: its rear face lies at z = -0.19 - 0.07 = -0.26, just
        // ahead of the thruster mounts at -0.27 and -0.28.
        Add(RobotJoints.Chest, ColorSlot.Frame, new ShapeBuilder()
            .Box(new Vector3(0f, 0.07f, 0f), new Vector3(0.24f, 0.16f, 0.18f))
            .Box(new Vector3(0f, 0.3f, -0.19f), new Vector3(0.32f, 0.3f, 0.14f)));
        Add(RobotJoints.Chest, ColorSlot.Armor, new ShapeBuilder()
            .TaperedBox(new Vector3(0f, 0.29f, 0.01f), 0.3f, new Vector2(0.36f, 0.26f), new Vector2(0.52f, 0.3f), new Vector2(0f, 0.02f)));
        Add(RobotJoints.Chest, ColorSlot.Accent, new ShapeBuilder()
            .TaperedBox(new Vector3(0f, 0.27f, 0.165f), 0.16f, new Vector2(0.14f, 0.03f), new Vector2(0.26f, 0.03f), new Vector2(0f, 0.01f))
            .TaperedBox(new Vector3(-0.19f, 0.52f, -0.22f), 0.24f, new Vector2(0.05f, 0.12f), new Vector2(0.02f, 0.05f), new Vector2(-0.1f, -0.05f))
            .TaperedBox(new Vector3(0.19f, 0.52f, -0.22f), 0.24f, new Vector2(0.05f, 0.12f), new Vector2(0.02f, 0.05f), new Vector2(0.1f, -0.05f)));

        Add(RobotJoints.Head, ColorSlot.Frame, new ShapeBuilder()
            .Box(new Vector3(0f, 0.02f, 0f), new Vector3(0.09f, 0.08f, 0.09f)));
        Add(RobotJoints.Head, ColorSlot.Armor, new ShapeBuilder()
            .TaperedBox(new Vector3(0f, 0.14f, 0f), 0.2f, new Vector2(0.2f, 0.22f), new Vector2(0.16f, 0.19f), new Vector2(0f, -0.01f)));
        Add(RobotJoints.Head, ColorSlot.Accent, new ShapeBuilder()
            .TaperedBox(new Vector3(0f, 0.27f, 0.03f), 0.08f, new Vector2(0.03f, 0.14f), new Vector2(0.02f, 0.04f), new Vector2(0f, -0.05f))
            .Box(new Vector3(-0.11f, 0.11f, 0.02f), new Vector3(0.03f, 0.1f, 0.14f))
            .Box(new Vector3(0.11f, 0.11f, 0.02f), new Vector3(0.03f, 0.1f, 0.14f)));
        // The visor's front reaches z = 0.108 + 0.01 = 0.118, past the head armour's foremost
        // 0.11, so it stays visible.
        Add(RobotJoints.Head, ColorSlot.Eye, new ShapeBuilder()
            .Box(new Vector3(0f, 0.155f, 0.108f), new Vector3(0.15f, 0.04f, 0.02f)));

        // The side is the sign of x: -1 builds the left limbs, 1 the right. Only the shoulder is
        // off-centre in x and needs mirroring; the other shapes are symmetric about their joint.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            bool left = side < 0f;
            Add(left ? RobotJoints.UpperArmL : RobotJoints.UpperArmR, ColorSlot.Accent, new ShapeBuilder()
                .TaperedBox(new Vector3(side * 0.03f, 0f, 0f), 0.16f, new Vector2(0.2f, 0.22f), new Vector2(0.15f, 0.18f), new Vector2(side * -0.01f, 0f)));
            Add(left ? RobotJoints.UpperArmL : RobotJoints.UpperArmR, ColorSlot.Frame, new ShapeBuilder()
                .Box(new Vector3(0f, -0.16f, 0f), new Vector3(0.09f, 0.24f, 0.09f)));
            Add(left ? RobotJoints.LowerArmL : RobotJoints.LowerArmR, ColorSlot.Armor, new ShapeBuilder()
                .TaperedBox(new Vector3(0f, -0.13f, 0.005f), 0.24f, new Vector2(0.13f, 0.14f), new Vector2(0.1f, 0.11f)));
            Add(left ? RobotJoints.HandL : RobotJoints.HandR, ColorSlot.Frame, new ShapeBuilder()
                .Box(new Vector3(0f, -0.05f, 0.01f), new Vector3(0.08f, 0.1f, 0.09f)));
            Add(left ? RobotJoints.UpperLegL : RobotJoints.UpperLegR, ColorSlot.Frame, new ShapeBuilder()
                .TaperedBox(new Vector3(0f, -0.2f, 0f), 0.36f, new Vector2(0.12f, 0.13f), new Vector2(0.15f, 0.16f)));
            Add(left ? RobotJoints.LowerLegL : RobotJoints.LowerLegR, ColorSlot.Armor, new ShapeBuilder()
                .TaperedBox(new Vector3(0f, -0.21f, 0.005f), 0.38f, new Vector2(0.16f, 0.19f), new Vector2(0.12f, 0.14f)));
            Add(left ? RobotJoints.LowerLegL : RobotJoints.LowerLegR, ColorSlot.Accent, new ShapeBuilder()
                .TaperedBox(new Vector3(0f, -0.01f, 0.075f), 0.13f, new Vector2(0.08f, 0.05f), new Vector2(0.11f, 0.05f)));
            // The ankle rests at 0.95 - 0.06 - 0.4 - 0.42 = 0.07 and the foot reaches 0.07 below
            // it, which puts the sole on y = 0. Changing a leg length in the skeleton breaks this.
            Add(left ? RobotJoints.FootL : RobotJoints.FootR, ColorSlot.Frame, new ShapeBuilder()
                .TaperedBox(new Vector3(0f, -0.035f, 0.04f), 0.07f, new Vector2(0.14f, 0.28f), new Vector2(0.12f, 0.2f)));
            Add(left ? RobotJoints.ThrusterL : RobotJoints.ThrusterR, ColorSlot.Frame, new ShapeBuilder()
                .Frustum(new Vector3(0f, 0f, -0.14f), new Vector3(0f, 0f, 0.05f), 0.05f, 0.075f, NozzleSides));
            // The disc ends at z = 0.056, just past the nozzle's lip at 0.05, and its radius of
            // 0.062 leaves the 0.075 lip showing as a rim.
            Add(left ? RobotJoints.ThrusterL : RobotJoints.ThrusterR, ColorSlot.Thruster, new ShapeBuilder()
                .Frustum(new Vector3(0f, 0f, 0.045f), new Vector3(0f, 0f, 0.056f), 0.062f, 0.062f, NozzleSides));
        }
        return parts.ToArray();
    }

    /// <summary>
    /// The inner ring's hole, 0.09, is wider than the nozzle's 0.075 mouth.
    /// </summary>
    private static Mesh BuildMagicCircle() => new ShapeBuilder()
        .Ring(Vector3.Zero, Vector3.UnitZ, 0.17f, 0.21f, RingSegments)
        .Ring(new Vector3(0f, 0f, 0.01f), Vector3.UnitZ, 0.09f, 0.11f, RingSegments)
        .Build();

    /// <summary>
    /// The end radius of 0 closes the flame to a point. Its parent sits 0.08 along the mount, so
    /// the base starts at 0.08 - 0.06 = 0.02, inside the nozzle, and no gap shows at the lip.
    /// </summary>
    private static Mesh BuildFlame() => new ShapeBuilder()
        .Frustum(new Vector3(0f, 0f, -0.06f), new Vector3(0f, 0f, 0.5f), 0.075f, 0f, NozzleSides)
        .Build();
}
