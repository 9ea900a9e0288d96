/*
 * Checks what a finished match reports: the fight's time, damage and hits, the layout of the
 * result panel's buttons, and whether a clear is saved. Most tests build a match from stage JSON,
 * step it to its playing state and then bring about an end by a shot, by enemy attacks or by
 * setting a death count. The last one registers the scenes itself, to follow an extra stage
 * through stage select and back.
 */
using System.Numerics;
using System.Text;
using Boostblade.Engine.Core;
using Boostblade.Engine.Platform;
using Boostblade.Engine.UI;
using Boostblade.Game.combat;
using Boostblade.Game.content.scenes;
using Boostblade.Game.content.stages;
using Boostblade.Game.content.templates;
using Boostblade.Game.effects;
using Boostblade.Game.frontend;
using Boostblade.Game.match;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.frontend;

[Collection(GeneralParamCollection.Name)]
public sealed class ResultFiguresTests
{
    /// <summary>
    /// One enemy with 50 hit points, few enough for a single shot to end the match.
    /// </summary>
    private const string OneWeakEnemy = """
        { "name": "one", "scenery": [ { "shape": "box", "position": [0,-0.5,0], "size": [100,1,100], "ground": true } ],
          "combatants": [ { "template": "enemyRobot", "position": [0,0,-25], "rotation": [0,180,0], "fields": { "characterName": "Prey", "hitPoint": 50 } } ] }
        """;

    [Fact]
    public void A_won_fight_shows_its_time_the_damage_dealt_and_taken_and_the_hits_landed()
    {
        using var f = new MatchFixture(OneWeakEnemy);
        f.StepToGame();
        float go = f.Time;
        var player = f.Setupper.player;
        var enemy = f.Combatants[1];
        var playerParams = player.GetComponent<VsParamHolder>()!;
        // A hit on the player first, as an enemy's blade would land it.
        playerParams.Damage(new VsDamageInfo(120f, 0f, 0f, 0f), isMikataAttack: false);
        // Applying damage and counting it are separate calls, so this hit needs both. With the
        // enemy as attacker it adds 120 to the damage taken and nothing to the player's hits
        // landed.
        f.Setupper.battleStats.CountHit(enemy, player.GetComponent<Game.targeting.TargetManager>(), 120f);

        var shot = f.Scene.Instantiate(ProjectileTemplates.homingShot, position: player.Transform.Position + new Vector3(0f, 1.5f, 1f));
        shot.GetComponent<BulletController>()!.StartBulletToTarget(player.Transform, enemy.targetShotPosTr);
        Assert.True(f.StepUntil(() => f.Setupper.state == GameSetupper.ST.RESULT, maxFrames: 400));

        var stats = f.Setupper.battleStats;
        Assert.Equal(1, stats.hitsLanded);
        // The shot does more than the 50 points the enemy had; only what it took counts.
        Assert.Equal(50f, stats.damageDealt);
        Assert.Equal(120f, stats.damageTaken);
        // Counted from "GO!", whose signal takes half a second to flatten before the game proper begins.
        Assert.Equal(f.Time - go + 0.5f, stats.fightTime, 2);
        var lines = f.Setupper.resultPanelManager.txtStats!.Content.Split('\n');
        // Minutes, seconds and tenths: the pattern accepts only a fight shorter than ten seconds.
        Assert.Matches(@"^0:0\d\.\d$", lines[0]);
        // The remaining lines come in the order damage dealt, damage taken, hits landed, shown as
        // whole numbers.
        Assert.Equal(["50", "120", "1"], lines[1..]);
    }

    [Fact]
    public void Every_hit_point_the_enemies_take_from_the_player_counts_as_damage_taken()
    {
        const string Ring = """
            { "name": "ring", "scenery": [ { "shape": "box", "position": [0,-0.5,0], "size": [100,1,100], "ground": true } ],
              "combatants": [
                { "template": "enemyRobot", "position": [-4,0,-34] }, { "template": "enemyRobot", "position": [4,0,-34] },
                { "template": "enemyRobot", "position": [0,0,-30] } ] }
            """;
        using var f = new MatchFixture(Ring);
        f.StepToGame();
        var player = f.Setupper.player.GetComponent<VsParamHolder>()!;
        // The loop ends once the player has lost more than 400 of 1000 points, which leaves real
        // attacks to feed the statistics. The message tells a fight without enough hits from a
        // wrong sum.
        Assert.True(f.StepUntil(() => player.GetHitPoint() < 600f, maxFrames: 3000), "the enemies never hit the player");
        var stats = f.Setupper.battleStats;
        // What was counted must equal what was lost: with 580 points left, 420 taken.
        Assert.Equal(1000f - player.GetHitPoint(), stats.damageTaken, 2);
        Assert.Equal(0, stats.hitsLanded);
        Assert.Equal(0f, stats.damageDealt);
    }

