using Kavendrolith.Startup;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Host;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavendrolith.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.Options is not { } options)
        {
            Console.Error.WriteLine($"kavendrolith: {parsed.Error}");
            return 2;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.Out.WriteLine($"kavendrolith {CommandLine.GameVersion}");
            return 0;
        }
        // Headless runs never touch raylib, so they work where there is no display at all.
        return options.Headless
            ? HostSession.RunHeadless(options, Console.Out, Console.Error)
            : RunWindow(options);
    }

    private static int RunWindow(CommandLine options)
    {
        //--------------------------------------------------------------------------------------
        // Initialization
        //--------------------------------------------------------------------------------------
        // Before anything of raylib's starts, or it reports every step of its start on stdout.
        SetTraceLogLevel(TraceLogLevel.Error);
        var beside = BesideWindow.Start();
        var opened = WindowHost.Open(options);
        using var audio = beside.Finish();
        if (opened is not null)
        {
            WindowIcon.Set(beside.Icons);
        }
        // Declared after the sound, so it closes first: closing a real sound device can take a
        // second or more, and the window should not stand frozen on the screen meanwhile.
        using var window = opened;
        if (window is null)
        {
            Console.Error.WriteLine("kavendrolith: could not open a window (no display? --headless runs without one)");
            return 1;
        }
        var session = HostSession.Start(options, audio, window.RenderWidth, window.RenderHeight, new StandardError(),
            desktopServices: true);
        var engine = session.Engine;
        using var input = new InputReader();
        var arena = new ArenaRenderer();
        var ui = new UiRenderer();
        using var target = new FrameTarget(new StandardError());
        var screenshotSaved = false;
        var exitCode = 0;
        var framesRun = 0;
        //--------------------------------------------------------------------------------------

        // Main game loop
        while (!window.ShouldClose && !engine.QuitRequested && !(options.Frames is int limit && framesRun >= limit))
        {
            // Update
            //----------------------------------------------------------------------------------
            window.HandleFullscreenKeys();
            window.ReportSize(engine);
            // Points are read against the frame as the player saw it.
            var letterbox = Letterbox.Fit(engine.LayoutWidth, engine.LayoutHeight, window.Width, window.Height);
            var devices = input.Read(letterbox, window.AltHeld);
            engine.Frame(window.FrameTime, session.Input.Produce(engine, devices));
            framesRun++;
            var lastFrame = engine.QuitRequested || framesRun == options.Frames;
            //----------------------------------------------------------------------------------

            // Draw
            //----------------------------------------------------------------------------------
            target.Render(engine, arena, ui);

            BeginDrawing();
            ClearBackground(Color.Black);
            // Fitted again: the frame may have loaded a scene laid out for another size.
            target.Present(Letterbox.Fit(engine.LayoutWidth, engine.LayoutHeight, window.Width, window.Height));
            if (lastFrame && options.ScreenshotPath is { } shot)
            {
                screenshotSaved = true;
                exitCode = Screenshot.SaveScreen(shot) ? 0 : 1;
            }
            EndDrawing();
            //----------------------------------------------------------------------------------
        }

        // De-Initialization
        //--------------------------------------------------------------------------------------
        if (options.ScreenshotPath is { } closingShot && !screenshotSaved && framesRun > 0)
        {
            // Closed by the window manager: the last frame is still in the frame texture.
            exitCode = target.Save(closingShot) ? 0 : 1;
        }
        if (exitCode != 0)
        {
            Console.Error.WriteLine($"kavendrolith: could not write the screenshot '{options.ScreenshotPath}'");
        }
        if (options.DumpScene && engine.Scene is { } scene)
        {
            SceneDump.Write(scene, Console.Out);
        }
        return exitCode;
        //--------------------------------------------------------------------------------------
    }
}
