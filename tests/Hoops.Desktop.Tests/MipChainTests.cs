using Hoops.Engine.Raylib;

namespace Hoops.Desktop.Tests;

/// <summary>The smaller copies a smooth picture goes up with.</summary>
public sealed class MipChainTests
{
    [Theory]
    [InlineData(128, 128, 8)]
    [InlineData(504, 312, 9)]
    [InlineData(1, 1, 1)]
    [InlineData(5, 1, 3)]
    public void Each_copy_halves_down_to_one_pixel(int width, int height, int levels) =>
        Assert.Equal(levels, MipChain.Levels(width, height));

    [Fact]
    public void A_copy_averages_by_alpha_so_a_clear_neighbour_does_not_pale_or_darken_an_edge()
    {
        // One opaque red pixel beside three wholly clear ones (white, as the painter leaves them).
        byte[] red = [200, 10, 20, 255];
        byte[] clear = [255, 255, 255, 0];
        var pixels = red.Concat(clear).Concat(clear).Concat(clear).ToArray();
        var chain = MipChain.Build(pixels, 2, 2, MipChain.Levels(2, 2));
        Assert.Equal(16 + 4, chain.Length);
        Assert.Equal(pixels, chain[..16]);
        Assert.Equal(new byte[] { 200, 10, 20, 64 }, chain[16..]);
    }
}
