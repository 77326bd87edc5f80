/*
 * Checks the mapping between a fixed-size layout and a window of another shape. Letterbox.Fit
 * yields a box whose Destination is the scaled, centred frame, and ToWindow and ToLayout carry
 * points in and out of it. The tests pin the frame's numbers, its corners and the round trip of a
 * point, the last one going through ArenaCamera as well.
 */
using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Host;

namespace Kavendrolith.Tests.Host;

public class LetterboxTests
{
    [Theory]
    [InlineData(1280, 720, 1280, 720, 0, 0, 1280, 720)]
    [InlineData(1280, 720, 640, 360, 0, 0, 640, 360)]
    // A wider window: bars left and right.
    [InlineData(1280, 720, 1920, 720, 320, 0, 1280, 720)]
    // A taller window: bars above and below.
    [InlineData(1280, 720, 1280, 1024, 0, 152, 1280, 720)]
    [InlineData(800, 600, 1920, 1080, 240, 0, 1440, 1080)]
    public void Fit_scales_as_large_as_fits_keeps_proportions_centres(
        int layoutW, int layoutH, int windowW, int windowH, float x, float y, float w, float h)
    {
        // The smaller of the two ratios decides: 800x600 in 1920x1080 gives min(2.4, 1.8) = 1.8,
        // so the frame is 1440x1080 and the spare 480 across is halved into x = 240.
        var box = Letterbox.Fit(layoutW, layoutH, windowW, windowH);

        var (dx, dy, dw, dh) = box.Destination;
        Assert.Equal(x, dx, 3);
        Assert.Equal(y, dy, 3);
        Assert.Equal(w, dw, 3);
        Assert.Equal(h, dh, 3);
        Assert.Equal((float)layoutW / layoutH, dw / dh, 4);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1000, 0)]
    public void Fit_window_without_size_stays_invertible(int windowW, int windowH)
    {
        var box = Letterbox.Fit(1280, 720, windowW, windowH);

        var back = box.ToLayout(box.ToWindow(new Vector2(10f, 20f)));

        Assert.True(float.IsFinite(back.X) && float.IsFinite(back.Y));
        Assert.Equal(new Vector2(10f, 20f), back);
    }

    [Fact]
    public void ToLayout_window_corners_of_the_frame_are_layout_corners()
    {
        // Width limits here: 1000 / 1280 = 0.78125, so the frame is 562.5 high, with its top at
        // (720 - 562.5) / 2 = 78.75 and its bottom at 641.25.
        var box = Letterbox.Fit(1280, 720, 1000, 720);

        Assert.Equal(Vector2.Zero, box.ToLayout(new Vector2(0f, 78.75f)));
        var far = box.ToLayout(new Vector2(1000f, 641.25f));
        Assert.Equal(1280f, far.X, 3);
        Assert.Equal(720f, far.Y, 3);
        // A point on a bar lies outside the layout, so it hits no widget.
        Assert.True(box.ToLayout(new Vector2(500f, 10f)).Y < 0f);
    }

    [Theory]
    [InlineData(1280, 720, 1920, 1080)]
    [InlineData(800, 600, 1000, 720)]
    [InlineData(1024, 768, 700, 1200)]
    public void Window_point_to_world_and_back_lands_on_the_same_point(int layoutW, int layoutH, int windowW, int windowH)
    {
        var camera = new ArenaCamera();
        // Camera and box need the same layout size, because the camera's screen point is handed to
        // the box as a layout point.
        camera.Fit(layoutW, layoutH);
        var box = Letterbox.Fit(layoutW, layoutH, windowW, windowH);
        var world = new Vector3(3.25f, 0f, -6.5f);

        var window = box.ToWindow(camera.WorldToScreen(world));
        var back = camera.ScreenToWorld(box.ToLayout(window), camera.Position.Y);

        Assert.Equal(world.X, back.X, 1e-4f);
        Assert.Equal(world.Z, back.Z, 1e-4f);
    }
}
