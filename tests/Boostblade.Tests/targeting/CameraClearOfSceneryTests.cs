using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Rendering;
using Boostblade.Game.content.templates;
using Boostblade.Game.targeting;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.targeting;

/// <summary>
/// The lock-on camera behind a wall: the player's shot point at (0, 1, 0) and the target's at (0, 1, 10) put
/// its designed place at (0, 4, −7); what stands on the line from the shot point to there decides where it stops.
/// </summary>
public class CameraClearOfSceneryTests
{
    private static readonly Vector3 ShotPoint = new(0f, 1f, 0f);
    private static readonly Vector3 Designed = new(0f, 4f, -7f);
    private static readonly Vector3 Look = new(0f, 1f, 10f);

    private static (BattleFixture Fixture, VsCameraManager Camera) Build(Action<BattleFixture> scenery)
    {
        VsCameraManager cam = null!;
        var f = new BattleFixture(f =>
        {
            cam = f.AddCamera(new Vector3(0f, 4f, -7f));
            var player = f.AddTargetOnly("P", RobotTargeting.PLAYER_TEAM, Vector3.Zero);
            player.SetVsCameraManager(cam);
            cam.characterTr = player.targetShotPosTr;
            f.AddTargetOnly("E", RobotTargeting.ENEMY_TEAM, new Vector3(0f, 0f, 10f));
            scenery(f);
        });
        f.Step(10);
        return (f, cam);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Theory]
    // near face of a wall across the line (z), its depth: one between the shot point and the designed place,
    // one the designed place lies inside, one whose face is closer than the margin
    [InlineData(-4f, 1f)]
    [InlineData(-6f, 3f)]
    [InlineData(-0.2f, 1f)]
    public void A_wall_behind_the_player_brings_the_camera_in_along_the_same_line_to_just_in_front_of_it(float face, float depth)
    {
        var (f, cam) = Build(f => f.AddBlock(new Vector3(0f, 5f, face - (depth / 2f)), new Vector3(20f, 10f, depth)));
        using var _ = f;

        var dir = Vector3.Normalize(Designed - ShotPoint);
        float toFace = face / dir.Z;
        float expected = MathF.Max(toFace - VsCameraManager.SCENERY_MARGIN, 0f);
        AssertNear(ShotPoint + (dir * expected), cam.Transform.Position);
        AssertNear(Vector3.Normalize(Look - cam.Transform.Position), cam.Transform.Forward);
    }

    [Fact]
    public void Scenery_beside_the_line_or_beyond_the_designed_place_leaves_the_pose_exactly_as_designed()
    {
        var (f, cam) = Build(f =>
        {
            f.AddBlock(new Vector3(3f, 2f, -5f), new Vector3(2f, 4f, 2f));
            f.AddBlock(new Vector3(0f, 5f, -8.5f), new Vector3(20f, 10f, 1f));
        });
        using var _ = f;

        Assert.Equal(Designed, cam.Transform.Position);
    }

    [Fact]
    public void A_combatant_or_an_invisible_volume_on_the_line_does_not_move_the_camera_but_a_wall_beyond_them_does()
    {
        var (f, cam) = Build(f =>
        {
            // On the line at z = −3 the camera ray passes at a height of 2.29: a robot standing 1 up covers it.
            f.AddRobot("R", RobotTargeting.ENEMY_TEAM, new Vector3(0f, 1f, -3f));
            f.AddBlock(new Vector3(0f, 5f, -4.5f), new Vector3(20f, 10f, 0.5f), drawn: false);
        });
        using (f)
        {
            Assert.Equal(Designed, cam.Transform.Position);
        }

        var (g, behind) = Build(g =>
        {
            g.AddRobot("R", RobotTargeting.ENEMY_TEAM, new Vector3(0f, 1f, -3f));
            g.AddBlock(new Vector3(0f, 5f, -6f), new Vector3(20f, 10f, 2f));
        });
        using (g)
        {
            var dir = Vector3.Normalize(Designed - ShotPoint);
            AssertNear(ShotPoint + (dir * ((-5f / dir.Z) - VsCameraManager.SCENERY_MARGIN)), behind.Transform.Position);
        }
    }

