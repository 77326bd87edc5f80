using Kavendrolith.Engine.UI;
using Kavendrolith.Look;

namespace Kavendrolith.Tests.Look;

public class IconArtTests
{
    private static UiColor At(byte[] rgba, int size, int x, int y)
    {
        var i = (y * size + x) * 4;
        return UiColor.FromBytes(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(256)]
    public void Each_size_is_a_square_tile_with_clear_corners_and_the_ball_at_its_heart(int size)
    {
        var rgba = IconArt.Rgba(size);

        Assert.Equal(size * size * 4, rgba.Length);
        Assert.Equal(0, At(rgba, size, 0, 0).AByte);
        Assert.Equal(0, At(rgba, size, size - 1, size - 1).AByte);
        Assert.Equal(255, At(rgba, size, size / 2, size / 10).AByte);
        var heart = At(rgba, size, size / 2, (int)(size * 0.57f));
        Assert.True(Contrast.Ratio(heart, ArenaPalette.Ball) < 1.5f, $"the centre is {heart}");
        Assert.Equal(rgba, IconArt.Rgba(size));
    }

    [Fact]
    public void The_three_paddles_show_in_the_first_three_players_colours()
    {
        const int size = 64;
        var rgba = IconArt.Rgba(size);
        var pixels = Enumerable.Range(0, size * size).Select(i => At(rgba, size, i % size, i / size)).ToList();
        foreach (var player in ArenaPalette.Players.Take(3))
        {
            Assert.Contains(pixels, p => p == UiColor.FromBytes(player.RByte, player.GByte, player.BByte));
        }
    }

    [Fact]
    public void A_size_below_one_pixel_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => IconArt.Rgba(0));
}
