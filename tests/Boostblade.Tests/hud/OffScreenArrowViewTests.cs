/*
 * Checks the pointers that the HUD puts at the screen's edge for enemies out of sight. The two
 * theories call OffScreenArrowView.Place directly with projected points, so they need no battle.
 * The two facts run the AroundThePlayer stage, move targets or enemies, step, and read the active
 * arrows through Shown. The step matters: arrows are compared only after the view has had a frame
 * to follow the change.
 */
using System.Numerics;
using Boostblade.Engine.UI;
using Boostblade.Game.combat;
using Boostblade.Game.hud;
using Boostblade.Game.targeting;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.hud;

[Collection("GeneralParam")]
public class OffScreenArrowViewTests
{
    // One enemy ahead of the drop-in point (on the screen), one far behind the camera and one far to the right.
    internal const string AroundThePlayer = """
        { "name": "arrows", "scenery": [ { "shape": "box", "position": [0,-0.5,0], "size": [400,1,400], "ground": true } ],
          "combatants": [
            { "template": "enemyRobot", "position": [0,0,10], "fields": { "characterName": "Ahead", "hitPoint": 600, "teamIdx": 1 } },
            { "template": "enemyRobot", "position": [0,0,-140], "fields": { "characterName": "Behind", "hitPoint": 600, "teamIdx": 1 } },
            { "template": "enemyRobot", "position": [120,0,-40], "fields": { "characterName": "Side", "hitPoint": 600, "teamIdx": 2 } } ] }
        """;

    private static readonly Vector2 Screen = new(1280f, 720f);

    /// <summary>
    /// The columns are the projected x, y and depth, then the pointer's centre and angle. The point
    /// (2000, 360) is level with the middle and off to the right, so the pointer stops at 1280 - 34
    /// = 1246 and keeps y 360. Angles are in degrees with y growing downward: 0 is right, 90 down,
    /// -90 up.
    /// </summary>
    [Theory]
    [InlineData(2000f, 360f, 10f, 1246f, 360f, 0f)]
    [InlineData(-500f, 360f, 10f, 34f, 360f, 180f)]
    [InlineData(640f, -900f, 10f, 640f, 34f, -90f)]
    // Behind the camera the projection is mirrored (mirrored right means left) and the pointer keeps to the lower
    // half: straight behind, or behind and seemingly above, points down.
    [InlineData(640f, 360f, -10f, 640f, 686f, 90f)]
    [InlineData(640f, 600f, -10f, 640f, 686f, 90f)]
    [InlineData(900f, 360f, -10f, 34f, 360f, 180f)]
    public void A_point_out_of_sight_gets_a_pointer_on_the_edge_aiming_at_it(float x, float y, float depth, float cx, float cy, float angle)
    {
        var placed = OffScreenArrowView.Place(new Vector3(x, y, depth), Screen, 34f);

        Assert.NotNull(placed);
        Assert.Equal(cx, placed!.Value.Centre.X, 2);
        Assert.Equal(cy, placed.Value.Centre.Y, 2);
        Assert.Equal(angle, placed.Value.Angle, 2);
    }

    /// <summary>
    /// The corners (0, 0) and (1280, 720) still count as on the screen, so the limits are
    /// inclusive.
    /// </summary>
    [Theory]
    [InlineData(640f, 360f)]
    [InlineData(0f, 0f)]
    [InlineData(1280f, 720f)]
    public void A_point_on_the_screen_in_front_gets_no_pointer(float x, float y) =>
        Assert.Null(OffScreenArrowView.Place(new Vector3(x, y, 5f), Screen, 34f));

