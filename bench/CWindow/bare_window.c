/* The floor under every start-up figure: the window the game opens (size, flags, quiet log), one
 * cleared frame, then closed, in C against the libraylib.so the game ships. Given the argument
 * "text", the frame also shows one line in raylib's own font: the first textured drawing has the
 * GL driver compile its shaders, which a cleared frame never asks for, so that run tells what any
 * program that draws pays for it. The bench compiles it with the system's C compiler. Only these
 * few raylib 5.5 functions are used, so they are declared here as raylib.h declares them, rather
 * than bringing in the whole header. */
typedef struct Color { unsigned char r, g, b, a; } Color;

void SetTraceLogLevel(int logLevel);
void SetConfigFlags(unsigned int flags);
void InitWindow(int width, int height, const char *title);
_Bool IsWindowReady(void);
void SetTargetFPS(int fps);
void BeginDrawing(void);
void ClearBackground(Color color);
void EndDrawing(void);
void CloseWindow(void);
void DrawText(const char *text, int posX, int posY, int fontSize, Color color);
int strcmp(const char *a, const char *b);

enum { LOG_ERROR = 5, FLAG_VSYNC_HINT = 0x40, FLAG_WINDOW_RESIZABLE = 0x4 };

int main(int argc, char **argv)
{
    SetTraceLogLevel(LOG_ERROR);
    SetConfigFlags(FLAG_WINDOW_RESIZABLE | FLAG_VSYNC_HINT);
    InitWindow(1280, 720, "bare window");
    if (!IsWindowReady())
        return 1;
    SetTargetFPS(60);
    BeginDrawing();
    ClearBackground((Color){ 0, 0, 0, 255 });
    if (argc > 1 && strcmp(argv[1], "text") == 0)
        DrawText("KAVENDROLITH", 40, 40, 40, (Color){ 255, 255, 255, 255 });
    EndDrawing();
    CloseWindow();
    return 0;
}
