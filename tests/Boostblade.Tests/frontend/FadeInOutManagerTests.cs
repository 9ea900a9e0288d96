/*
 * Steps a fade manager through a headless runtime and checks the black image's alpha, its raycast
 * blocking, its state and the music volume tied to it. The constructor loads a scene holding one
 * fade, and each test starts a fade on it and then advances the shared fixture a set number of
 * frames. Expected values follow from a one-second fade at 60 frames a second.
 */
using Boostblade.Engine.Maths;
using Boostblade.Game.frontend;

namespace Boostblade.Tests.frontend;

public sealed class FadeInOutManagerTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly FrontendFixture fx = new();
    private readonly FadeInOutManager fade;

    public FadeInOutManagerTests()
    {
        // Load runs the build callback before it returns, so the captured component is set by the
        // time it is copied to the field.
        FadeInOutManager? made = null;
        fx.Load(s => made = FrontendFixture.AddFade(s));
        fade = made!;
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Alpha is one minus the elapsed time: 30 frames leave 0.5 and 59 leave 1/60. The last row
    /// looks one frame past the full second, so it does not hang on how sixty float steps add up.
    /// </summary>
    [Theory]
    [InlineData(1, 1f - Frame, FadeInOutManager.ST.FADE_IN)]
    [InlineData(30, 0.5f, FadeInOutManager.ST.FADE_IN)]
    [InlineData(59, Frame, FadeInOutManager.ST.FADE_IN)]
    [InlineData(61, 0f, FadeInOutManager.ST.WAIT)]
    public void A_fade_in_clears_the_screen_over_one_second_and_frees_input_at_once(int frames, float alpha, FadeInOutManager.ST state)
    {
        fade.StartFadeIn();
        Assert.Equal(Color.Black, fade.imgBlack.Color);
        Assert.True(fade.imgBlack.RaycastTarget);
        fx.Step(frames);
        Assert.Equal(alpha, fade.imgBlack.Color.A, 3);
        Assert.Equal(state, fade.state);
        Assert.False(fade.imgBlack.RaycastTarget);
    }

    [Theory]
    [InlineData(1, Frame, FadeInOutManager.ST.FADE_OUT)]
    [InlineData(30, 0.5f, FadeInOutManager.ST.FADE_OUT)]
    [InlineData(61, 1f, FadeInOutManager.ST.WAIT)]
    [InlineData(300, 1f, FadeInOutManager.ST.WAIT)]
    public void A_fade_out_darkens_over_one_second_and_blocks_input_from_its_start_on(int frames, float alpha, FadeInOutManager.ST state)
    {
        fx.Step();
        fade.StartFadeOut();
        Assert.Equal(0f, fade.imgBlack.Color.A);
        Assert.True(fade.imgBlack.RaycastTarget);
        fx.Step(frames);
        Assert.Equal(alpha, fade.imgBlack.Color.A, 3);
        Assert.Equal(state, fade.state);
        Assert.True(fade.imgBlack.RaycastTarget);
    }

    [Fact]
    public void A_fade_in_on_a_clear_screen_jumps_to_black_and_still_takes_a_second()
    {
        fade.StartFadeOut();
        // The image is cleared by hand, so a fade-in that carried on from the current alpha would
        // have nothing left to do. It has to set alpha back to 1 first.
        fade.imgBlack.Color = Color.Black.WithAlpha(0f);
        fade.StartFadeIn();
        Assert.Equal(1f, fade.imgBlack.Color.A);
        fx.Step(59);
        Assert.Equal(FadeInOutManager.ST.FADE_IN, fade.state);
        fx.Step(2);
        Assert.Equal(FadeInOutManager.ST.WAIT, fade.state);
    }

    [Fact]
    public void A_frozen_clock_holds_the_fade()
    {
        fade.StartFadeOut();
        fx.Runtime.Clock.TimeScale = 0f;
        // Two seconds' worth of frames add nothing while the time scale is zero, so code that
        // leaves a frozen screen must restart the clock or its fade will not finish.
        fx.Step(120);
        Assert.Equal(0f, fade.imgBlack.Color.A);
        Assert.Equal(FadeInOutManager.ST.FADE_OUT, fade.state);
    }

    [Fact]
    public void A_fade_out_turns_the_screens_music_down_with_the_light_from_its_designed_volume()
    {
        var music = fade.GameObject.AddComponent<Boostblade.Engine.Audio.AudioSource>();
        music.Volume = 0.8f;
        fade.music = music;
        fade.StartFadeOut();
        // Half the fade gives 0.8 x (1 - 0.5) = 0.4, and the 31 frames after it pass the full
        // second and reach silence.
        fx.Step(30);
        Assert.Equal(0.4f, music.Volume, 3);
        fx.Step(31);
        Assert.Equal(0f, music.Volume);
        // A fade-in leaves the music alone.
        music.Volume = 0.8f;
        fade.StartFadeIn();
        fx.Step(30);
        Assert.Equal(0.8f, music.Volume);
    }
}
