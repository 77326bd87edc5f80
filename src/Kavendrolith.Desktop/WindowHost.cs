using Kavendrolith.Startup;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Host;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavendrolith.Desktop;

/// <summary>The game's one window: opening it, its size, fullscreen and the frame clock.</summary>
public sealed class WindowHost : IDisposable
{
    public const string Title = "Kavendrolith";

    private WindowHost()
    {
    }

    /// <summary>
    /// Opens the window; null when it could not be opened. Set raylib's log level first, and hold
    /// a <see cref="DisplayProbe"/> until this returns: without a display InitWindow ends the process.
    /// </summary>
    public static WindowHost? Open(CommandLine options)
    {
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        InitWindow(options.Width, options.Height, Title);
        if (!IsWindowReady())
        {
            return null;
        }
        SetWindowMinSize(320, 180);
        // Escape belongs to the game (pause, back), not to raylib.
        SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen)
        {
            ToggleBorderlessWindowed();
        }
        var refresh = GetMonitorRefreshRate(GetCurrentMonitor());
        SetTargetFPS(refresh > 0 ? refresh : 60);
        return new WindowHost();
    }

    public bool ShouldClose => WindowShouldClose();

    /// <summary>The window's size in the coordinates of the mouse and of drawing.</summary>
    public int Width => GetScreenWidth();
    public int Height => GetScreenHeight();

    /// <summary>The window's size in pixels of the frame buffer.</summary>
    public int RenderWidth => GetRenderWidth();
    public int RenderHeight => GetRenderHeight();

    /// <summary>The real length of the last frame; the engine decides what a stall counts as.</summary>
    public float FrameTime => MathF.Max(0f, GetFrameTime());

    public bool AltHeld => IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);

    /// <summary>F11 and Alt+Enter switch between a window and borderless fullscreen.</summary>
    public void HandleFullscreenKeys()
    {
        var altEnter = AltHeld && (IsKeyPressed(KeyboardKey.Enter) || IsKeyPressed(KeyboardKey.KpEnter));
        if (IsKeyPressed(KeyboardKey.F11) || altEnter)
        {
            ToggleBorderlessWindowed();
        }
    }

    /// <summary>Tells the engine the window's size, which the running scene and the next one are laid out for.</summary>
    public void ReportSize(GameEngine engine)
    {
        var width = RenderWidth;
        var height = RenderHeight;
        // A minimised window reports no size; keep the last real one for the next scene.
        if (width > 0 && height > 0 && !IsWindowMinimized())
        {
            engine.ScreenWidth = width;
            engine.ScreenHeight = height;
        }
    }

    public void Dispose() => CloseWindow();
}
