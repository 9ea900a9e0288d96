/*
 * Checks that StickDeadZone.Apply zeroes pushes up to length 0.2 and rescales longer ones to
 * (length - 0.2) / 0.8 along the same direction: (0.3, 0.4) has length 0.5, which becomes 0.375,
 * giving (0.225, 0.3).
 */
using System.Numerics;
using Boostblade.Engine.Input;

namespace Boostblade.Engine.Tests.Input;

public class StickDeadZoneTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.15f, 0.1f, 0f, 0f)]
    [InlineData(0.2f, 0f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(0.6f, 0.8f, 0.6f, 0.8f)]
    [InlineData(0.3f, 0.4f, 0.225f, 0.3f)]
    public void Pushes_inside_a_fifth_of_the_way_are_none_and_the_rest_stretches_to_full_range_keeping_the_direction(float x, float y, float ex, float ey)
    {
        var v = StickDeadZone.Apply(new Vector2(x, y));

        Assert.Equal(ex, v.X, 5);
        Assert.Equal(ey, v.Y, 5);
    }
}
