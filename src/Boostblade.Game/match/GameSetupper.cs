using System.Globalization;
using Boostblade.Engine.Audio;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.UI;
using Boostblade.Game.effects;
using Boostblade.Game.frontend;
using Boostblade.Game.hud;
using Boostblade.Game.locomotion;
using Boostblade.Game.pilots;
using Boostblade.Game.targeting;

namespace Boostblade.Game.match;

/// <summary>
/// Turns a battle scene into a match: builds the player's robot and the selected stage, then runs the match from
/// the pulsing ready caption through "GO!" and the game proper to a win or a loss, which freezes the game clock.
/// </summary>
public sealed class GameSetupper : Component
{
    /// <summary>The match state.</summary>
    public enum ST
    {
        /// <summary>Waiting for the drop-in to land and the ready time to pass.</summary>
        READY = 0,

        /// <summary>The start signal shrinks away.</summary>
        GO = 1,

        /// <summary>The game proper: damage counts, the win and loss tests run.</summary>
        GAME = 2,

        /// <summary>Won.</summary>
        RESULT = 3,

        /// <summary>Lost.</summary>
        FAILURE = 4,
    }

    /// <summary>Where the player's robot drops in, along x.</summary>
    public const float PLAYER_SPAWN_X = 0f;

    /// <summary>Where the player's robot drops in, along z.</summary>
    public const float PLAYER_SPAWN_Z = -40f;

    /// <summary>Seconds after the set-up before the start signal may come.</summary>
    public const float READY_TIME = 2f;

    /// <summary>Angular rate of the ready caption's pulse, radians per second inside the cosine.</summary>
    public const float READY_PULSE_RATE = 4f;

    /// <summary>The ready caption's faintest alpha; the pulse adds up to the same again.</summary>
    public const float READY_ALPHA_BASE = 0.5f;

    /// <summary>How fast the start signal widens, scale per second.</summary>
    public const float GO_WIDEN_SPEED = 3f;

    /// <summary>How fast the start signal flattens, scale per second.</summary>
    public const float GO_FLATTEN_SPEED = 2f;

    /// <summary>The start signal.</summary>
    public const string GO_TEXT = "GO!";

    /// <summary>Between the casualty count and the goal in the counter.</summary>
    public const string COUNTER_SEPARATOR = "/";

    /// <summary>The start signal's colour: bytes (14, 99, 0, 200).</summary>
    public static readonly Color COLOR_GO = new(14f / 255f, 99f / 255f, 0f, 200f / 255f);

    /// <summary>The match state; it changes only by the match's own rules.</summary>
    public ST state { get; private set; } = ST.READY;

    /// <summary>The player's robot.</summary>
    public Template playerPrefab = null!;

    /// <summary>The lock-on camera.</summary>
    public VsCameraManager vsCameraManager = null!;

    /// <summary>The on-screen joystick handed to the player controls; none on a keyboard-only layout.</summary>
    public Joystick? joystick;

    /// <summary>The on-screen boost button.</summary>
    public ButtonController boostBtn = null!;

    /// <summary>The on-screen shoot button.</summary>
    public ButtonController shootBtn = null!;

    /// <summary>The on-screen sword button.</summary>
    public ButtonController swordBtn = null!;

    /// <summary>The on-screen target button.</summary>
    public ButtonController targetBtn = null!;

    /// <summary>A free scene point the player controls aim the gun at when there is no target.</summary>
    public Transform dummyTarget = null!;

    /// <summary>The HUD.</summary>
    public DispInfoManager dispInfoManager = null!;

    /// <summary>The screen fade on this object, found at creation.</summary>
    public FadeInOutManager fadeInOutManager = null!;

    /// <summary>The start signal: the designed ready caption until "GO!" is written into it.</summary>
    public Text txtReadyGo = null!;

    /// <summary>The group holding the start signal, scaled away during GO.</summary>
    public Transform parentReadyGo = null!;

    /// <summary>The player's controls and gauges, hidden until GO.</summary>
    public GameObject playerUi = null!;

    /// <summary>The player's robot's locomotion, found at creation.</summary>
    public CharacterMover playerCharacterMover = null!;

    /// <summary>The ready caption's colour: bytes (188, 0, 0, 255); its alpha pulses.</summary>
    public Color colorReady = new(188f / 255f, 0f, 0f, 1f);

