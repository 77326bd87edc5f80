using Kavendrolith.Look;

namespace Kavendrolith.Tests.Look;

public sealed class IconArtTests
{
    [Theory]
    [InlineData(128)]
    [InlineData(48)]
    [InlineData(256)]
    public void Icon_is_a_rounded_tile_with_the_ball_on_it(int size)
    {
        var pixels = IconArt.Rgba(size);

        Assert.Equal(size * size * 4, pixels.Length);
        byte[] Pixel(float x, float y) => pixels.AsSpan(((int)(y * size) * size + (int)(x * size)) * 4, 4).ToArray();
        // The tile's rounded corners leave the image's corners see-through; its middle is solid.
        Assert.Equal(0, Pixel(0f, 0f)[3]);
        Assert.Equal(0, Pixel(0.99f, 0.99f)[3]);
        Assert.Equal(255, Pixel(0.5f, 0.75f)[3]);
        // The ball's centre has the ball's colour.
        var ball = Pixel(0.585f, 0.44f);
        Assert.Equal(new[] { ArenaPalette.Ball.RByte, ArenaPalette.Ball.GByte, ArenaPalette.Ball.BByte, (byte)255 }, ball);
    }

    [Fact]
    public void Icon_of_no_pixels_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => IconArt.Rgba(0));
}
