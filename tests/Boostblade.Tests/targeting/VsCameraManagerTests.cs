/*
 * Checks where the battle camera stands, what it looks at, and when the target mark shows and in
 * which colour. Build sets up a player, its camera and any enemies, and the returned Battle
 * disposes the fixture. Tests then step a chosen number of frames to land before, inside or after
 * a slide of the look point, which lasts 0.1 s between targets and 4 s when no target is left. The
 * frame counts depend on those durations and on the fixture's frame time, so a change to either
 * moves the expected points.
 */
using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.UI;
using Boostblade.Game.combat;
using Boostblade.Game.content.templates;
using Boostblade.Game.locomotion;
using Boostblade.Game.targeting;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.targeting;

public class VsCameraManagerTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>Frames after which any 0.1 s slide has ended.</summary>
    private const int Settle = 10;

    private sealed record Battle(BattleFixture Fixture, VsCameraManager Camera, TargetManager Player, List<TargetManager> Enemies) : IDisposable
    {
        public Image Mark => Camera.imgTargetMark!;

        public bool MarkShown => Mark.GameObject.ActiveSelf;

        public void Dispose() => Fixture.Dispose();
    }

    /// <summary>
    /// The set-up's order: the camera, then the player handed the camera before anyone registers, then the
    /// enemies (roots at <paramref name="enemyRoots"/>, shot points one unit above).
    /// </summary>
    private static Battle Build(Vector3 cameraStart, params Vector3[] enemyRoots)
    {
        VsCameraManager cam = null!;
        TargetManager player = null!;
        var enemies = new List<TargetManager>();
        var f = new BattleFixture(f =>
        {
            cam = f.AddCamera(cameraStart);
            player = f.AddTargetOnly("P", RobotTargeting.PLAYER_TEAM, Vector3.Zero);
            player.SetVsCameraManager(cam);
            cam.characterTr = player.targetShotPosTr;
            for (int i = 0; i < enemyRoots.Length; i++)
            {
                // Enemies keeps the order of the roots, so Enemies[0] registers first and is the
                // one the player aims at to begin with.
                enemies.Add(f.AddTargetOnly("E" + i, RobotTargeting.ENEMY_TEAM, enemyRoots[i]));
            }
        });
        return new Battle(f, cam, player, enemies);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>The camera stands where its look point puts it and looks straight at that point.</summary>
    private static void AssertFraming(VsCameraManager cam, Vector3 look)
    {
        AssertNear(look, cam.GetTempTarget());
        // The expected position comes from the camera's own GetCameraPos, so this proves
        // consistency only; the offset itself is pinned by the literal positions in the
        // settled-camera test.
        AssertNear(cam.GetCameraPos(look), cam.Transform.Position);
        AssertNear(Vector3.Normalize(look - cam.Transform.Position), cam.Transform.Forward);
    }

    /// <summary>
    /// The player's shot point is (0, 1, 0), and the camera stands 7 units back along the line to
    /// the look point and 3 units up. A target at (0, 1, 10) gives (0, 4, -7). One straight
    /// overhead gives 1 - 7 + 3 = -3 in height. With the look point on the player there is no
    /// direction to back away along, which leaves only the rise to 4.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0f, 10f, 0f, 4f, -7f, 0f, 1f, 10f)]
    [InlineData(true, 0f, 5f, 0f, 0f, -3f, 0f, 0f, 6f, 0f)]
    [InlineData(false, 0f, 0f, 0f, 0f, 4f, 0f, 0f, 1f, 0f)]
    public void A_settled_camera_stands_behind_and_above_the_player_and_looks_at_the_target(
        bool hasTarget, float tx, float ty, float tz, float cx, float cy, float cz, float lx, float ly, float lz)
    {
        // Without a target the camera starts straight above the player: the point ahead is the player itself.
        var enemies = hasTarget ? new[] { new Vector3(tx, ty, tz) } : [];
        using var b = Build(new Vector3(0f, 10f, 0f), enemies);
        b.Fixture.Step(Settle);

        AssertNear(new Vector3(cx, cy, cz), b.Camera.Transform.Position);
        AssertFraming(b.Camera, new Vector3(lx, ly, lz));
        Assert.Equal(hasTarget, b.MarkShown);
    }

    [Fact]
    public void Alone_the_player_has_no_target_and_the_camera_drifts_ahead_with_the_mark_hidden()
    {
        using var b = Build(new Vector3(0f, 4f, -7f));
        b.Fixture.Step();

        Assert.True(b.Player.IsTargetNull());
        // Finding nobody starts a slide as well, the 4 s one, and a single frame is far from
        // ending it.
        Assert.Equal(VsCameraManager.ST.CHANGING_TARGET, b.Camera.state);
        Assert.Equal(4f, b.Camera.cameraChangeTime);
        Assert.False(b.MarkShown);
    }

    [Fact]
    public void A_change_of_target_slides_from_where_the_old_target_was_to_where_the_new_one_is()
    {
        using var b = Build(new Vector3(0f, 4f, -7f), new Vector3(-5f, 0f, 10f), new Vector3(5f, 0f, 10f));
        b.Fixture.Step(Settle);
        Assert.Same(b.Enemies[0], b.Player.target);
        Assert.True(b.MarkShown);

        // The request comes before the enemies move, because the slide keeps its starting point
        // from this moment but follows the new target. Start (-5, 1, 10) and end (5, 1, 12) give
        // (0, 1, 11) halfway; a start that followed the old target to z = 30 would give z = 21.
        b.Player.ChangeTarget();
        b.Enemies[0].Transform.Position = new Vector3(-5f, 0f, 30f);
        b.Enemies[1].Transform.Position = new Vector3(5f, 0f, 12f);
        b.Fixture.Step(3);

        // 0.05 s into the 0.1 s slide: halfway between A's shot point when the change began and B's now.
        AssertFraming(b.Camera, new Vector3(0f, 1f, 11f));
        Assert.False(b.MarkShown);

        // Five frames make about 0.083 s and seven about 0.117 s, so the two checks lie on either
        // side of the slide's end at 0.1 s and avoid frame six, where rounding would decide.
        b.Fixture.Step(2);
        Assert.False(b.MarkShown);

        b.Fixture.Step(2);
        Assert.True(b.MarkShown);
        AssertFraming(b.Camera, new Vector3(5f, 1f, 12f));
    }

    [Fact]
    public void Choosing_the_same_target_again_hides_the_mark_for_the_slide_without_moving_the_camera()
    {
        using var b = Build(new Vector3(0f, 4f, -7f), new Vector3(0f, 0f, 10f));
        b.Fixture.Step(Settle);
        var before = b.Camera.Transform.Position;

        // Starts a slide whose two ends are the same point, so the hidden mark is its only visible
        // effect.
        b.Player.ChangeTarget();
        b.Fixture.Step(5);

        Assert.Same(b.Enemies[0], b.Player.target);
        Assert.False(b.MarkShown);
        AssertNear(before, b.Camera.Transform.Position);

        b.Fixture.Step(2);
        Assert.True(b.MarkShown);
    }

    [Fact]
    public void When_the_last_enemy_leaves_the_look_point_slides_in_4_s_to_10_units_ahead_of_the_player()
    {
        using var b = Build(new Vector3(0f, 4f, -7f), new Vector3(0f, 5f, 10f));
        b.Fixture.Step(Settle);
        AssertFraming(b.Camera, new Vector3(0f, 6f, 10f));

        b.Fixture.VsManager!.RemoveFromTargetListAndForceChangeTarget(b.Enemies[0]);
        // 120 frames are 2 s, half of the slide: the look height is midway between the enemy's 6
        // and the player's 1, which is 3.5.
        b.Fixture.Step(120);

        AssertFraming(b.Camera, new Vector3(0f, 3.5f, 10f));
        Assert.False(b.MarkShown);

        // 246 frames in total make 4.1 s, just past the end. The state is then LOOK_AT_TARGET, yet
        // the mark stays hidden because there is no target.
        b.Fixture.Step(126);

        Assert.Equal(VsCameraManager.ST.LOOK_AT_TARGET, b.Camera.state);
        AssertFraming(b.Camera, new Vector3(0f, 1f, 10f));
        Assert.False(b.MarkShown);
    }

    [Fact]
    public void The_mark_is_cyan_on_a_vulnerable_target_and_turns_yellow_at_the_next_update_once_it_is_invincible()
    {
        VsCameraManager cam = null!;
        TargetManager player = null!;
        GameObject enemy = null!;
        using var f = new BattleFixture(f =>
        {
            cam = f.AddCamera(new Vector3(0f, 4f, -7f));
            player = f.AddTargetOnly("P", RobotTargeting.PLAYER_TEAM, Vector3.Zero);
            player.SetVsCameraManager(cam);
            cam.characterTr = player.targetShotPosTr;
            // A full robot is needed here because it carries a VsParamHolder, from which the
            // vulnerable colour follows; a target-only combatant would show yellow from the start.
            enemy = f.AddRobot("E", RobotTargeting.ENEMY_TEAM, new Vector3(0f, 0f, 10f));
        });
        f.Step(Settle);
        Assert.Equal(cam.COLOR_NO_MUTEKI, cam.imgTargetMark!.Color);

        // Held the way a knock-down holds it, so the robot's own frame step does not clear it again.
        enemy.GetComponent<CharacterMover>()!.mutekiKaijoTime = float.MaxValue;
        enemy.GetComponent<VsParamHolder>()!.isMuteki = true;
        // No new target is requested, so the colour has to be refreshed by the camera's regular
        // update and not just when a target is chosen.
        f.Step();

        Assert.Equal(cam.COLOR_MUTEKI, cam.imgTargetMark.Color);
        Assert.True(cam.imgTargetMark.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_target_without_parameters_shows_the_mark_yellow()
    {
        // Build adds its enemies without a VsParamHolder, so the mark has no invincibility flag to
        // read and takes the same colour as for an invincible target.
        using var b = Build(new Vector3(0f, 4f, -7f), new Vector3(0f, 0f, 10f));
        b.Fixture.Step(Settle);

        Assert.True(b.MarkShown);
        Assert.Equal(b.Camera.COLOR_MUTEKI, b.Mark.Color);
    }
}