    /// <summary>Owner of the casualty counts.</summary>
    public DeadEffectManager deadEffectManager = null!;

    /// <summary>The result panel.</summary>
    public ResultPanelManager resultPanelManager = null!;

    /// <summary>The enemy casualty counter: destroyed, a slash, the goal.</summary>
    public Text txtReachToGoalInfo = null!;

    /// <summary>Sound effects, found at creation.</summary>
    public SeManager seManager = null!;

    /// <summary>Enemy casualties that win the stage; counted from the stage at creation.</summary>
    public int deadEnemyCntToClear = 2;

    /// <summary>Earliest game-clock time for the start signal.</summary>
    public float timePermitGo;

    /// <summary>The combatant registry.</summary>
    public VsManager vsManager = null!;

    /// <summary>The player's robot, built at creation.</summary>
    public GameObject player = null!;

    /// <summary>The background music source on this object, found at creation.</summary>
    public AudioSource bgmAudioSource = null!;

    /// <summary>Stage layouts: element i holds stage number i + 1.</summary>
    public Template[] stagePrefabArr = [];

    /// <summary>
    /// Set for a stage played from outside the built-in six (a stage file opened in the window): winning it is
    /// not a clear of any stage, so nothing is saved.
    /// </summary>
    public bool isExtraStage;

    /// <summary>The player's figures of this fight, counted by the hits and shown on the result panel.</summary>
    public readonly BattleStats battleStats = new();

    // When "GO!" came, for the fight's time.
    private float goTime;

    // The counter text is rebuilt only when the count it shows changes, so the game proper allocates nothing.
    private int shownEnemyDeadCnt = -1;
    private string[] counterTexts = [];

    private readonly List<TargetManager> stageTargets = new();

    /// <summary>Whether the match is in the game proper, the only state in which hits do damage.</summary>
    public bool IsOnGame() => state == ST.GAME;

    /// <summary>The ready caption's alpha at game-clock time <paramref name="t"/>: a pulse between 0.5 and 1.</summary>
    public static float ReadyAlpha(float t)
    {
        float c = MathF.Cos(READY_PULSE_RATE * t);
        return READY_ALPHA_BASE + ((1f - READY_ALPHA_BASE) * c * c);
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        player = Scene.Instantiate(playerPrefab);
        vsCameraManager.characterTr = player.Transform;

        var playerInputManager = player.AddComponent<PlayerInputManager>();
        playerInputManager.InitProcess(vsCameraManager, joystick, boostBtn, shootBtn, swordBtn, targetBtn, dummyTarget);

        var spawnManager = player.AddComponent<SpawnManager>();
        spawnManager.SetSpawnPos(PLAYER_SPAWN_X, PLAYER_SPAWN_Z);

        dispInfoManager.InitProcess(playerInputManager, vsCameraManager);

        playerCharacterMover = player.GetComponent<CharacterMover>()
            ?? throw new InvalidOperationException($"player template '{playerPrefab.Name}' builds no CharacterMover");

        playerUi.SetActive(false);

        fadeInOutManager = GetComponent<FadeInOutManager>()
            ?? throw new InvalidOperationException($"'{Name}' carries no FadeInOutManager beside its GameSetupper");
        fadeInOutManager.StartFadeIn();

        timePermitGo = Clock.Time + READY_TIME;

        seManager = SeManager.GetSeManager(Scene);
        bgmAudioSource = GetComponent<AudioSource>()
            ?? throw new InvalidOperationException($"'{Name}' carries no music AudioSource beside its GameSetupper");

        int stageNum = GeneralParam.stageNum;
        if (stageNum < 1 || stageNum > stagePrefabArr.Length)
        {
            throw new InvalidOperationException(string.Create(
                CultureInfo.InvariantCulture,
                $"stage {stageNum} does not exist: the battle holds stages 1 to {stagePrefabArr.Length}"));
        }
        var stage = Scene.Instantiate(stagePrefabArr[stageNum - 1]);

        stageTargets.Clear();
        stage.GetComponentsInChildren(includeInactive: false, stageTargets);
        deadEnemyCntToClear = stageTargets.Count;
        stageTargets.Clear();

        ShowCounter(0);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        switch (state)
        {
            case ST.READY:
                ReadyProcess();
                break;
            case ST.GO:
                GoProcess();
                break;
            case ST.GAME:
                GameProcess();
                break;
        }
    }

