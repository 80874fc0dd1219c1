using RotaLivre.Engine.Window;

namespace RotaLivre.Window.Tests.Rendering;

public sealed class MipmapChainTests
{
    public static TheoryData<byte[], byte> Quads() => new()
    {
        // Across first, rounding up, then down, rounding up: not the plain rounded mean of the four.
        { new byte[] { 0, 1, 0, 0 }, 1 },
        { new byte[] { 0, 0, 0, 1 }, 1 },
        { new byte[] { 1, 2, 1, 2 }, 2 },
        { new byte[] { 254, 255, 254, 254 }, 255 },
        { new byte[] { 10, 20, 30, 40 }, 25 },
        { new byte[] { 0, 0, 255, 255 }, 128 },
    };

    [Theory]
    [MemberData(nameof(Quads))]
    public void A_two_by_two_image_halves_to_one_texel_with_the_drivers_rounding(byte[] quad, byte expected)
    {
        var chain = new byte[MipmapChain.TotalBytes(2, 2, 1)];
        MipmapChain.Build(quad, 2, 2, 1, chain);
        Assert.Equal(quad, chain[..4]);
        Assert.Equal(expected, chain[4]);
    }

    [Fact]
    public void A_long_thin_image_keeps_its_one_texel_side_while_the_other_halves()
    {
        // 4 × 1 grey-and-alpha: 4 × 1, 2 × 1, 1 × 1; channels are averaged apart.
        var image = new byte[] { 0, 255, 100, 255, 200, 0, 50, 0 };
        Assert.Equal(3, MipmapChain.LevelCount(4, 1));
        var chain = new byte[MipmapChain.TotalBytes(4, 1, 2)];
        Assert.Equal(8 + 4 + 2, chain.Length);
        MipmapChain.Build(image, 4, 1, 2, chain);
        Assert.Equal(new byte[] { 50, 255, 125, 0 }, chain[8..12]);
        Assert.Equal(new byte[] { 88, 128 }, chain[12..14]);
    }

    [Theory]
    [InlineData(3, 4)]
    [InlineData(8, 6)]
    [InlineData(0, 8)]
    public void Sides_that_are_not_powers_of_two_are_left_to_the_driver(int width, int height)
    {
        Assert.False(MipmapChain.Handles(width, height));
        Assert.Throws<ArgumentException>(() => MipmapChain.Build(new byte[64], width, height, 1, new byte[256]));
    }
}
