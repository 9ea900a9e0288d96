/*
 * Checks the robot that RobotModel.Build puts together: joints, thruster mounts, resting height,
 * team colours and the sharing of meshes, and separately the winding of the solids made by
 * ShapeBuilder. Tests that need a robot go through the private Build helper, which builds the rig
 * into an otherwise empty scene. xUnit makes a new instance of the class for each test case, so no
 * runtime or scene is shared between tests, and Dispose shuts the runtime down afterwards.
 */
using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Particles;
using Boostblade.Engine.Rendering;
using Boostblade.Game.content.robot;

namespace Boostblade.Tests.content;

public sealed class RobotModelTests : IDisposable
{
    private static readonly string[] Joints =
    [
        RobotJoints.Pelvis, RobotJoints.Chest, RobotJoints.Head,
        RobotJoints.UpperArmL, RobotJoints.LowerArmL, RobotJoints.HandL, RobotJoints.UpperArmR, RobotJoints.LowerArmR, RobotJoints.HandR,
        RobotJoints.UpperLegL, RobotJoints.LowerLegL, RobotJoints.FootL, RobotJoints.UpperLegR, RobotJoints.LowerLegR, RobotJoints.FootR,
        RobotJoints.ThrusterL, RobotJoints.ThrusterR, RobotJoints.ThrusterDash,
    ];

    /// <summary>
    /// The order matters: it is compared as a sequence with li, li2, fl, fl2 and magicCircle of
    /// each mount.
    /// </summary>
    private static readonly string[] EmitterNames = [RobotJoints.Li, RobotJoints.Li2, RobotJoints.Fl, RobotJoints.Fl2, RobotJoints.MagicCircle];

    private readonly Runtime runtime = new(new RuntimeOptions());

    [Fact]
    public void The_rig_has_every_named_joint_below_the_root_and_the_shot_point_at_chest_height()
    {
        var rig = Build(RobotColors.Player);
        foreach (var name in Joints)
        {
            var joint = rig.Joint(name);
            Assert.Equal(name, joint.GameObject.Name);
            Assert.True(joint.IsChildOf(rig.Root.Transform), name);
            // The lookup and the tree must agree: FindDeep walks the hierarchy by name, so another
            // object of the same name met earlier in the walk would fail here.
            Assert.Same(joint, FindDeep(rig.Root.Transform, name));
        }
        Assert.Same(rig.Root.Transform, rig.ShotPoint.Parent);
        Assert.InRange(rig.ShotPoint.Position.Y, 1.1f, 1.5f);
        Assert.Throws<ArgumentException>(() => rig.Joint("tail"));
    }

