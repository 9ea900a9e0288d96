/*
 * Checks the course of a match from its set-up through the ready caption, the start signal and the
 * game to a win or a loss, with the captions, panels, sounds, clock and saved clears that go with
 * it. The match tests step a MatchFixture once so that the set-up runs, then shorten the way:
 * LandAt places the player's landing at a time on the game clock, and writing the Casualties
 * counters stands for destroyed robots. A counter takes effect in the next stepped frame, so a
 * Step must come between writing it and asserting the state. Once a match is decided the game
 * clock stands still.
 */
using System.Numerics;
using Boostblade.Engine.Maths;
using Boostblade.Engine.UI;
using Boostblade.Game.content.templates;
using Boostblade.Game.frontend;
using Boostblade.Game.locomotion;
using Boostblade.Game.match;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.match;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so this class and ArenaBoundsTests,
/// which names the same collection, take turns.
/// </summary>
[Collection("GeneralParam")]
public class GameSetupperTests
{
    /// <summary>
    /// B is inactive, so the goal has to come out as 2 and not 3.
    /// </summary>
    private const string ThreeOneInactive = """
        { "name": "three", "scenery": [ { "shape": "box", "position": [0,-0.5,0], "size": [100,1,100], "ground": true } ],
          "combatants": [
            { "template": "enemyRobot", "position": [0,0,10], "fields": { "characterName": "A" } },
            { "template": "enemyRobot", "position": [5,0,10], "active": false, "fields": { "characterName": "B" } },
            { "template": "enemyRobot", "position": [-5,0,10], "fields": { "characterName": "C" } } ] }
        """;

    /// <summary>
    /// Two enemies are the fewest that allow a state one short of the goal.
    /// </summary>
    private const string TwoEnemies = """
        { "name": "two", "scenery": [ { "shape": "box", "position": [0,-0.5,0], "size": [100,1,100], "ground": true } ],
          "combatants": [
            { "template": "enemyRobot", "position": [0,0,10], "fields": { "characterName": "A" } },
            { "template": "enemyRobot", "position": [5,0,10], "fields": { "characterName": "B" } } ] }
        """;

    /// <summary>
    /// Crawler leaves its speed out to get the default, while Bunker sets 0, which must survive as
    /// a real value. The robot stands between them in the list, so the tanks are not neighbours.
    /// </summary>
    private const string RobotAndTanks = """
        { "name": "tanks", "scenery": [ { "shape": "box", "position": [0,-0.5,0], "size": [100,1,100], "ground": true } ],
          "combatants": [
            { "template": "tank", "position": [-10,0,10], "fields": { "characterName": "Crawler" } },
            { "template": "enemyRobot", "position": [0,0,10], "fields": { "characterName": "A" } },
            { "template": "tank", "position": [10,0,10], "rotation": [0,90,0], "fields": { "characterName": "Bunker", "speed": 0 } } ] }
        """;

    [Fact]
    public void Tanks_count_as_enemies_and_wait_idle_until_the_start_signal_releases_them_all()
    {
        using var battle = new MatchFixture(RobotAndTanks);
        battle.Step();
        // Combatants without the tank component yield null, which OfType drops. The order is kept,
        // so index 0 is Crawler and index 1 is Bunker.
        var tanks = battle.Combatants.Select(c => c.GetComponent<Game.pilots.SimpleTankManager>()).OfType<Game.pilots.SimpleTankManager>().ToList();
        Assert.Equal(["Crawler", "Bunker"], tanks.Select(t => t.characterName));
        Assert.Equal(0f, tanks[1].speed);
        Assert.Equal(TankAssembly.DEFAULT_SPEED, tanks[0].speed);
        // Two tanks and one robot make the goal 3.
        Assert.Equal("0/3", battle.Setupper.txtReachToGoalInfo.Content);

        battle.LandAt(1.8f);
        // Stops at the first frame in which either the state changes or a tank is released. The
        // two asserts after it therefore prove that both happen in the same frame, for both tanks.
        Assert.True(battle.StepUntil(() => battle.Setupper.state != GameSetupper.ST.READY || tanks.Exists(t => t.isInGame)));

        Assert.Equal(GameSetupper.ST.GO, battle.Setupper.state);
        Assert.All(tanks, t => Assert.True(t.isInGame));
        // Height is left out of the comparison. Crawler is the one to check, as its speed would
        // have carried it away had it been released early.
        Assert.True(Vector3.Distance(new Vector3(-10f, 0f, 10f), tanks[0].Transform.Position with { Y = 0f }) < 1e-3f, "idle until now");
    }

