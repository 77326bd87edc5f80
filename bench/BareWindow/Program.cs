using Raylib_cs;
using static Raylib_cs.Raylib;

// The same window the game opens (size, flags, quiet log), one cleared frame, then closed.
SetTraceLogLevel(TraceLogLevel.Error);
SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
InitWindow(1280, 720, "bare window");
if (!IsWindowReady())
{
    return 1;
}
SetTargetFPS(60);
BeginDrawing();
ClearBackground(Color.Black);
EndDrawing();
CloseWindow();
return 0;