    // A target straight overhead puts the designed place under the floor; the floor stops the camera at the
    // player's feet, inside its body, where it would draw the robot's insides.
    [Fact]
    public void The_followed_robot_is_not_drawn_while_the_camera_is_inside_it()
    {
        VsCameraManager cam = null!;
        TargetManager enemy = null!;
        MeshRenderer body = null!;
        MeshRenderer hiddenByDesign = null!;
        using var f = new BattleFixture(f =>
        {
            cam = f.AddCamera(new Vector3(0f, 4f, -7f));
            f.AddBlock(new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
            var player = f.AddTargetOnly("P", RobotTargeting.PLAYER_TEAM, Vector3.Zero);
            player.SetVsCameraManager(cam);
            cam.characterTr = player.targetShotPosTr;
            f.Scene.Construct(s =>
            {
                body = s.CreateGameObject("body", player.Transform).AddComponent<MeshRenderer>();
                body.Mesh = Mesh.Box(Vector3.One);
                hiddenByDesign = s.CreateGameObject("gun", player.Transform).AddComponent<MeshRenderer>();
                hiddenByDesign.Mesh = Mesh.Box(Vector3.One);
                hiddenByDesign.Enabled = false;
                return body;
            });
            enemy = f.AddTargetOnly("E", RobotTargeting.ENEMY_TEAM, new Vector3(0f, 12f, 0.2f));
        });
        f.Step(10);
        var c = cam.Transform.Position;
        Assert.True(MathF.Abs(c.X) < 0.6f && MathF.Abs(c.Z) < 0.6f && c.Y > 0f && c.Y < 1f, $"the camera is not in the robot's legs: {c}");
        Assert.False(body.Enabled);

        enemy.Transform.Position = new Vector3(0f, 0f, 10f);
        f.Step(10);
        AssertNear(Designed, cam.Transform.Position);
        Assert.True(body.Enabled);
        Assert.False(hiddenByDesign.Enabled);
    }

    // The camera looks past combatants on its line, so one right behind the player holds it in its chest: that
    // one is not drawn while the camera is there, and is drawn again once it walks off.
    [Fact]
    public void A_combatant_the_camera_stands_in_is_not_drawn_while_it_does()
    {
        VsCameraManager cam = null!;
        TargetManager behind = null!;
        MeshRenderer body = null!;
        using var f = new BattleFixture(f =>
        {
            cam = f.AddCamera(new Vector3(0f, 4f, -7f));
            var player = f.AddTargetOnly("P", RobotTargeting.PLAYER_TEAM, Vector3.Zero);
            player.SetVsCameraManager(cam);
            cam.characterTr = player.targetShotPosTr;
            f.AddTargetOnly("E", RobotTargeting.ENEMY_TEAM, new Vector3(0f, 0f, 10f));
            behind = f.AddTargetOnly("B", RobotTargeting.ENEMY_TEAM, new Vector3(0f, 3f, -7f));
            f.Scene.Construct(s =>
            {
                body = s.CreateGameObject("body", behind.Transform).AddComponent<MeshRenderer>();
                body.Mesh = Mesh.Box(Vector3.One);
                return body;
            });
        });
        f.Step(10);
        AssertNear(Designed, cam.Transform.Position);
        Assert.False(body.Enabled);

        behind.Transform.Position = new Vector3(5f, 0f, -7f);
        f.Step(2);
        Assert.True(body.Enabled);
    }

    // The body is 0.6 around its axis and 2.2 long from the feet. The knocked-down rows are a stage-3 frame where
    // the camera, held up by the floor, sat in the chest of the player lying on its back: upright, it was not inside.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, 0.3f, 1f, 0f, true)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, 0.7f, 1f, 0f, false)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, 0f, 2.3f, 0f, false)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, 0f, -0.1f, 0f, false)]
    [InlineData(1.0379f, 0.4f, -45.7201f, 0.4062f, 0f, -0.9138f, 1.6708f, 0.135f, -47.4233f, true)]
    [InlineData(1.0379f, 0.4f, -45.7201f, 0.4062f, 0f, -0.9138f, 1.0379f, 1.4f, -45.7201f, false)]
    [InlineData(1.0379f, 0.4f, -45.7201f, 0.4062f, 0f, -0.9138f, 2.2f, 0.4f, -48.5f, false)]
    public void The_camera_is_inside_a_robot_measured_along_its_own_up(
        float feetX, float feetY, float feetZ, float upX, float upY, float upZ, float camX, float camY, float camZ, bool inside)
    {
        var up = Vector3.Normalize(new Vector3(upX, upY, upZ));
        Assert.Equal(inside, VsCameraManager.IsInside(new Vector3(feetX, feetY, feetZ), up, new Vector3(camX, camY, camZ)));
    }
}
