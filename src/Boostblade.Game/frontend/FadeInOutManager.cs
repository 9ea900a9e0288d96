using Boostblade.Engine.Audio;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.UI;

namespace Boostblade.Game.frontend;

/// <summary>
/// The screen fade: a full-screen black image that clears in one second of game clock, or darkens in one and
/// then keeps swallowing every press until the next scene replaces this one. A scene loaded behind the fade
/// replaces this one only once the screen is black, so the old scene goes on running and sounding underneath.
/// </summary>
public sealed class FadeInOutManager : Component
{
    /// <summary>What the fade is doing.</summary>
    public enum ST
    {
        /// <summary>Idle.</summary>
        WAIT = 0,

        /// <summary>The black image is fading away.</summary>
        FADE_IN = 1,

        /// <summary>The black image is darkening.</summary>
        FADE_OUT = 2,
    }

    /// <summary>Alpha change per second of game clock: a fade takes one second.</summary>
    public const float FADE_SPEED = 1f;

    /// <summary>The fade's state.</summary>
    public ST state = ST.WAIT;

    /// <summary>The image covering the whole screen; set by the screen designer.</summary>
    public Image imgBlack = null!;

    /// <summary>
    /// The screen's music, if any: a fade-out turns it down with the light, so it ends in silence at black instead
    /// of being cut off when the next scene takes over.
    /// </summary>
    public AudioSource? music;

    // The load that waits for this fade-out to reach black.
    private SceneLoad? sceneLoad;

    // The music's volume as designed, taken when a fade-out starts.
    private float musicVolume = 1f;

    /// <summary>How dark the screen is: 0 clear, 1 black.</summary>
    public float Alpha => imgBlack.Color.A;

    /// <summary>Whether another scene has been asked for behind this fade: this one is on its way out.</summary>
    public bool IsLeaving { get; private set; }

    /// <summary>
    /// Ask for <paramref name="sceneName"/> and fade out over it: the load is held until the screen is black, and the
    /// new scene replaces this one at the end of the frame after, the first that is black from its start.
    /// </summary>
    public void LoadSceneBehindFade(string sceneName)
    {
        var load = Runtime.Scenes.LoadSceneAsync(sceneName);
        load.AllowActivation = false;
        StartFadeOut();
        sceneLoad = load;
        IsLeaving = true;
    }

    /// <summary>Start from opaque black and clear the screen over one second.</summary>
    public void StartFadeIn()
    {
        state = ST.FADE_IN;
        imgBlack.Color = Color.Black;
        imgBlack.RaycastTarget = true;
    }

    /// <summary>Start from a clear screen and darken it over one second, blocking input from now on.</summary>
    public void StartFadeOut()
    {
        state = ST.FADE_OUT;
        imgBlack.Color = Color.Black.WithAlpha(0f);
        imgBlack.RaycastTarget = true;
        if (music != null)
        {
            musicVolume = music.Volume;
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        // The load waits one whole black frame, so the screen (and a trace of it) has shown the fade's end.
        if (state == ST.WAIT && sceneLoad != null && imgBlack.Color.A >= 1f)
        {
            sceneLoad.AllowActivation = true;
            sceneLoad = null;
        }
        switch (state)
        {
            case ST.FADE_IN:
                FadeInProcess();
                break;
            case ST.FADE_OUT:
                FadeOutProcess();
                break;
        }
    }

    private void FadeInProcess()
    {
        float alpha = imgBlack.Color.A - (FADE_SPEED * Clock.DeltaTime);
        if (alpha <= 0f)
        {
            alpha = 0f;
            state = ST.WAIT;
        }
        imgBlack.Color = imgBlack.Color.WithAlpha(alpha);
        // Presses go through again while the screen is still dark, from the first frame of the fade-in.
        imgBlack.RaycastTarget = false;
    }

    private void FadeOutProcess()
    {
        float alpha = imgBlack.Color.A + (FADE_SPEED * Clock.DeltaTime);
        if (alpha >= 1f)
        {
            alpha = 1f;
            state = ST.WAIT;
        }
        // The image goes on catching input after it is fully black, so no button reacts while the next scene loads.
        imgBlack.Color = imgBlack.Color.WithAlpha(alpha);
        if (music != null)
        {
            music.Volume = musicVolume * (1f - alpha);
        }
    }
}
