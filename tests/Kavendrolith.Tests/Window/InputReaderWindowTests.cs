using Kavendrolith.Desktop;
using Kavendrolith.Engine.Host;
using Kavendrolith.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavendrolith.Tests.Window;

/// <summary>
/// The window's input reader on a real window of this process, fed by the X server as a person
/// would: a pointer over the window, a key tapped and a click made between two frames, which
/// raylib's own state never shows and only its queue and the raw clicks still hold.
/// </summary>
[Collection(RaylibInThisProcess.Name)]
public class InputReaderWindowTests
{
    private const int Width = 320;
    private const int Height = 180;

    [WindowFact]
    public void Taps_and_clicks_between_two_frames_reach_the_input_record()
    {
        using (InProcessWindow.Open(Width, Height, "input reader", hidden: false))
        {
            using var server = XTest.Open();
            Assert.NotNull(server);
            SetWindowPosition(0, 0);
            using var reader = new InputReader();
            var letterbox = Letterbox.Fit(Width, Height, Width, Height);
            InputFrame Frame()
            {
                BeginDrawing();
                ClearBackground(Color.Black);
                EndDrawing();
                return reader.Read(letterbox, altHeld: false);
            }
            for (var i = 0; i < 5; i++)
            {
                Frame();
            }
            server.MoveTo(100, 60);
            server.MoveTo(101, 61);
            var moved = Enumerable.Range(0, 30).Select(_ => Frame().MousePosition).Last();
            Assert.Equal(new System.Numerics.Vector2(101f, 61f), moved);

            server.Key(0x20, down: true);
            server.Key(0x20, down: false);
            var tapped = Frame();
            Assert.Contains(Key.Space, tapped.KeysDown);
            Assert.Contains(Key.Space, tapped.KeysUp);

            server.Button(1, down: true);
            server.Button(1, down: false);
            var clicked = Frame();
            Assert.True(clicked.MousePressed, "the click was lost");
            Assert.True(clicked.MouseReleased);
            Assert.False(Frame().MousePressed);
        }
    }
}

/// <summary>Raylib keeps one window per process: the tests that open one here take turns.</summary>
[CollectionDefinition(Name)]
public sealed class RaylibInThisProcess
{
    public const string Name = "raylib in this process";
}
