using System.Text;
using Boostblade.Engine.Audio;
using Boostblade.Engine.Core;
using Boostblade.Engine.Platform;
using Boostblade.Game.content.scenes;
using Boostblade.Game.content.stages;
using Boostblade.Game.effects;
using Boostblade.Game.frontend;
using Boostblade.Game.hud;
using Boostblade.Game.locomotion;
using Boostblade.Game.match;
using Boostblade.Game.targeting;

namespace Boostblade.Tests.Fixtures;

/// <summary>
/// The real battle scene, headless at 1/60 s, on a stage given as JSON text (played as stage
/// <paramref name="stageNum"/>), with in-memory settings and a captured log. Clips the scene leaves empty get
/// short silent ones, so every sound the match plays is recorded.
/// </summary>
public sealed class MatchFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    /// <summary>A floor and nothing else.</summary>
    public const string EmptyStage = """
        { "name": "empty", "scenery": [ { "shape": "box", "position": [0,-0.5,0], "size": [100,1,100], "ground": true } ], "combatants": [] }
        """;

    public MatchFixture(string stageJson, int stageNum = 1)
        : this(StageFileLoader.Parse("test.json", Encoding.UTF8.GetBytes(stageJson)), stageNum)
    {
    }

    /// <summary>The battle on <paramref name="stage"/>, a built-in one say, with the random source seeded by <paramref name="seed"/>.</summary>
    public MatchFixture(StageFile stage, int stageNum = 1, int seed = 1)
    {
        GeneralParam.stageNum = stageNum;
        Settings = Settings.InMemory();
        Runtime = new Runtime(new RuntimeOptions { Seed = seed, Log = Log.Capture(), Settings = Settings });
        Runtime.InputDevice = Device;
        Runtime.Scenes.Register(Util.SELECT_STAGE_SCENE_NAME, static _ => { });
        Runtime.Scenes.Register(Util.STAGE_SCENE_NAME, s => StageScene.Build(s, stage));
        Runtime.LoadScene(Util.STAGE_SCENE_NAME);
        Setupper = Scene.FindObjectOfType<GameSetupper>()!;
        // Every stage slot plays the test stage, so any stage number can be tried.
        var template = Setupper.stagePrefabArr[0];
        for (int i = 0; i < Setupper.stagePrefabArr.Length; i++)
        {
            Setupper.stagePrefabArr[i] = template;
        }
        SeManager = SeManager.GetSeManager(Scene);
        SeManagerClips.Set(SeManager, static (name, clip) => clip ?? new AudioClip(name, new short[80], 8000, 1));
    }

    public Runtime Runtime { get; }

    /// <summary>The keyboard and touch screen the test presses.</summary>
    public ScriptedDevice Device { get; } = new();

    public Settings Settings { get; }

    public Scene Scene => Runtime.Scene;

    public GameSetupper Setupper { get; }

    public SeManager SeManager { get; }

    public float Time => Runtime.Clock.Time;

    public DeadEffectManager Casualties => Setupper.deadEffectManager;

    public CharacterMover PlayerMover => Setupper.playerCharacterMover;

    public VsCameraManager Camera => Setupper.vsCameraManager;

    public DispInfoManager Hud => Setupper.dispInfoManager;

    /// <summary>The registered combatants in registry order.</summary>
    public IReadOnlyList<TargetManager> Combatants => Setupper.vsManager.GetTargetList();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Frame(Dt);
        }
    }

    /// <summary>Step until <paramref name="done"/> holds, at most <paramref name="maxFrames"/>; false when it never did.</summary>
    public bool StepUntil(Func<bool> done, int maxFrames = 1200)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Step();
            if (done())
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// End the player's drop-in early: the robot touches down in the first frame at or after game-clock time
    /// <paramref name="at"/> and serves its 0.4 s landing lag from there, so the match flow can be timed on its own.
    /// </summary>
    public LandingLagStandIn LandAt(float at)
    {
        var standIn = Setupper.player.AddComponent<LandingLagStandIn>();
        standIn.At = at;
        return standIn;
    }

    /// <summary>Run the set-up and the start signal quickly: a landing whose lag covers the ready time, then frames until the game proper.</summary>
    public void StepToGame()
    {
        Step();
        LandAt(1.8f);
        Assert.True(StepUntil(() => Setupper.state != GameSetupper.ST.READY && Setupper.state != GameSetupper.ST.GO), "the match never reached the game proper");
    }

    public void Dispose() => Runtime.Dispose();
}