    [Fact]
    public void Set_up_builds_the_player_dropping_in_and_counts_only_active_combatants()
    {
        using var battle = new MatchFixture(ThreeOneInactive);
        battle.Step();

        var s = battle.Setupper;
        Assert.Equal(2, s.deadEnemyCntToClear);
        Assert.Equal("0/2", s.txtReachToGoalInfo.Content);
        Assert.Equal(GameSetupper.ST.READY, s.state);
        Assert.False(s.playerUi.ActiveSelf);
        // The ready time is 2 s after the clock of the set-up frame, which is the one frame
        // stepped so far.
        Assert.Equal(battle.Time + 2f, s.timePermitGo, 5);
        // Compared exactly: the player has not begun to fall in the set-up frame.
        Assert.Equal(new Vector3(0f, 30f, -40f), s.player.Transform.Position);
        Assert.NotNull(s.player.GetComponent<Game.pilots.PlayerInputManager>());
        Assert.NotNull(s.player.GetComponent<SpawnManager>());
        // The player and the two active enemies registered; the inactive one never woke.
        Assert.Equal(["Player", "A", "C"], battle.Combatants.Select(t => t.GameObject.Name == "Player" ? "Player" : t.GetComponent<Game.combat.VsCharacterBase>()!.characterName));
        // The player comes first in the list, before the enemies in their stage order.
        Assert.True(battle.Combatants[0].IsPlayer());
    }

