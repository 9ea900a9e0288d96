/*
 * Plays the game headless through scripted pad lines and checks what the buttons and the left
 * stick do in menus, battle and panels. One test builds its own runtime through OpenGame, the
 * other borrows the one inside a MatchFixture, and both plug the same pad device into it. The
 * helpers reach the scene and the UI focus through the runtime field, so that field must be set
 * before the first step or press. A press takes effect as frames are stepped, and waits are
 * bounded by a frame count. GeneralParam outlives a test, so it is reset on both sides of one.
 */
using System.Text;
using Boostblade.Engine.Core;
using Boostblade.Engine.Platform;
using Boostblade.Game.combat;
using Boostblade.Game.content.scenes;
using Boostblade.Game.content.stages;
using Boostblade.Game.frontend;
using Boostblade.Game.hud;
using Boostblade.Game.locomotion;
using Boostblade.Game.match;
using Boostblade.Game.pilots;
using Boostblade.Tests.Fixtures;
using Boostblade.Tests.frontend;

namespace Boostblade.Tests.pilots;

/// <summary>The whole game driven by a gamepad alone, through input-script pad lines, headless.</summary>
[Collection(GeneralParamCollection.Name)]
public sealed class GamepadMappingTests : IDisposable
{
    // Two tanks far off: a target to switch between, and a battle that neither ends nor hurts while the test runs.
    private const string TwoFarTanks = """
        { "name": "far", "scenery": [ { "shape": "box", "position": [0,-0.5,0], "size": [400,1,400], "ground": true } ],
          "combatants": [ { "template": "tank", "position": [-60,0,150] }, { "template": "tank", "position": [60,0,150] } ] }
        """;

    /// <summary>
    /// Bounds the walk in FocusOn, so a control that cannot be reached ends in a failed assertion
    /// and not in an endless loop.
    /// </summary>
    private const int MaxPresses = 8;

    private readonly PadScriptDevice pad = new();
    private Runtime runtime = null!;
    /// <summary>
    /// Stays null when the test makes its own runtime; Dispose reads that to tell who owns the
    /// runtime.
    /// </summary>
    private MatchFixture? match;

    public GamepadMappingTests()
    {
        GeneralParam.Reset();
    }

    public void Dispose()
    {
        // A runtime borrowed from the fixture is left to the fixture. It is disposed directly only
        // when OpenGame made it, and the null check covers a test that failed before that.
        match?.Dispose();
        if (match == null)
        {
            runtime?.Dispose();
        }
        GeneralParam.Reset();
    }

    /// <summary>
    /// Looked up afresh on each use, because loading a scene replaces the object; a copy kept in a
    /// local goes stale.
    /// </summary>
    private Scene Scene => runtime.Scene;