    [Theory]
    [InlineData(true, new[] { "next", "retry", "select" })]
    [InlineData(false, new[] { "retry", "select" })]
    public void The_result_panel_stacks_the_buttons_it_shows_and_fits_its_height_to_them(bool won, string[] shown)
    {
        // The stage has no enemies, so the match is won by itself; the losing case sets the
        // player's death count before the next step.
        using var f = new MatchFixture(MatchFixture.EmptyStage);
        f.StepToGame();
        if (!won)
        {
            f.Setupper.deadEffectManager.playerDeadCnt = 1;
        }
        Assert.True(f.StepUntil(() => f.Setupper.state is GameSetupper.ST.RESULT or GameSetupper.ST.FAILURE, maxFrames: 5));
        f.Step();
        var panel = f.Setupper.resultPanelManager.GameObject;
        // Hidden buttons and children that are not buttons are left out, and the rest are sorted
        // by screen position, so the test compares the order a player sees, not the order of
        // creation.
        var rows = Enumerable.Range(0, panel.Transform.ChildCount)
            .Select(i => panel.Transform.GetChild(i).GameObject)
            .Where(o => o.ActiveSelf && o.GetComponent<Button>() != null)
            .OrderBy(o => o.GetComponent<RectTransform>()!.GetScreenRect().Y)
            .ToList();
        Assert.Equal(shown, rows.Select(o => o.Name));
        var first = rows[0].GetComponent<RectTransform>()!.GetScreenRect();
        Assert.Equal(BattlePanels.FIRST_BUTTON_Y, first.Y - panel.GetComponent<RectTransform>()!.GetScreenRect().Y, 1);
        var last = rows[^1].GetComponent<RectTransform>()!.GetScreenRect();
        var whole = panel.GetComponent<RectTransform>()!.GetScreenRect();
        // The gap under the last button must be the same with two buttons as with three, which
        // holds only if the panel's height follows the number shown.
        Assert.Equal(BattlePanels.BOTTOM_MARGIN, whole.Y + whole.Height - (last.Y + last.Height), 1);
    }

    [Fact]
    public void An_extra_stage_won_in_the_window_saves_no_clear_and_offers_no_next_stage_until_stage_select_brings_stage_1_back()
    {
        // The stage number is process-wide and this test builds its own runtime, so it starts from
        // the reset value; the clear looked up below is the one for stage 1.
        GeneralParam.Reset();
        var settings = Settings.InMemory();
        using var runtime = new Runtime(new RuntimeOptions { Settings = settings, Log = Log.Capture() });
        var file = StageFileLoader.Parse("extra.json", Encoding.UTF8.GetBytes(MatchFixture.EmptyStage));
        Boostblade.SceneCatalog.Register(runtime.Scenes, file, isExtraStage: true);
        runtime.LoadScene(Util.STAGE_SCENE_NAME);
        var setupper = runtime.Scene.FindObjectOfType<GameSetupper>()!;
        Assert.True(setupper.isExtraStage);
        StepUntilResult(runtime, setupper);
        Assert.Equal(GameSetupper.ST.RESULT, setupper.state);
        Assert.False(settings.HasKey(PpMng.GetClearSk(1)));
        Assert.False(setupper.resultPanelManager.btnNext.ActiveSelf);

        // Passing through stage select ends the extra stage: the same scene name then builds the
        // ordinary stage in the same runtime.
        runtime.LoadScene(Util.SELECT_STAGE_SCENE_NAME);
        runtime.LoadScene(Util.STAGE_SCENE_NAME);
        Assert.False(runtime.Scene.FindObjectOfType<GameSetupper>()!.isExtraStage);
    }

    private static void StepUntilResult(Runtime runtime, GameSetupper setupper)
    {
        runtime.Frame(MatchFixture.Dt);
        setupper.player.AddComponent<LandingLagStandIn>().At = 1.8f;
        // The cap keeps a match that does not end from hanging the run; the caller checks the
        // state afterwards.
        for (int i = 0; i < 400 && setupper.state != GameSetupper.ST.RESULT; i++)
        {
            runtime.Frame(MatchFixture.Dt);
        }
    }
}