    [Fact]
    public void Each_thruster_mount_carries_the_five_emitters_and_the_steady_ones_hide_their_ring_until_lit()
    {
        var rig = Build(RobotColors.Player);
        var mounts = new[] { rig.DashThruster, rig.LeftThruster, rig.RightThruster };
        // Guards against one mount being handed out for two thrusters, which the checks on each
        // mount below would not notice.
        Assert.Equal(3, mounts.Select(m => m.Mount).Distinct().Count());
        foreach (var m in mounts)
        {
            var emitters = new[] { m.li, m.li2, m.fl, m.fl2, m.magicCircle };
            Assert.Equal(EmitterNames, emitters.Select(e => e.Name));
            Assert.All(emitters, e => Assert.Same(m.Mount.Transform, e.Transform.Parent));
            // Exhaust leaves the back of the robot, downwards or backwards.
            Assert.True(Vector3.Dot(m.Mount.Transform.Forward, -rig.Root.Transform.Forward) > 0.2f, m.Mount.Name);
        }
        Assert.False(rig.LeftThruster.magicCircle.GameObject.ActiveSelf);
        Assert.False(rig.RightThruster.magicCircle.GameObject.ActiveSelf);
        Assert.True(rig.DashThruster.magicCircle.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_boost_effects_drive_the_emitters_of_their_own_mounts()
    {
        var rig = Build(RobotColors.Player);
        var effects = RobotModel.AddBoostEffects(rig);
        Assert.Same(rig.Root, effects.GameObject);
        // Each assertion takes a different emitter of a different unit: dashUnit belongs to the
        // dash mount, boostUnit to the left and boostUnit2 to the right, so swapped sides would
        // fail.
        Assert.Same(rig.DashThruster.li, effects.dashUnit.li);
        Assert.Same(rig.LeftThruster.magicCircle, effects.boostUnit.magicCircle);
        Assert.Same(rig.RightThruster.fl2, effects.boostUnit2.fl2);
    }

    [Fact]
    public void At_rest_the_robot_stands_about_one_point_eight_tall_with_its_feet_at_the_root()
    {
        var rig = Build(RobotColors.Player);
        // Moving the root shows that the meshes follow it. The 2 in Y is taken off again below, so
        // a vertex at world height 3.8 counts as 1.8.
        rig.Root.Transform.Position = new Vector3(3f, 2f, -1f);
        float low = float.MaxValue;
        float high = float.MinValue;
        // Parts hidden at rest must not count towards the height, so inactive objects are left
        // out.
        foreach (var r in rig.Renderers.Where(r => r.GameObject.ActiveInHierarchy))
        {
            var m = r.Transform.LocalToWorldMatrix;
            foreach (var v in r.Mesh!.Vertices)
            {
                float y = Vector3.Transform(v, m).Y - 2f;
                low = MathF.Min(low, y);
                high = MathF.Max(high, y);
            }
        }
        Assert.InRange(low, -0.01f, 0.02f);
        Assert.InRange(high, 1.7f, 1.9f);
    }

    [Fact]
    public void Team_colours_tell_the_player_from_enemies_and_the_visor_glows()
    {
        var player = Build(RobotColors.Player);
        var enemy = Build(RobotColors.Enemy);
        Assert.True(Luminance(RobotColors.Player.Armor) > 3f * Luminance(RobotColors.Enemy.Armor));
        Assert.True(RobotColors.Player.Accent.B > 2f * RobotColors.Player.Accent.R);
        Assert.True(RobotColors.Enemy.Accent.R > 2f * RobotColors.Enemy.Accent.B);
        foreach (var colors in new[] { RobotColors.Player, RobotColors.Enemy })
        {
            var glow = colors.Emission(ColorSlot.Eye);
            Assert.True(MathF.Max(glow.R, MathF.Max(glow.G, glow.B)) > 1f);
            Assert.Equal(Color.Black, colors.Emission(ColorSlot.Armor));
        }
        _ = player;
        _ = enemy;
    }

    [Fact]
    public void Every_robot_shares_its_meshes_but_paints_its_own_materials()
    {
        var a = Build(RobotColors.Player);
        var b = Build(RobotColors.Player);
        Assert.Equal(a.Renderers.Count, b.Renderers.Count);
        // Pairs renderers by index, which relies on Build adding them in the same order each time.
        // A shared material would let a colour change on one robot show on the other.
        for (int i = 0; i < a.Renderers.Count; i++)
        {
            Assert.Same(a.Renderers[i].Mesh, b.Renderers[i].Mesh);
            Assert.NotSame(a.Renderers[i].Material, b.Renderers[i].Material);
        }
    }

    /// <summary>
    /// The counts follow from the shapes: a box has 6 faces of 2 triangles, 12 in all. The
    /// six-sided prism has 12 on its sides and 4 in each hexagonal cap, 20. With a radius of 0 at
    /// one end the sides shrink to 6 triangles and one cap goes, leaving 10.
    /// </summary>
    [Theory]
    [InlineData("box", 12)]
    [InlineData("tapered", 12)]
    [InlineData("prism", 20)]
    [InlineData("cone", 10)]
    public void Every_face_of_a_solid_points_outwards_so_none_is_culled_as_inside_out(string shape, int triangles)
    {
        var centre = new Vector3(0.3f, -0.2f, 0.1f);
        var b = new ShapeBuilder();
        _ = shape switch
        {
            "box" => b.Box(centre, new Vector3(0.4f, 0.2f, 0.6f)),
            "tapered" => b.TaperedBox(centre, 0.5f, new Vector2(0.4f, 0.3f), new Vector2(0.1f, 0.2f), new Vector2(0.05f, -0.1f)),
            "prism" => b.Frustum(centre - Vector3.UnitZ, centre + Vector3.UnitZ, 0.3f, 0.2f, 6),
            _ => b.Frustum(centre - Vector3.UnitY, centre + Vector3.UnitY, 0.3f, 0f, 6),
        };
        var mesh = b.Build();
        Assert.Equal(triangles * 3, mesh.Indices.Length);
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var p0 = mesh.Vertices[mesh.Indices[i]];
            var p1 = mesh.Vertices[mesh.Indices[i + 1]];
            var p2 = mesh.Vertices[mesh.Indices[i + 2]];
            // With the centre inside a convex solid, the direction from it to a triangle's middle
            // points outwards. The cross product must lean the same way: swapping two indices
            // flips its sign, and a triangle of no area gives 0 and fails too.
            var outward = ((p0 + p1 + p2) / 3f) - centre;
            Assert.True(Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), outward) > 0f, $"{shape} face {i / 3}");
            Assert.Equal(Vector3.Normalize(Vector3.Cross(p1 - p0, p2 - p0)), mesh.Normals[mesh.Indices[i]]);
        }
    }

    public void Dispose() => runtime.Dispose();

    /// <summary>
    /// Loads the scene only once, so two robots built in one test stand in the same scene.
    /// </summary>
    private RobotRig Build(RobotColors colors)
    {
        if (!runtime.HasScene)
        {
            runtime.LoadScene("t", _ => { });
        }
        var s = runtime.Scene;
        return RobotModel.Build(s, s.CreateGameObject("robot"), colors);
    }

    /// <summary>
    /// Searches depth first below t, leaving out t itself, and returns the first match, or null
    /// when no object has the name.
    /// </summary>
    private static Transform? FindDeep(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.GameObject.Name == name)
            {
                return c;
            }
            var deeper = FindDeep(c, name);
            if (deeper != null)
            {
                return deeper;
            }
        }
        return null;
    }

    /// <summary>
    /// Uses the Rec. 709 weights, in which green counts most and blue least. They add up to 1, so
    /// white of 1, 1, 1 gives 1.
    /// </summary>
    private static float Luminance(Color c) => (0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B);
}
