using Boostblade.Engine.Animation;
using Boostblade.Engine.Audio;
using Boostblade.Engine.Core;
using Boostblade.Engine.UI;
using Boostblade.Game.effects;

namespace Boostblade.Game.frontend;

/// <summary>
/// The title screen: the player's robot holding its pose, the game's music, and a prompt that pulses until the
/// first press of anything (a key, a pad button, a click or a touch) fades out to stage select. Only the first
/// press counts, whatever else is pressed while stage select loads. The title has no buttons of its own: one on
/// the screen belongs to something laid over it (a notice), which takes the presses until it is put away, the
/// press that puts it away included.
/// </summary>
public sealed class TitleManager : Component
{
    /// <summary>Seconds of one pulse of the prompt, bright to dim and back.</summary>
    public const float BLINK_PERIOD = 1.6f;

    /// <summary>The prompt's opacity at the dim end of its pulse.</summary>
    public const float BLINK_LOW_ALPHA = 0.3f;

    /// <summary>How far the model turns either way while it holds its pose, degrees.</summary>
    public const float MODEL_SWAY = 12f;

    /// <summary>Seconds of one sway of the model, there and back.</summary>
    public const float MODEL_SWAY_PERIOD = 14f;

    /// <summary>Set by the first press; blocks any later one.</summary>
    public bool pressedFlg;

    /// <summary>The screen fade; set by the screen designer.</summary>
    public FadeInOutManager fadeInOutManager = null!;

    /// <summary>The robot's animator; set by the screen designer.</summary>
    public Animator anim = null!;

    /// <summary>The pose it holds: a state of its controller; set by the screen designer.</summary>
    public string animState = string.Empty;

    /// <summary>The title music, looping; set by the screen designer.</summary>
    public AudioSource music = null!;

    /// <summary>The prompt to press; set by the screen designer.</summary>
    public Text txtPressAnyKey = null!;

    /// <summary>Sound effects, found at creation.</summary>
    public SeManager? seManager;

    private float modelYaw;
    private bool overlayWasUp;

    /// <summary>Leave for stage select behind the fade, once.</summary>
    public void Continue()
    {
        if (pressedFlg)
        {
            return;
        }
        pressedFlg = true;
        fadeInOutManager.LoadSceneBehindFade(Util.SELECT_STAGE_SCENE_NAME);
        seManager?.PlaySeSimply(seManager.decide_stage);
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        fadeInOutManager.StartFadeIn();
        seManager = SeManager.GetSeManager(Scene);
        anim.Play(animState, 0, 0f);
        modelYaw = anim.Transform.EulerAngles.Y;
        music.Play();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        float t = Clock.Time;
        float pulse = 0.5f + (0.5f * MathF.Cos(t * MathF.Tau / BLINK_PERIOD));
        var c = txtPressAnyKey.Color;
        txtPressAnyKey.Color = c with { A = BLINK_LOW_ALPHA + ((1f - BLINK_LOW_ALPHA) * pulse) };
        var e = anim.Transform.EulerAngles;
        anim.Transform.EulerAngles = e with { Y = modelYaw + (MODEL_SWAY * MathF.Sin(t * MathF.Tau / MODEL_SWAY_PERIOD)) };
        bool overlay = IsOverlayUp();
        if (Input.AnyPressed && !overlay && !overlayWasUp)
        {
            Continue();
        }
        overlayWasUp = overlay;
    }

    private bool IsOverlayUp()
    {
        var widgets = Scene.Ui.Widgets;
        for (int i = 0; i < widgets.Count; i++)
        {
            if (widgets[i].GameObject.GetComponent<Button>() is { Interactable: true } button && button.GameObject.ActiveInHierarchy)
            {
                return true;
            }
        }
        return false;
    }
}
