using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavendrolith.Desktop;

public static class Screenshot
{
    /// <summary>
    /// Saves what has been drawn this frame to a PNG at <paramref name="path"/>; call it before
    /// EndDrawing. (raylib's own TakeScreenshot drops any folder from the path.)
    /// </summary>
    public static bool SaveScreen(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        var ok = ExportImage(image, path);
        UnloadImage(image);
        return ok;
    }
}
