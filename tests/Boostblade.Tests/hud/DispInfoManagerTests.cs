/*
 * Checks what the HUD shows of a running match: the player's hit points, shot stock and magana,
 * and the label of each combatant. A test builds a match from a small stage, steps it so that the
 * set-up creates the player and fills the HUD, changes some state, and reads the widgets, mostly
 * after another step. The label tests follow a label from its creation through being parked out of
 * sight and shown again to its removal with the combatant.
 */
using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Game.combat;
using Boostblade.Game.content.templates;
using Boostblade.Game.hud;
using Boostblade.Game.locomotion;
using Boostblade.Game.pilots;
using Boostblade.Game.targeting;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.hud;

[Collection("GeneralParam")]
public class DispInfoManagerTests
{
    // What the gun's stock refills in one frame: a shot per three seconds.
    private const float StockRefillPerFrame = (1f / 60f / 3f) + 1e-4f;

    // One enemy ahead of the drop-in point, which the camera looks at, and one far behind the camera.
    private const string AheadAndBehind = """
        { "name": "labels", "scenery": [ { "shape": "box", "position": [0,-0.5,0], "size": [300,1,300], "ground": true } ],
          "combatants": [
            { "template": "enemyRobot", "position": [0,0,10], "fields": { "characterName": "Ahead", "hitPoint": 600 } },
            { "template": "enemyRobot", "position": [0,0,-120], "fields": { "characterName": "Behind", "hitPoint": 800 } } ] }
        """;

    // One enemy ahead, which the camera turns to, and one in front of the camera but far off to its right.
    private const string AheadAndAside = """
        { "name": "labels", "scenery": [ { "shape": "box", "position": [0,-0.5,0], "size": [300,1,300], "ground": true } ],
          "combatants": [
            { "template": "enemyRobot", "position": [0,0,10], "fields": { "characterName": "Ahead" } },
            { "template": "enemyRobot", "position": [140,0,10], "fields": { "characterName": "Aside" } } ] }
        """;

    /// <summary>
    /// The halves matter here: rounding to even, the .NET default, would turn 0.5 into 0 and 2.5
    /// into 2, where 1 and 3 are expected.
    /// </summary>
    [Theory]
    [InlineData(962.5f, "963")]
    [InlineData(0.4f, "0")]
    [InlineData(0.5f, "1")]
    [InlineData(2.5f, "3")]
    [InlineData(1000f, "1000")]
    public void Hit_points_show_rounded_to_the_nearest_whole_number_halves_away_from_zero(float hp, string shown)
    {
        using var battle = new MatchFixture(MatchFixture.EmptyStage);
        battle.Step();
        var param = battle.Setupper.player.GetComponent<VsParamHolder>()!;
        param.SetHitPoint(hp);
        // Setting the hit points directly is followed by an explicit refresh; the next test covers
        // damage, which updates the text without one.
        battle.Hud.RefreshHp();
        Assert.Equal(shown, battle.Hud.txtHp.Content);
    }

    [Fact]
    public void The_set_up_fills_the_hit_points_and_every_hit_on_the_player_refreshes_them()
    {
        using var battle = new MatchFixture(MatchFixture.EmptyStage);
        battle.Step();
        Assert.Equal("1000", battle.Hud.txtHp.Content);

        // 1000 - 37.5 leaves 962.5, which is shown as 963.
        battle.Setupper.player.GetComponent<VsParamHolder>()!.Damage(new VsDamageInfo(37.5f, 0f, 0f, 0f), false);

        Assert.Equal("963", battle.Hud.txtHp.Content);
    }

    /// <summary>
    /// The text drops the fraction while the gauge keeps it: a stock of 0.5 reads "0" with the
    /// gauge near 0.5. One frame's refill of about 0.0056 cannot lift 7.99 to 8, so the text is the
    /// same with or without it.
    /// </summary>
    [Theory]
    [InlineData(7.99f, "7")]
    [InlineData(8f, "8")]
    [InlineData(0.5f, "0")]
    public void The_shot_stock_shows_the_shots_ready_now_and_a_smooth_gauge(float stock, string shown)
    {
        using var battle = new MatchFixture(MatchFixture.EmptyStage);
        battle.Step();
        var gun = battle.Setupper.player.GetComponent<PlayerInputManager>()!.GetMovingShotWeaponManager()!;
        gun.shotCntRemain = stock;

        battle.Step();

        Assert.Equal(shown, battle.Hud.txtShootRemain.Content);
        // The stock may have refilled by one frame's share before the gauge read it.
        Assert.Equal(stock, battle.Hud.sldShootRemain.Value, StockRefillPerFrame);
        Assert.Equal(8f, battle.Hud.sldShootRemain.MaxValue);
    }