    private string? Focus => Scene.Ui.Focused?.Name;

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            runtime.Frame(MatchFixture.Dt);
        }
    }

    /// <summary>
    /// The condition is tested before each step and once more at the end, so one that already holds
    /// costs no frame and one reached on the last allowed frame still passes. It can run twice for
    /// the same frame, so it should have no side effects.
    /// </summary>
    private void StepUntil(Func<bool> done, string what, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            Step();
        }
        Assert.True(done(), what);
    }

    /// <summary>
    /// Takes holdFrames + 1 frames: the extra one lets the game see the release, so that a
    /// following press of the same button counts as new. Callers therefore read the state one frame
    /// after the hold has ended.
    /// </summary>
    private void Press(string button, int holdFrames = 1)
    {
        pad.Line($"pad {button} down");
        Step(holdFrames);
        pad.Line($"pad {button} up");
        Step();
    }

    /// <summary>Moves the focus with the d-pad until it is on <paramref name="name"/>.</summary>
    private void FocusOn(string name, string direction)
    {
        for (int i = 0; i < MaxPresses && Focus != name; i++)
        {
            Press(direction);
        }
        Assert.Equal(name, Focus);
    }

    private void OpenGame()
    {
        // The stage scene is registered with this parsed stage, so the battle has the two far
        // tanks whatever stage is picked in the menu. Both scenes must be registered before the
        // first load.
        var stage = StageFileLoader.Parse("far.json", Encoding.UTF8.GetBytes(TwoFarTanks));
        runtime = new Runtime(new RuntimeOptions { Seed = 1, Settings = Settings.InMemory(), Log = Log.Capture() }) { InputDevice = pad };
        runtime.Scenes.Register(Util.SELECT_STAGE_SCENE_NAME, SelectStageScene.Build);
        runtime.Scenes.Register(Util.STAGE_SCENE_NAME, s => StageScene.Build(s, stage));
        runtime.LoadScene(Util.SELECT_STAGE_SCENE_NAME);
        Step();
    }

    [Fact]
    public void A_pad_picks_a_stage_fights_pauses_goes_through_the_settings_and_key_bindings_and_back_to_stage_select()
    {
        OpenGame();
        Press("DpadDown");
        Assert.Equal("stage1", Focus);
        Press("South");
        StepUntil(() => Scene.Name == Util.STAGE_SCENE_NAME, "the battle loads");
        // The battle's set-up makes the player's robot in its creation step.
        Step();
        var setupper = Scene.FindObjectOfType<GameSetupper>()!;
        var player = Scene.FindObjectOfType<PlayerInputManager>()!;
        var mover = player.characterMover!;
        Step();
        Assert.Equal(KeyHintView.PAD_HINT, Scene.FindObjectOfType<KeyHintView>()?.txtHint.Content);
        StepUntil(() => setupper.state == GameSetupper.ST.GAME && mover.state == CharacterMover.ST.ON_GROUND, "the battle starts");

        // Left stick: forward.
        float z = player.Transform.Position.Z;
        // The stick keeps its position until another line changes it, so one line covers all 60
        // frames and a second line has to centre it.
        pad.Line("padstick 0 1");
        Step(60);
        Assert.True(mover.arrowInput.Z > 0.99f, $"direction {mover.arrowInput}");
        pad.Line("padstick 0 0");
        Step(20);
        Assert.True(player.Transform.Position.Z > z + 1f, $"moved from z {z} to {player.Transform.Position.Z}");

        // West: the sword.
        var sword = player.attackController!;
        Press("West");
        Assert.NotEqual(AttackController.ST.WAIT, sword.State);
        // Waits for the mover's consent as well as the sword's, so the gun's press does not fall
        // in a moment when the robot may not attack.
        StepUntil(() => sword.State == AttackController.ST.WAIT && mover.CanAttack(), "the attack ends");

        // North: the gun.
        var gun = player.movingShotWeaponManager!;
        Press("North");
        Assert.Equal(MovingShotWeaponManager.ST.MOVE_TO_SHOT_POS, gun.State);
        StepUntil(() => gun.State == MovingShotWeaponManager.ST.WAIT, "the gun goes away");

        // Right shoulder: the other tank.
        var targeting = player.targetManager!;
        var first = targeting.target;
        Press("RightShoulder");
        // Needed beside the next check, which a lost target would also pass: null is not the same
        // object as the first tank.
        Assert.NotNull(targeting.target);
        Assert.NotSame(first, targeting.target);

        // South held: boost off the ground.
        Press("South", holdFrames: 30);
        Assert.NotEqual(CharacterMover.ST.ON_GROUND, mover.state);

        // Start: the pause panel, with the focus on resume; through settings into the key bindings and back out.
        var pause = Scene.FindObjectOfType<PauseManager>()!;
        Press("Start");
        Assert.True(pause.isPaused);
        Assert.Equal("resume", Focus);
        FocusOn("settings", "DpadDown");
        Press("South");
        var settings = Scene.FindObjectOfType<SettingsPanelManager>()!;
        Assert.True(settings.IsOpen);
        // The key bindings button is reached sideways from the close button, so the focus goes
        // down first and then left.
        FocusOn("close", "DpadDown");
        FocusOn("keyBindings", "DpadLeft");
        Press("South");
        var keys = settings.keyBindingsPanelManager;
        Assert.True(keys.IsOpen);
        Assert.StartsWith(GameActions.BIND_PREFIX, Focus);
        // East closes one layer at a time: key bindings, settings, pause. After each press the
        // layer beneath is checked to be still open.
        Press("East");
        Assert.False(keys.IsOpen);
        Assert.True(settings.IsOpen);
        Press("East");
        Assert.False(settings.IsOpen);
        Assert.True(pause.isPaused);
        Press("East");
        Assert.False(pause.isPaused);
        Assert.Equal(1f, runtime.Clock.TimeScale);

        // Start again, then stage select.
        Press("Start");
        FocusOn("select", "DpadDown");
        Press("South");
        StepUntil(() => Scene.Name == Util.SELECT_STAGE_SCENE_NAME, "stage select loads");
        // The fade-in lets input through from its first step on.
        Step(2);

        // The option panel opens and closes with the pad.
        Press("DpadDown");
        Assert.Equal("stage1", Focus);
        FocusOn("settings", "DpadDown");
        FocusOn("option", "DpadLeft");
        Press("South");
        var option = Scene.FindObjectOfType<OptionManager>()!;
        Assert.True(option.panelOption.ActiveSelf);
        Press("DpadDown");
        // Without this check, a focus lost altogether would pass the comparison below.
        Assert.NotNull(Focus);
        Assert.NotEqual("option", Focus);
        Press("East");
        Assert.False(option.panelOption.ActiveSelf);
        Assert.Equal("option", Focus);
    }

    [Fact]
    public void A_pad_takes_the_last_stages_result_panel_into_the_thank_you_panel_out_again_and_retries()
    {
        // With no combatants the stage is won without a fight, which brings up the result panel.
        // The wait gets 900 frames, more than the default 600.
        match = new MatchFixture(MatchFixture.EmptyStage, stageNum: 6);
        runtime = match.Runtime;
        runtime.InputDevice = pad;
        var setupper = match.Setupper;
        StepUntil(() => setupper.state == GameSetupper.ST.RESULT, "the empty stage is won at once", 900);
        var result = setupper.resultPanelManager;
        var thanks = result.thanksMsgPanelManager;

        Press("DpadDown");
        Assert.Equal("next", Focus);
        Press("South");
        Assert.True(thanks.GameObject.ActiveSelf);
        Press("East");
        Assert.False(thanks.GameObject.ActiveSelf);
        Assert.Equal("next", Focus);

        // The reloaded stage has the same scene name, so only a change of the scene object shows
        // that the retry has happened.
        var battle = Scene;
        FocusOn("retry", "DpadDown");
        Press("South");
        StepUntil(() => !ReferenceEquals(Scene, battle), "the stage loads again");
        Assert.Equal(Util.STAGE_SCENE_NAME, Scene.Name);
        Assert.Equal(6, GeneralParam.stageNum);
    }
}
