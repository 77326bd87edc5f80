using Kavendrolith.Engine;
using Kavendrolith.Engine.Host;
using Kavendrolith.Look;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavendrolith.Desktop;

/// <summary>
/// The texture each frame is drawn into, at the size the scene was laid out for; it is then
/// shown scaled to fit the window with black bars, so a resized window never breaks the layout.
/// </summary>
public sealed class FrameTarget : IDisposable
{
    private RenderTexture2D texture;
    private bool loaded;

    public void Render(GameEngine engine, ArenaRenderer arena, UiRenderer ui)
    {
        if (engine.Scene is not { } scene)
        {
            return;
        }
        Ensure(engine.LayoutWidth, engine.LayoutHeight);
        BeginTextureMode(texture);
        ClearBackground(Colors.Of(Palette.Backdrop));
        arena.Draw(scene, engine.Time);
        ui.Draw(scene);
        EndTextureMode();
    }

    public void Present(Letterbox letterbox)
    {
        if (!loaded)
        {
            return;
        }
        var (x, y, width, height) = letterbox.Destination;
        // Render textures are stored bottom-up: a negative source height turns them upright.
        var source = new Rectangle(0, 0, texture.Texture.Width, -texture.Texture.Height);
        DrawTexturePro(texture.Texture, source, new Rectangle(x, y, width, height), System.Numerics.Vector2.Zero, 0f, Color.White);
    }

    /// <summary>Writes the last rendered frame to a PNG file.</summary>
    public bool Save(string path)
    {
        if (!loaded)
        {
            return false;
        }
        var image = LoadImageFromTexture(texture.Texture);
        ImageFlipVertical(ref image);
        var ok = ExportImage(image, path);
        UnloadImage(image);
        return ok;
    }

    private void Ensure(int width, int height)
    {
        if (loaded && texture.Texture.Width == width && texture.Texture.Height == height)
        {
            return;
        }
        Unload();
        texture = LoadColorOnly(Math.Max(1, width), Math.Max(1, height));
        // Smooth when the window is not the layout size; 1:1 it changes nothing.
        SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        loaded = true;
    }

    /// <summary>
    /// LoadRenderTexture without its depth buffer: flat drawing never tests depth, yet every clear
    /// filled the buffer, four bytes a pixel of memory and of work per frame for nothing.
    /// </summary>
    private static unsafe RenderTexture2D LoadColorOnly(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
        {
            return target;
        }
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0,
            FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        return target;
    }

    private void Unload()
    {
        if (loaded)
        {
            UnloadRenderTexture(texture);
            loaded = false;
        }
    }

    public void Dispose() => Unload();
}