    [Fact]
    public void Without_a_gun_the_shot_stock_stays_empty_and_magana_never_shows_below_zero()
    {
        using var battle = new MatchFixture(MatchFixture.EmptyStage);
        // The prefab has to be replaced before the first step, because the set-up makes the player
        // from it. The template destroys the gun and also clears the mover's reference, so nothing
        // reaches for a destroyed object.
        battle.Setupper.playerPrefab = new Template("unarmedRobot", static s =>
        {
            var robot = s.Instantiate(GameTemplates.playerRobot);
            var mover = robot.GetComponent<CharacterMover>()!;
            s.Destroy(mover.movingShotWeaponManager!.GameObject);
            mover.movingShotWeaponManager = null;
            return robot;
        });
        battle.Step(3);
        Assert.Equal(string.Empty, battle.Hud.txtShootRemain.Content);
        Assert.Equal(0f, battle.Hud.sldShootRemain.Value);
        Assert.Equal(1000f, battle.Hud.sldMagana.Value);

        // The stored value is really negative here; it is the gauge that must stop at 0.
        battle.Setupper.player.GetComponent<VsParamHolder>()!.magana = -50f;
        battle.Step();

        Assert.Equal(0f, battle.Hud.sldMagana.Value);
    }

    [Fact]
    public void Every_combatant_gets_a_label_bound_to_it_and_the_players_never_shows()
    {
        using var battle = new MatchFixture(AheadAndBehind);
        battle.Step(30);

        foreach (var tm in battle.Combatants)
        {
            var label = battle.Hud.LabelOf(tm);
            Assert.NotNull(label);
            Assert.Same(tm, label.LabelledTarget);
        }
        // The player is the first entry in the list of combatants.
        var player = battle.Hud.LabelOf(battle.Combatants[0])!;
        Assert.False(player.IsShown);
        var ahead = battle.Hud.LabelOf(Named(battle, "Ahead"))!;
        Assert.True(ahead.IsShown);
        Assert.Equal("Ahead", ahead.txtName.Content);
        Assert.Equal((600f, 600f), (ahead.sldHp.MaxValue, ahead.sldHp.Value));
    }

    [Fact]
    public void A_label_hides_behind_the_camera_and_comes_back_at_the_shot_point_in_front()
    {
        using var battle = new MatchFixture(AheadAndBehind);
        battle.Step(30);
        var behind = Named(battle, "Behind");
        var label = battle.Hud.LabelOf(behind)!;
        AssertParked(battle, label);

        // Well to the side of the other label, so the two have no need to make room for each other.
        behind.Transform.Position = new Vector3(25f, 0f, 12f);
        battle.Step();
        var camera = battle.Scene.Rendering.MainCamera!;
        // Projected one frame before the label is read, so the comparison to two decimals also
        // needs the camera to stay practically still over the next step.
        var expected = camera.WorldToScreenPoint(behind.GetTargetShotPosTr().Position);
        // Changed while the label is coming back, to show that its gauge takes the current value
        // and not the 800 it started with.
        behind.GetComponent<VsParamHolder>()!.SetHitPoint(250f);
        battle.Step();

        Assert.True(label.IsShown);
        var at = label.GetComponent<Engine.UI.RectTransform>()!.ScreenPosition;
        Assert.Equal(expected.X, at.X, 2);
        Assert.Equal(expected.Y, at.Y, 2);
        Assert.Equal(250f, label.sldHp.Value);
        AssertLaidOut(battle, label);
    }

