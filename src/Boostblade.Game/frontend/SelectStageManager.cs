using System.Numerics;
using Boostblade.Engine.Animation;
using Boostblade.Engine.Core;
using Boostblade.Engine.UI;
using Boostblade.Game.effects;

namespace Boostblade.Game.frontend;

/// <summary>
/// The stage-select screen: one button per stage, each after the first open once the stage before it is
/// cleared; the first press chooses, fades out and loads the battle, and every later press is ignored.
/// </summary>
public sealed class SelectStageManager : Component
{
    /// <summary>Playback speed of the model's animation: a hundredth of normal, a slow idle.</summary>
    public const float ANIM_SPEED = 0.01f;

    /// <summary>Turn of the model about its own up axis, degrees per second of game clock.</summary>
    public const float MODEL_TURN_SPEED = 10f;

    /// <summary>Set once a stage has been chosen; blocks further choices.</summary>
    public bool stageBtnPushedFlg;

    /// <summary>The stage buttons; the one at position i is stage i + 1's. Set by the screen designer.</summary>
    public Button[] btnArrStageSelect = [];

    /// <summary>The screen fade; set by the screen designer.</summary>
    public FadeInOutManager fadeInOutManager = null!;

    /// <summary>The animated model shown on the screen; set by the screen designer.</summary>
    public Animator anim = null!;

    /// <summary>Sound effects, found at creation.</summary>
    public SeManager? seManager;

    /// <summary>The click handler of the stage buttons; each passes its own stage number.</summary>
    public void SelectStageBtnOcl(int stageNum)
    {
        if (stageBtnPushedFlg)
        {
            return;
        }
        GeneralParam.stageNum = stageNum;
        fadeInOutManager.LoadSceneBehindFade(Util.STAGE_SCENE_NAME);
        stageBtnPushedFlg = true;
        seManager?.PlaySeSimply(seManager.decide_stage);
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        anim.Speed = ANIM_SPEED;
        fadeInOutManager.StartFadeIn();
        seManager = SeManager.GetSeManager(Scene);
        // Stage 1's button stays as designed; each later one opens with the clear of the stage before it.
        for (int i = 1; i < btnArrStageSelect.Length; i++)
        {
            btnArrStageSelect[i].Interactable = PpMng.IsCleared(Runtime.Settings, i);
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        anim.Transform.Rotate(Vector3.UnitY, MODEL_TURN_SPEED * Clock.DeltaTime, Space.Self);
    }
}
