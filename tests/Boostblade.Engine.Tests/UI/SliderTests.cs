/*
 * Checks that a slider keeps its value within its range and works out the filled part of a gauge
 * from it. NewSlider puts one into a fresh scene, and the tests then set its properties directly,
 * with no frame run.
 */
using Boostblade.Engine.Core;
using Boostblade.Engine.UI;

namespace Boostblade.Engine.Tests.UI;

public class SliderTests
{
    private static Slider NewSlider(Runtime rt)
    {
        Slider? slider = null;
        // The callback has to run before LoadScene returns, because the slider it stores is handed
        // back right after.
        rt.LoadScene("t", s => slider = s.CreateGameObject("gauge").AddComponent<Slider>());
        return slider!;
    }

    // min, max, value set → value kept and how full the gauge is.
    [Theory]
    [InlineData(0f, 8f, 7.99f, 7.99f, 0.99875f)]
    [InlineData(0f, 8f, 8f, 8f, 1f)]
    [InlineData(0f, 1000f, -25f, 0f, 0f)]
    [InlineData(0f, 1000f, 1200f, 1000f, 1f)]
    [InlineData(0f, 1000f, float.NaN, 0f, 0f)]
    [InlineData(5f, 5f, 7f, 5f, 0f)]
    public void The_value_stays_within_the_range(float min, float max, float value, float kept, float fill)
    {
        using var rt = new Runtime(new RuntimeOptions());
        var s = NewSlider(rt);
        // In the last row the maximum is already 5 when the minimum is raised to 5. That empty
        // range gives a fill of 0 instead of 0 / 0, and NaN falls back to the minimum.
        s.MaxValue = max;
        s.MinValue = min;

        s.Value = value;

        Assert.Equal(kept, s.Value, 4);
        Assert.Equal(fill, s.NormalizedValue, 4);
    }

    [Fact]
    public void Narrowing_the_range_pulls_the_value_in()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var s = NewSlider(rt);
        s.MaxValue = 1000f;
        s.Value = 900f;

        s.MaxValue = 500f;

        Assert.Equal(500f, s.Value);
    }

    [Theory]
    [InlineData(SliderDirection.LeftToRight, 10f, 20f, 25f, 40f)]
    [InlineData(SliderDirection.RightToLeft, 85f, 20f, 25f, 40f)]
    [InlineData(SliderDirection.BottomToTop, 10f, 50f, 100f, 10f)]
    [InlineData(SliderDirection.TopToBottom, 10f, 20f, 100f, 10f)]
    public void The_fill_grows_from_its_side(SliderDirection direction, float x, float y, float w, float h)
    {
        using var rt = new Runtime(new RuntimeOptions());
        var s = NewSlider(rt);
        s.Direction = direction;
        s.Value = 0.25f;

        // A quarter of the 100 by 40 gauge is 25 wide or 10 high. From the right it starts at 10 +
        // 75 = 85, from the bottom at 20 + 30 = 50.
        Assert.Equal(new ScreenRect(x, y, w, h), s.FillRect(new ScreenRect(10f, 20f, 100f, 40f)));
    }
}
