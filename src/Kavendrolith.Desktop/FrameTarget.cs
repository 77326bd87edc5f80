using Kavendrolith.Engine;
using Kavendrolith.Engine.Host;
using Kavendrolith.Look;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavendrolith.Desktop;

/// <summary>
/// The texture each frame is drawn into, at the size the scene was laid out for; it is then
/// shown scaled to fit the window with black bars, so a resized window never breaks the layout.
/// Where the graphics driver cannot make that texture, the frame is drawn straight into the
/// window instead, scaled the same way (said once on the error stream).
/// </summary>
public sealed class FrameTarget : IDisposable
{
    private readonly TextWriter errors;
    private RenderTexture2D texture;
    private bool loaded;
    private bool direct;

    public FrameTarget(TextWriter errors) => this.errors = errors;

    /// <summary>Draws the frame into the texture; call it before BeginDrawing.</summary>
    public void Render(GameEngine engine, ArenaRenderer arena, UiRenderer ui)
    {
        if (engine.Scene is not { } scene)
        {
            return;
        }
        if (!Ensure(engine.LayoutWidth, engine.LayoutHeight))
        {
            // Drawn in Present, between BeginDrawing and EndDrawing.
            return;
        }
        BeginTextureMode(texture);
        Draw(scene, engine, arena, ui);
        EndTextureMode();
    }

    /// <summary>Shows the frame in the window's letterbox; the engine and renderers draw it there when there is no texture.</summary>
    public void Present(Letterbox letterbox, GameEngine engine, ArenaRenderer arena, UiRenderer ui)
    {
        var (x, y, width, height) = letterbox.Destination;
        if (direct)
        {
            PresentDirect(x, y, width, height, engine, arena, ui);
            return;
        }
        if (!loaded)
        {
            return;
        }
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

    private static void Draw(Scene scene, GameEngine engine, ArenaRenderer arena, UiRenderer ui)
    {
        ClearBackground(Colors.Of(Palette.Backdrop));
        arena.Draw(scene, engine.Time);
        ui.Draw(scene);
    }

    /// <summary>The frame drawn into the window's letterbox through a 2D camera, clipped to it.</summary>
    private static void PresentDirect(float x, float y, float width, float height, GameEngine engine, ArenaRenderer arena, UiRenderer ui)
    {
        if (engine.Scene is not { } scene || engine.LayoutWidth <= 0)
        {
            return;
        }
        BeginScissorMode((int)x, (int)y, (int)MathF.Ceiling(width), (int)MathF.Ceiling(height));
        BeginMode2D(new Camera2D(new System.Numerics.Vector2(x, y), System.Numerics.Vector2.Zero, 0f, width / engine.LayoutWidth));
        Draw(scene, engine, arena, ui);
        EndMode2D();
        EndScissorMode();
    }

    /// <summary>A texture of the size, made anew when the size changed; false when the driver could not make one.</summary>
    private bool Ensure(int width, int height)
    {
        if (direct)
        {
            return false;
        }
        if (loaded && texture.Texture.Width == width && texture.Texture.Height == height)
        {
            return true;
        }
        Unload();
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (LoadColorOnly(width, height) is not { } made)
        {
            direct = true;
            errors.WriteLine($"kavendrolith: could not make a {width}x{height} frame texture; drawing straight to the window");
            return false;
        }
        texture = made;
        // Smooth when the window is not the layout size; 1:1 it changes nothing.
        SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        loaded = true;
        return true;
    }

    /// <summary>
    /// LoadRenderTexture without its depth buffer: flat drawing never tests depth, yet every clear
    /// filled the buffer, four bytes a pixel of memory and of work per frame for nothing. Null when
    /// the framebuffer, its texture or the pair cannot be made; whatever was made is let go.
    /// </summary>
    private static unsafe RenderTexture2D? LoadColorOnly(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
        {
            return null;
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
        var complete = target.Texture.Id != 0 && Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            UnloadRenderTexture(target);
            return null;
        }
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
