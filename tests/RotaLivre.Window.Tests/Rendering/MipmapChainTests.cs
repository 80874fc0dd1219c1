using RotaLivre.Engine.Rendering;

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

    [Fact]
    public void An_odd_side_samples_between_texels_as_the_drivers_blit_does()
    {
        // Mesa's own levels of this 7 × 1 image: 7 → 3 → 1. The middle texel of 3 sits exactly on source texel 3;
        // the outer ones two thirds and one third of the way between their neighbours, rounded to nearest.
        var image = new byte[] { 87, 161, 95, 189, 87, 86, 37 };
        Assert.Equal(3, MipmapChain.LevelCount(7, 1));
        var chain = MipmapChain.Build(image, 7, 1, 1);
        Assert.Equal(7 + 3 + 1, chain.Length);
        Assert.Equal(new byte[] { 136, 189, 70 }, chain[7..10]);
        Assert.Equal(189, chain[10]);
    }

    [Theory]
    [InlineData(5, 3, new[] { 15, 2, 1 })]
    [InlineData(96, 48, new[] { 4608, 1152, 288, 72, 18, 3, 1 })]
    [InlineData(1, 9, new[] { 9, 4, 2, 1 })]
    public void Each_level_of_any_size_is_the_one_above_halved_and_rounded_down(int width, int height, int[] texelsPerLevel)
    {
        Assert.Equal(texelsPerLevel.Length, MipmapChain.LevelCount(width, height));
        Assert.Equal(texelsPerLevel.Sum() * 4, MipmapChain.TotalBytes(width, height, 4));
        // A flat image stays flat at every level: nothing is sampled from outside it.
        var image = Enumerable.Repeat((byte)77, width * height * 4).ToArray();
        Assert.All(MipmapChain.Build(image, width, height, 4), b => Assert.Equal(77, b));
    }

    [Theory]
    [InlineData(0, 8)]
    [InlineData(4, -1)]
    public void A_size_without_texels_has_no_chain(int width, int height) =>
        Assert.Throws<ArgumentException>(() => MipmapChain.Build(new byte[64], width, height, 1, new byte[256]));
}