    [Fact]
    public void A_label_in_front_of_the_camera_but_off_the_screen_stays_parked_until_its_combatant_is_on_the_screen()
    {
        using var battle = new MatchFixture(AheadAndAside);
        battle.Step(30);
        var aside = Named(battle, "Aside");
        var label = battle.Hud.LabelOf(aside)!;
        var screen = new Engine.UI.ScreenRect(0f, 0f, battle.Runtime.ScreenSize.X, battle.Runtime.ScreenSize.Y);

        // Its pointer at the edge stands for it.
        var point = battle.Scene.Rendering.MainCamera!.WorldToScreenPoint(aside.GetTargetShotPosTr().Position);
        // Guards the premise of the test: a positive Z means in front of the camera and an X
        // beyond the width means off to the right. Without it, a combatant behind the camera could
        // make the parked check pass for another reason.
        Assert.True(point.Z > 0f && point.X > screen.Width, $"the combatant is not in front and off the side but at {point}");
        AssertParked(battle, label);

        aside.Transform.Position = new Vector3(8f, 0f, 14f);
        battle.Step(2);

        Assert.True(label.IsShown);
        Assert.True(screen.Contains(label.Anchor));
        AssertLaidOut(battle, label);
    }

    [Fact]
    public void Combatants_handed_over_before_the_set_up_get_their_labels_at_the_set_up()
    {
        using var battle = new MatchFixture(AheadAndBehind);
        battle.Step();
        var real = battle.Hud;
        // A second manager that borrows the real one's widgets, prefab and label parent, so the
        // test can hand over a combatant before calling its set-up, which the match has already
        // done for the real one.
        var early = battle.Scene.CreateGameObject("earlyHud").AddComponent<DispInfoManager>();
        early.txtHp = real.txtHp;
        early.txtShootRemain = real.txtShootRemain;
        early.sldShootRemain = real.sldShootRemain;
        early.sldMagana = real.sldMagana;
        early.infoUnitPrefab = real.infoUnitPrefab;
        early.characterInfoParent = real.characterInfoParent;
        var ahead = Named(battle, "Ahead");

        early.AddCharacter(ahead);
        // No label exists yet; the manager has to remember the combatant until InitProcess makes
        // one.
        Assert.Null(early.LabelOf(ahead));

        early.InitProcess(battle.Setupper.player.GetComponent<PlayerInputManager>()!, battle.Camera);
        Assert.Same(ahead, early.LabelOf(ahead)!.LabelledTarget);
    }

    [Fact]
    public void Removing_a_combatant_takes_its_label_away()
    {
        using var battle = new MatchFixture(AheadAndBehind);
        battle.Step(5);
        var ahead = Named(battle, "Ahead");
        // Fetched before the removal, so the test still holds the label when it checks what became
        // of it.
        var label = battle.Hud.LabelOf(ahead)!;

        battle.Setupper.vsManager.RemoveFromTargetListAndForceChangeTarget(ahead);
        // The label is switched off at once, while the object itself is gone only after the next
        // step.
        Assert.False(label.GameObject.ActiveSelf);
        battle.Step();

        Assert.False(label.Exists());
        Assert.DoesNotContain(ahead, battle.Combatants);
    }

    // Parked far off any screen, with nothing of it laid out for drawing.
    private static void AssertParked(MatchFixture battle, DispCharacterInfoUnit label)
    {
        Assert.False(label.IsShown);
        Assert.True(label.Anchor.X > 1e30f);
        // The widget list is rebuilt by a layout pass, so it has to run before the list is
        // searched.
        battle.Scene.Ui.Layout();
        Assert.DoesNotContain(label.GetComponent<Engine.UI.RectTransform>()!, battle.Scene.Ui.Widgets);
        Assert.DoesNotContain(label.txtName.RectTransform, battle.Scene.Ui.Widgets);
        Assert.DoesNotContain(label.sldHp.RectTransform, battle.Scene.Ui.Widgets);
    }

    /// <summary>
    /// The counterpart for a visible label: after a fresh layout, both its name and its hit point
    /// gauge must be among the widgets.
    /// </summary>
    private static void AssertLaidOut(MatchFixture battle, DispCharacterInfoUnit label)
    {
        battle.Scene.Ui.Layout();
        Assert.Contains(label.txtName.RectTransform, battle.Scene.Ui.Widgets);
        Assert.Contains(label.sldHp.RectTransform, battle.Scene.Ui.Widgets);
    }

    /// <summary>
    /// The stage must give the name to exactly one combatant, since Single throws otherwise.
    /// </summary>
    private static TargetManager Named(MatchFixture battle, string characterName) =>
        battle.Combatants.Single(t => t.GetComponent<VsCharacterBase>()!.characterName == characterName);
}
