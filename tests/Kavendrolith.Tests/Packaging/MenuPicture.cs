namespace Kavendrolith.Tests.Packaging;

/// <summary>What a screenshot of the main menu taken by an unpacked game must show.</summary>
internal static class MenuPicture
{
    /// <summary>Returns a line describing the picture, for the test's log.</summary>
    public static string AssertNotBlank(string shot)
    {
        var picture = PngPixels.Read(File.ReadAllBytes(shot));
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        var colours = new Dictionary<int, int>();
        for (var i = 0; i < picture.Rgba.Length; i += 4)
        {
            colours[BitConverter.ToInt32(picture.Rgba, i)] = colours.GetValueOrDefault(BitConverter.ToInt32(picture.Rgba, i)) + 1;
        }
        // The menu: a title, a subtitle and buttons with their labels over the background, which
        // fills about nine tenths of it; a blank picture is one colour.
        var background = colours.Values.Max() / (float)(picture.Width * picture.Height);
        Assert.True(colours.Count >= 4 && background < 0.97f,
            $"the screenshot looks blank: {colours.Count} colours, {background:P0} of it one colour");
        return $"{picture.Width}x{picture.Height}, {colours.Count} colours, background {background:P0}";
    }
}
