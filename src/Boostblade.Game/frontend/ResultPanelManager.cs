using System.Globalization;
using Boostblade.Engine.Audio;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.UI;
using Boostblade.Game.effects;
using Boostblade.Game.match;

namespace Boostblade.Game.frontend;

/// <summary>
/// The panel at the end of a battle: "WIN!" with a next-stage button, or "LOSE..." without one, and buttons to
/// retry the stage or go back to stage select. Its object stays hidden until the match flow opens it.
/// </summary>
public sealed class ResultPanelManager : Component
{
    /// <summary>Caption of a won battle.</summary>
    public const string WIN_CAPTION = "WIN!";

    /// <summary>Caption of a lost battle.</summary>
    public const string LOSE_CAPTION = "LOSE...";

    /// <summary>Pale cyan of the win caption.</summary>
    public static readonly Color WIN_COLOR = new(155 / 255f, 255 / 255f, 238 / 255f, 1f);

    /// <summary>Red of the lose caption.</summary>
    public static readonly Color LOSE_COLOR = new(193 / 255f, 6 / 255f, 0f, 1f);

    /// <summary>The result caption; set by the screen designer.</summary>
    public Text txtResultCaption = null!;

    /// <summary>The next-stage button's object; set by the screen designer.</summary>
    public GameObject btnNext = null!;

    /// <summary>The screen fade; set by the screen designer.</summary>
    public FadeInOutManager fadeInOutManager = null!;

    /// <summary>Sound effects, found at creation.</summary>
    public SeManager? seManager;

    /// <summary>The thank-you panel shown after the last stage; set by the screen designer.</summary>
    public ThanksMsgPanelManager thanksMsgPanelManager = null!;

    /// <summary>The fight's figures, one a line beside their captions; none on a layout without them.</summary>
    public Text? txtStats;

    /// <summary>
    /// Set for a stage from outside the built-in six: it leads to no next stage, so a win offers only retry and
    /// stage select.
    /// </summary>
    public bool isExtraStage;

    /// <summary>Show the panel for a won battle, with the next-stage button.</summary>
    public void OpenWinPanel()
    {
        GameObject.SetActive(true);
        txtResultCaption.Content = WIN_CAPTION;
        txtResultCaption.Color = WIN_COLOR;
        btnNext.SetActive(!isExtraStage);
    }

    /// <summary>Show the panel for a lost battle, without the next-stage button.</summary>
    public void OpenLosePanel()
    {
        GameObject.SetActive(true);
        txtResultCaption.Content = LOSE_CAPTION;
        txtResultCaption.Color = LOSE_COLOR;
        btnNext.SetActive(false);
    }

    /// <summary>Write the fight's figures: its time as minutes and seconds, the damage dealt and taken, the hits landed.</summary>
    public void ShowStats(BattleStats stats)
    {
        if (txtStats == null)
        {
            return;
        }
        var time = TimeSpan.FromSeconds(MathF.Max(stats.fightTime, 0f));
        txtStats.Content = string.Create(
            CultureInfo.InvariantCulture,
            $"{(int)time.TotalMinutes}:{time.Seconds:00}.{time.Milliseconds / 100}\n{stats.damageDealt:0}\n{stats.damageTaken:0}\n{stats.hitsLanded}");
    }

    /// <summary>The next-stage button: the next stage, or after the last one the thank-you panel.</summary>
    public void NextBtnOcl()
    {
        if (GeneralParam.stageNum >= GeneralParam.LAST_STAGE_NUM)
        {
            thanksMsgPanelManager.OpenThanksMsgPanel();
            return;
        }
        GeneralParam.stageNum++;
        OpenScene(Util.STAGE_SCENE_NAME);
        PlaySe(seManager?.decide_stage);
    }

    /// <summary>The retry button: the same stage again.</summary>
    public void RetryBtnOcl()
    {
        OpenScene(Util.STAGE_SCENE_NAME);
        PlaySe(seManager?.retry);
    }

    /// <summary>The stage-select button.</summary>
    public void SelectStageBtnOcl()
    {
        OpenScene(Util.SELECT_STAGE_SCENE_NAME);
        PlaySe(seManager?.return_to_select_stage);
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        seManager = SeManager.GetSeManager(Scene);
    }

    // The match froze the clock; it runs again so that the fade-out, timed on the game clock, can finish.
    private void OpenScene(string sceneName)
    {
        fadeInOutManager.LoadSceneBehindFade(sceneName);
        Clock.TimeScale = 1f;
    }

    private void PlaySe(AudioClip? clip) => seManager?.PlaySeSimply(clip);
}