    /// <summary>The machine's one door: every change of match state comes here, with that state's entry effects.</summary>
    private void Enter(ST next)
    {
        state = next;
        switch (next)
        {
            case ST.GO:
                playerUi.SetActive(true);
                txtReadyGo.Content = GO_TEXT;
                txtReadyGo.Color = COLOR_GO;
                goTime = Clock.Time;
                vsManager.SearchTankAndSetIsInGame();
                break;
            case ST.GAME:
                parentReadyGo.GameObject.SetActive(false);
                break;
            case ST.RESULT:
                EndMatch(won: true);
                if (!isExtraStage)
                {
                    PpMng.SaveClear(Runtime.Settings, GeneralParam.stageNum);
                }
                break;
            case ST.FAILURE:
                EndMatch(won: false);
                break;
        }
    }

    // Both ends: the figures go onto the panel before it opens, the clock stops, the music gives way to the jingle.
    private void EndMatch(bool won)
    {
        ShowStats();
        if (won)
        {
            resultPanelManager.OpenWinPanel();
        }
        else
        {
            resultPanelManager.OpenLosePanel();
        }
        Clock.TimeScale = 0f;
        seManager.PlaySe(won ? seManager.win : seManager.lose, player.Transform.Position);
        bgmAudioSource.Stop();
    }

    private void ReadyProcess()
    {
        float t = Clock.Time;
        colorReady = colorReady.WithAlpha(ReadyAlpha(t));
        txtReadyGo.Color = colorReady;

        if (playerCharacterMover.state == CharacterMover.ST.AFTER_FLY_KOUCHOKU && timePermitGo != 0f && Clock.IsPast(timePermitGo))
        {
            Enter(ST.GO);
        }
    }

    private void GoProcess()
    {
        var scale = parentReadyGo.LocalScale;
        float dt = Clock.DeltaTime;
        scale.X += GO_WIDEN_SPEED * dt;
        scale.Y -= GO_FLATTEN_SPEED * dt;
        bool gone = scale.Y <= 0f;
        if (gone)
        {
            scale.Y = 0f;
        }
        parentReadyGo.LocalScale = scale;
        if (gone)
        {
            Enter(ST.GAME);
        }
    }

    private void GameProcess()
    {
        int enemyDeadCnt = deadEffectManager.enemyDeadCnt;
        ShowCounter(enemyDeadCnt);

        // A battle the player has left ends with its scene: stopping the clock here would freeze the fade-out
        // that is taking it away, and the next scene would never come.
        if (fadeInOutManager.IsLeaving)
        {
            return;
        }

        if (enemyDeadCnt >= deadEnemyCntToClear)
        {
            Enter(ST.RESULT);
        }

        // Tested whatever the win test did: losing in the same frame as the last enemy still ends in a loss.
        if (deadEffectManager.playerDeadCnt >= 1)
        {
            Enter(ST.FAILURE);
        }
    }

    private void ShowStats()
    {
        battleStats.fightTime = Clock.Time - goTime;
        resultPanelManager.ShowStats(battleStats);
    }

    private void ShowCounter(int enemyDeadCnt)
    {
        if (enemyDeadCnt == shownEnemyDeadCnt)
        {
            return;
        }
        shownEnemyDeadCnt = enemyDeadCnt;
        if (counterTexts.Length != deadEnemyCntToClear + 1)
        {
            // Every count the battle can reach, made once, so that a destruction in the fight builds no string.
            counterTexts = new string[Math.Max(deadEnemyCntToClear, 0) + 1];
            for (int i = 0; i < counterTexts.Length; i++)
            {
                counterTexts[i] = CounterText(i);
            }
        }
        txtReachToGoalInfo.Content = (uint)enemyDeadCnt < (uint)counterTexts.Length ? counterTexts[enemyDeadCnt] : CounterText(enemyDeadCnt);
    }

    private string CounterText(int enemyDeadCnt) =>
        string.Create(CultureInfo.InvariantCulture, $"{enemyDeadCnt}{COUNTER_SEPARATOR}{deadEnemyCntToClear}");
}
