using Boostblade.Engine.Raylib.Rendering;

namespace Boostblade.Tests.Render;

public class MipChainTests
{
    // The upload reads the levels back to back, each half the one above rounded down and never under one pixel:
    // a chain one level short, or a level of the wrong size, leaves the texture incomplete (drawn black) or skewed.
    [Theory]
    [InlineData(256, 256, 9, 349_524)]
    [InlineData(256, 64, 9, 87_388)]
    [InlineData(5, 3, 3, 60 + 8 + 4)]
    [InlineData(1, 1, 1, 4)]
    public void A_full_chain_reaches_one_pixel_with_every_level_half_the_one_above(int width, int height, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
        Assert.Equal(bytes, MipChain.Bytes(width, height, levels));
    }

    [Fact]
    public void Each_level_averages_the_two_by_two_block_above_it_channel_by_channel()
    {
        // A 4×2 image: a left block of black and white, a right block of 10, 20, 30, 41 in every channel.
        byte[] image = [0, 255, 10, 20, 255, 0, 30, 41];
        int levels = MipChain.Levels(4, 2);
        var chain = new byte[MipChain.Bytes(4, 2, levels)];
        for (int i = 0; i < image.Length; i++)
        {
            chain.AsSpan(i * 4, 4).Fill(image[i]);
        }
        MipChain.Fill(chain, 4, 2, levels, image.Length * 4);
        // Level 1 (2×1): 510/4 and 101/4, rounded to nearest; level 2 (1×1): their average.
        Assert.Equal([128, 128, 128, 128, 25, 25, 25, 25], chain[32..40]);
        Assert.Equal([77, 77, 77, 77], chain[40..44]);
    }
}