    [Theory]
    // t in eighths of pi: 4t a whole multiple of pi gives 1, an odd multiple of pi/2 gives 0.5
    [InlineData(0f, 1f)]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(3f, 0.5f)]
    [InlineData(0.5f, 0.75f)]
    [InlineData(13f, 0.5f)]
    [InlineData(16f, 1f)]
    public void Ready_caption_alpha_pulses_between_one_half_and_one(float eighthsOfPi, float alpha)
    {
        // The 0.5 row settles the shape of the curve: 4t is pi/4 there, and half plus half the
        // squared cosine gives 0.75, where the plain absolute cosine would give about 0.85.
        Assert.Equal(alpha, GameSetupper.ReadyAlpha(eighthsOfPi * MathF.PI / 8f), 5);
    }

    [Fact]
    public void Ready_frames_colour_the_caption_with_the_pulse_of_the_game_clock()
    {
        using var battle = new MatchFixture(MatchFixture.EmptyStage);
        // Forty frames reach about 0.67 s, past the pulse's lowest point at pi/8, about 0.39 s, so
        // both its falling and its rising part are compared.
        for (int i = 0; i < 40; i++)
        {
            battle.Step();
            var c = battle.Setupper.txtReadyGo.Color;
            Assert.Equal(GameSetupper.ReadyAlpha(battle.Time), c.A, 5);
            Assert.Equal((188f / 255f, 0f, 0f), (c.R, c.G, c.B));
        }
    }

    /// <summary>
    /// A landing at 1.9 lags until 2.3 and is still in its lag when the ready time of 2 passes. One
    /// at 1.5 is over at 1.9 and misses it; the expected -1 marks that no signal comes.
    /// </summary>
    [Theory]
    // touch-down (game clock; its lag lasts 0.4 s), time of the first "GO!" frame
    [InlineData(2.5f, 2.5f)]
    [InlineData(1.9f, 2f)]
    [InlineData(1.5f, -1f)]
    public void The_start_signal_comes_with_the_first_landing_lag_frame_after_two_seconds(float landing, float expectedGo)
    {
        using var battle = new MatchFixture(MatchFixture.EmptyStage);
        battle.Step();
        battle.LandAt(landing);

        float? go = null;
        // Short of the real landing, which the fall from 30 units reaches only later.
        while (battle.Time < 2.8f && go == null)
        {
            battle.Step();
            if (battle.Setupper.state == GameSetupper.ST.GO)
            {
                go = battle.Time;
            }
        }

        if (expectedGo < 0f)
        {
            // The lag ended before the ready time: the caption keeps pulsing until the next landing lag.
            Assert.Null(go);
            Assert.Equal(GameSetupper.ST.READY, battle.Setupper.state);
            Assert.Equal("READY", battle.Setupper.txtReadyGo.Content);
            // Lifted off the floor, the robot falls and lands again: the signal comes with that landing's lag.
            battle.Setupper.player.Transform.Position += new Vector3(0f, 1.5f, 0f);
            Assert.True(battle.StepUntil(() => battle.PlayerMover.state == CharacterMover.ST.AFTER_FLY_KOUCHOKU, 120));
            // The ready time is long past by now, so the signal may trail this landing by one
            // frame at most; the extra 1e-4 absorbs rounding.
            float landed = battle.Time;
            Assert.True(battle.StepUntil(() => battle.Setupper.state == GameSetupper.ST.GO, 30));
            Assert.InRange(battle.Time, landed, landed + MatchFixture.Dt + 1e-4f);
            return;
        }
        Assert.NotNull(go);
        // The first frame whose clock is at or past the expected moment (strictly past the ready time).
        Assert.InRange(go!.Value, expectedGo, expectedGo + MatchFixture.Dt + 1e-4f);
        // The clock must be strictly past the ready time; being equal to it is not enough.
        Assert.True(go.Value > battle.Setupper.timePermitGo);
        Assert.Equal("GO!", battle.Setupper.txtReadyGo.Content);
        Assert.Equal(new Color(14f / 255f, 99f / 255f, 0f, 200f / 255f), battle.Setupper.txtReadyGo.Color);
        // The player's display is hidden from the set-up on and appears with the signal.
        Assert.True(battle.Setupper.playerUi.ActiveSelf);
    }

    [Fact]
    public void The_start_signal_widens_and_flattens_away_in_about_thirty_frames()
    {
        using var battle = new MatchFixture(MatchFixture.EmptyStage);
        battle.Step();
        battle.LandAt(1.8f);
        Assert.True(battle.StepUntil(() => battle.Setupper.state == GameSetupper.ST.GO));
        var signal = battle.Setupper.parentReadyGo;
        Assert.Equal(Vector3.One, signal.LocalScale);

        // Counts the steps from the first signal frame up to and including the one that switches
        // to the game.
        int goFrames = 0;
        while (battle.Setupper.state == GameSetupper.ST.GO)
        {
            battle.Step();
            goFrames++;
        }

        Assert.InRange(goFrames, 29, 31);
        Assert.Equal(GameSetupper.ST.GAME, battle.Setupper.state);
        // The width is compared to one decimal, while the height must be exactly 0 by the time the
        // signal is hidden.
        Assert.Equal(2.5f, signal.LocalScale.X, 1);
        Assert.Equal(0f, signal.LocalScale.Y);
        Assert.False(signal.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(6)]
    public void A_stage_without_combatants_is_won_in_the_first_game_frame_and_saves_its_clear(int stageNum)
    {
        // The layout is the empty one for each row; the stage number matters for the key under
        // which the clear is saved.
        using var battle = new MatchFixture(MatchFixture.EmptyStage, stageNum);
        battle.StepToGame();
        Assert.Equal(GameSetupper.ST.GAME, battle.Setupper.state);
        Assert.False(PpMng.IsCleared(battle.Settings, stageNum));

        // StepToGame ends on the frame that enters the game, before the goal is judged. This step
        // judges it, and 0 of 0 is already enough to win.
        battle.Step();

        Assert.Equal(GameSetupper.ST.RESULT, battle.Setupper.state);
        Assert.Equal("0/0", battle.Setupper.txtReachToGoalInfo.Content);
        Assert.True(PpMng.IsCleared(battle.Settings, stageNum));
        // Reads the stored key directly as well, which pins its name and its value 1 and not just
        // what the helper reports.
        Assert.Equal(1, battle.Settings.GetInt("CLEAR_" + stageNum, 0));
        Assert.Equal(0f, battle.Runtime.Clock.TimeScale);
        Assert.True(battle.Setupper.resultPanelManager.GameObject.ActiveSelf);
        Assert.Equal("WIN!", battle.Setupper.resultPanelManager.txtResultCaption.Content);
        Assert.Equal(["win"], battle.SeManager.StartedThisFrame.Select(c => c.Name));

        // With the time scale at 0, further steps must move neither the clock nor the state.
        float frozen = battle.Time;
        battle.Step(10);
        Assert.Equal(frozen, battle.Time);
        Assert.Equal(GameSetupper.ST.RESULT, battle.Setupper.state);
    }

    /// <summary>
    /// What a case does to the match once it has reached its starting state. It has to be public
    /// because a public test method takes it as a parameter.
    /// </summary>
    public enum Input
    {
        Step,
        LandingLagBeforeTheReadyTime,
        LandingLagAfterTheReadyTime,
        SignalShrunkAway,
        LastEnemyDown,
        OneEnemyShort,
        PlayerDown,
        BothDown,
    }

    /// <summary>
    /// The last two rows show that a decided match stays decided, even when the counter for the
    /// opposite ending fills up afterwards.
    /// </summary>
    [Theory]
    [InlineData(GameSetupper.ST.READY, Input.Step, GameSetupper.ST.READY)]
    [InlineData(GameSetupper.ST.READY, Input.LandingLagBeforeTheReadyTime, GameSetupper.ST.READY)]
    [InlineData(GameSetupper.ST.READY, Input.LandingLagAfterTheReadyTime, GameSetupper.ST.GO)]
    [InlineData(GameSetupper.ST.GO, Input.Step, GameSetupper.ST.GO)]
    [InlineData(GameSetupper.ST.GO, Input.SignalShrunkAway, GameSetupper.ST.GAME)]
    [InlineData(GameSetupper.ST.GAME, Input.OneEnemyShort, GameSetupper.ST.GAME)]
    [InlineData(GameSetupper.ST.GAME, Input.LastEnemyDown, GameSetupper.ST.RESULT)]
    [InlineData(GameSetupper.ST.GAME, Input.PlayerDown, GameSetupper.ST.FAILURE)]
    [InlineData(GameSetupper.ST.GAME, Input.BothDown, GameSetupper.ST.FAILURE)]
    [InlineData(GameSetupper.ST.RESULT, Input.PlayerDown, GameSetupper.ST.RESULT)]
    [InlineData(GameSetupper.ST.FAILURE, Input.LastEnemyDown, GameSetupper.ST.FAILURE)]
    public void Each_match_state_goes_on_to_the_next_by_its_own_rule(GameSetupper.ST from, Input input, GameSetupper.ST expected)
    {
        using var battle = new MatchFixture(TwoEnemies);
        battle.Step();
        // The starting state is reached by playing up to it, not by assigning it: the signal
        // first, then the game, then a result or a failure.
        if (from != GameSetupper.ST.READY)
        {
            battle.LandAt(1.8f);
            Assert.True(battle.StepUntil(() => battle.Setupper.state == GameSetupper.ST.GO));
        }
        if (from is not (GameSetupper.ST.READY or GameSetupper.ST.GO))
        {
            Assert.True(battle.StepUntil(() => battle.Setupper.state == GameSetupper.ST.GAME));
        }
        if (from == GameSetupper.ST.RESULT)
        {
            // Both enemies of the stage are down, which meets the goal of 2.
            battle.Casualties.enemyDeadCnt = 2;
            battle.Step();
        }
        else if (from == GameSetupper.ST.FAILURE)
        {
            battle.Casualties.playerDeadCnt = 1;
            battle.Step();
        }
        // Makes sure the starting state was reached, so that a failed approach is not taken for a
        // wrong transition.
        Assert.Equal(from, battle.Setupper.state);

        switch (input)
        {
            case Input.Step:
                battle.Step();
                break;
            case Input.LandingLagBeforeTheReadyTime:
                // The ready time is 2 s after the set-up: a lag that is over by then gives no signal.
                battle.LandAt(1.4f);
                // Steps to 0.1 s past the ready time; the lag from 1.4 was over at 1.8.
                battle.Step(ArenaFixture.Frames(2.1f - battle.Time));
                break;
            case Input.LandingLagAfterTheReadyTime:
                battle.LandAt(1.8f);
                // The lag from 1.8 lasts until 2.2 and so spans the ready time. By 2.1 only about
                // 6 of the signal's roughly 30 frames have passed, so the state is still GO and
                // not yet GAME.
                battle.Step(ArenaFixture.Frames(2.1f - battle.Time));
                break;
            case Input.SignalShrunkAway:
                // Sixty frames are about twice what the signal needs. The returned flag can be
                // ignored, since the state is asserted after the switch.
                battle.StepUntil(() => !battle.Setupper.parentReadyGo.GameObject.ActiveSelf, 60);
                break;
            case Input.OneEnemyShort:
                battle.Casualties.enemyDeadCnt = 1;
                battle.Step();
                break;
            case Input.LastEnemyDown:
                battle.Casualties.enemyDeadCnt = 2;
                battle.Step();
                break;
            case Input.PlayerDown:
                battle.Casualties.playerDeadCnt = 1;
                battle.Step();
                break;
            case Input.BothDown:
                // Both counters are written before the one step, so the win and the loss are
                // judged in the same frame.
                battle.Casualties.enemyDeadCnt = 2;
                battle.Casualties.playerDeadCnt = 1;
                battle.Step();
                break;
        }

        Assert.Equal(expected, battle.Setupper.state);
    }

    [Fact]
    public void The_last_enemy_destroyed_wins_on_that_frame_with_the_goal_over_the_goal()
    {
        using var battle = new MatchFixture(TwoEnemies);
        battle.StepToGame();
        battle.Casualties.enemyDeadCnt = 1;
        // Several frames at one short of the goal show that the caption follows the counter while
        // the game goes on.
        battle.Step(5);
        Assert.Equal("1/2", battle.Setupper.txtReachToGoalInfo.Content);
        Assert.Equal(GameSetupper.ST.GAME, battle.Setupper.state);

        battle.Casualties.enemyDeadCnt = 2;
        battle.Step();

        Assert.Equal("2/2", battle.Setupper.txtReachToGoalInfo.Content);
        Assert.Equal(GameSetupper.ST.RESULT, battle.Setupper.state);
        // The fixture was given no stage number, and the clear is saved under stage 1.
        Assert.True(PpMng.IsCleared(battle.Settings, 1));
        Assert.True(battle.Setupper.resultPanelManager.btnNext.ActiveSelf);
    }

    [Fact]
    public void Losing_first_leaves_the_clear_unsaved()
    {
        using var battle = new MatchFixture(TwoEnemies);
        battle.StepToGame();
        battle.Casualties.playerDeadCnt = 1;
        battle.Step();

        Assert.Equal(GameSetupper.ST.FAILURE, battle.Setupper.state);
        // The goal was never met, so nothing is saved, and the button to the next stage stays
        // hidden.
        Assert.False(PpMng.IsCleared(battle.Settings, 1));
        Assert.Equal("LOSE...", battle.Setupper.resultPanelManager.txtResultCaption.Content);
        Assert.False(battle.Setupper.resultPanelManager.btnNext.ActiveSelf);
        Assert.Equal(["lose"], battle.SeManager.StartedThisFrame.Select(c => c.Name));
        Assert.Equal(0f, battle.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Winning_and_losing_in_one_frame_saves_the_clear_and_ends_in_failure()
    {
        using var battle = new MatchFixture(TwoEnemies);
        battle.StepToGame();
        battle.Casualties.enemyDeadCnt = 2;
        battle.Casualties.playerDeadCnt = 1;
        battle.Step();

        // The loss has the last word on the state and the panel, but the win of the same frame has
        // already saved its clear.
        Assert.Equal(GameSetupper.ST.FAILURE, battle.Setupper.state);
        Assert.True(PpMng.IsCleared(battle.Settings, 1));
        Assert.Equal("LOSE...", battle.Setupper.resultPanelManager.txtResultCaption.Content);
        Assert.False(battle.Setupper.resultPanelManager.btnNext.ActiveSelf);
        // The order matters: the win sounds first and the loss follows, which shows that the goal
        // is judged before the player's death.
        Assert.Equal(["win", "lose"], battle.SeManager.StartedThisFrame.Select(c => c.Name));
    }

    [Fact]
    public void Only_the_game_proper_counts_as_on_game()
    {
        using var battle = new MatchFixture(TwoEnemies);
        battle.Step();
        Assert.False(battle.Setupper.IsOnGame());
        battle.LandAt(1.8f);
        // Checked in READY, GO and GAME in turn, because the robots are already released at GO
        // while the game proper has not begun.
        Assert.True(battle.StepUntil(() => battle.Setupper.state == GameSetupper.ST.GO));
        Assert.False(battle.Setupper.IsOnGame());
        Assert.True(battle.StepUntil(() => battle.Setupper.state == GameSetupper.ST.GAME));
        Assert.True(battle.Setupper.IsOnGame());
    }

    [Fact]
    public void The_screen_fades_in_and_the_music_plays_from_the_set_up()
    {
        using var battle = new MatchFixture(MatchFixture.EmptyStage);
        battle.Step();
        var fade = battle.Setupper.fadeInOutManager;
        Assert.Equal(FadeInOutManager.ST.FADE_IN, fade.state);
        var music = battle.Setupper.bgmAudioSource;
        // The music source is the component on the set-up object itself, and its clip is the very
        // object held by the shared bank, not an equal one.
        Assert.Same(battle.Setupper.GetComponent<Engine.Audio.AudioSource>(), music);
        Assert.Same(Game.content.sounds.SoundBank.Shared.battleMusic, music.Clip);
        Assert.True(music.IsPlaying, "the music plays from the set-up on");
        Assert.True(music.Loop);
        Assert.IsType<Image>(fade.imgBlack);
    }
}