    [Fact]
    public void Every_enemy_out_of_sight_has_a_pointer_in_its_teams_colour_and_the_targets_is_marked()
    {
        using var battle = new MatchFixture(AroundThePlayer);
        battle.StepToGame();
        var player = battle.Combatants.Single(t => t.IsPlayer());
        var behind = Named(battle, "Behind");
        var side = Named(battle, "Side");
        player.target = behind;
        battle.Step();

        var shown = Shown(battle);
        Assert.Equal(2, shown.Count);
        // Arrows are told apart by place and angle: the enemy behind must point down near the
        // bottom edge, the one to the side must point right. Single fails if none or several
        // match.
        var down = shown.Single(a => a.Position.Y > 600f && MathF.Abs(a.Angle - 90f) < 30f);
        var right = shown.Single(a => a.Position.X > 1100f && MathF.Abs(a.Angle) < 45f);
        Assert.Equal(TeamColors.Of(1), down.Color);
        Assert.Equal(TeamColors.Of(2), right.Color);
        // Without this the two colour checks above could pass with both teams sharing one colour.
        Assert.NotEqual(TeamColors.Of(1), TeamColors.Of(2));
        Assert.True(down.IsTarget);
        Assert.False(right.IsTarget);
        Assert.Equal((1.3f, 1f), (down.Transform.LocalScale.X, right.Transform.LocalScale.X));

        // Another target: the larger pointer goes with it, and the last one's comes back to size.
        player.target = side;
        battle.Step();
        Assert.False(down.IsTarget);
        Assert.True(right.IsTarget);
        Assert.Equal((1f, 1.3f), (down.Transform.LocalScale.X, right.Transform.LocalScale.X));
        player.target = behind;
        battle.Step();

        // Brought into view, the enemy loses its pointer; the other keeps one.
        HudPlacement.PutShotPointAt(side, HudPlacement.WorldAt(HudPlacement.MainCamera(battle), Screen, 900f, 300f, 20f));
        battle.Step();
        // The enemy behind is the target again, so the mark shows that the pointer left over is
        // its own and not the side enemy's.
        var left = Assert.Single(Shown(battle));
        Assert.True(left.IsTarget);
    }

    [Fact]
    public void A_pointer_that_would_land_on_the_gauges_moves_clear_of_them()
    {
        using var battle = new MatchFixture(AroundThePlayer);
        battle.StepToGame();
        var camera = HudPlacement.MainCamera(battle);
        // Up and to the left, far out of sight: the straight pointer would sit on the top edge over the gauges.
        var upLeft = camera.Transform.Position + Vector3.Transform(new Vector3(-200f, 120f, 30f), camera.Transform.Rotation);
        var raw = OffScreenArrowView.Place(camera.WorldToScreenPoint(upLeft), Screen, 34f)!.Value.Centre;
        var block = battle.Hud.GaugeBlock();
        // Checks the premise: if the unadjusted pointer missed the gauges, the test would pass
        // without anything having to move.
        Assert.True(block.Contains(raw), "the test's point should aim at the gauges");

        HudPlacement.PutShotPointAt(Named(battle, "Side"), upLeft);
        // The second enemy goes almost to the same place, half a unit away, so both pointers are
        // drawn toward the gauges.
        HudPlacement.PutShotPointAt(Named(battle, "Behind"), upLeft + new Vector3(0f, 0f, 0.5f));
        battle.Step();

        var shown = Shown(battle);
        Assert.Equal(2, shown.Count);
        foreach (var arrow in shown)
        {
            Assert.False(arrow.imgMark.RectTransform.GetScreenRect().Overlaps(block));
            Assert.False(arrow.imgFill.RectTransform.GetScreenRect().Overlaps(block));
        }
    }

    /// <summary>
    /// Inactive arrows are left out, so the count equals the pointers on show. The list is fixed
    /// when taken, but its arrows are the live objects, which is why a test can read them again
    /// after further steps.
    /// </summary>
    private static List<OffScreenArrow> Shown(MatchFixture battle) =>
        battle.Scene.FindObjectOfType<OffScreenArrowView>()!.Arrows.Where(a => a.GameObject.ActiveInHierarchy).ToList();

    /// <summary>
    /// The name must belong to exactly one combatant, or Single throws.
    /// </summary>
    private static TargetManager Named(MatchFixture battle, string characterName) =>
        battle.Combatants.Single(t => t.GetComponent<VsCharacterBase>()!.characterName == characterName);
}
