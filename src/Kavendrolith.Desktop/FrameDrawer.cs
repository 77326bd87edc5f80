using Kavendrolith.Engine;
using Kavendrolith.Engine.Host;
using Kavendrolith.Look;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavendrolith.Desktop;

/// <summary>
/// Draws each frame straight into the window, at the size the scene was laid out for, scaled to
/// fit the window's letterbox (through a 2D camera, clipped to it) with black bars around it.
/// The scene is laid out for the window's own size, so the scale is nearly always 1. No frame
/// texture in between: it would cost some 4 MB and the driver's code to fill and show it, and
/// the blend lowers its alpha under every translucent shape, which would darken those shapes.
/// </summary>
public static class FrameDrawer
{
    /// <summary>Draws the frame into the window; call it between BeginDrawing and EndDrawing.</summary>
    public static void Draw(Letterbox letterbox, GameEngine engine, ArenaRenderer arena, UiRenderer ui)
    {
        ClearBackground(Color.Black);
        if (engine.Scene is not { } scene || engine.LayoutWidth <= 0)
        {
            return;
        }
        var (x, y, width, height) = letterbox.Destination;
        BeginScissorMode((int)x, (int)y, (int)MathF.Ceiling(width), (int)MathF.Ceiling(height));
        BeginMode2D(new Camera2D(new System.Numerics.Vector2(x, y), System.Numerics.Vector2.Zero, 0f, width / engine.LayoutWidth));
        ClearBackground(Colors.Of(Palette.Backdrop));
        arena.Draw(scene, engine.Time);
        ui.Draw(scene);
        EndMode2D();
        EndScissorMode();
    }
}
