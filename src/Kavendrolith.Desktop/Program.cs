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
        // Output that nobody can take (a closed or full stream) is dropped, never a crash.
        var output = new StandardOutput();
        var errors = new StandardError();
        NumberCulture.AdoptCLibraryLocale();
        var parsed = CommandLine.Parse(args);
        if (parsed.Options is not { } options)
        {
            // A shortcut's wrong argument too: on Windows nobody would see it otherwise.
            return StartFailure.Tell(errors, $"kavendrolith: {parsed.Error}", 2);
        }
        if (options.Help)
        {
            output.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.Version)
        {
            output.WriteLine($"kavendrolith {CommandLine.GameVersion}");
            return 0;
        }
        if (PathBytes.Problem(args, options) is { } unusable)
        {
            return StartFailure.Tell(errors, $"kavendrolith: {unusable}", 2);
        }
        using var guard = ExitGuard.Install();
        if (options.Online.Mode == OnlineMode.Serve)
        {
            return DedicatedServer.Run(options, output, errors, () => guard.Signalled);
        }
        try
        {
            // Headless runs never touch raylib, so they work where there is no display at all.
            return options.Headless
                ? HostSession.RunHeadless(options, output, errors, started: guard.Watch)
                : RunWindow(options, output, errors, guard);
        }
        finally
        {
            // After the window has gone: a save that waits for another copy's lock keeps no frozen window up.
            guard.SaveBeforeExit();
        }
    }

    private const string NoWindow = "kavendrolith: could not open a window (no display? --headless runs without one)";

    private static int RunWindow(CommandLine options, TextWriter output, TextWriter errors, ExitGuard guard)
    {
        //--------------------------------------------------------------------------------------
        // Initialization
        //--------------------------------------------------------------------------------------
        // Before anything of raylib's starts, or it reports every step of its start on stdout.
        SetTraceLogLevel(TraceLogLevel.Error);
        WindowHost? opened;
        BesideWindow beside;
        // The sound device and the icon are made while the display is looked at; the session waits for its verdict.
        beside = BesideWindow.Start(options, errors);
        using (var display = DisplayProbe.Connect(out var problem))
        {
            beside.WindowCanOpen(display is not null);
            if (display is null)
            {
                return StartFailure.Tell(errors, problem ?? NoWindow, 1);
            }
            opened = WindowHost.Open(options);
        }
        var (audio, session) = beside.Finish();
        using var sound = audio;
        var engine = session.Engine;
        // Watched even when the window failed: the session has opened the preferences by now.
        guard.Watch(engine);
        if (opened is not null)
        {
            WindowIcon.Set(beside.Icons);
        }
        // Declared after the sound, so it closes first: closing a real sound device can take a
        // second or more, and the window should not stand frozen on the screen meanwhile.
        using var window = opened;
        if (window is null)
        {
            return StartFailure.Tell(errors, NoWindow, 1);
        }
        using var input = new InputReader();
        var arena = new ArenaRenderer();
        var ui = new UiRenderer();
        var screenshotSaved = false;
        var exitCode = 0;
        var framesRun = 0;
        // The layout's place in the window, fitted afresh: a frame may lay the screen out again.
        Letterbox Fitted() => Letterbox.Fit(engine.LayoutWidth, engine.LayoutHeight, window.Width, window.Height);
        //--------------------------------------------------------------------------------------

        // Main game loop
        while (!window.ShouldClose && !engine.QuitRequested && !(options.Frames is int limit && framesRun >= limit))
        {
            // Update
            //----------------------------------------------------------------------------------
            window.HandleFullscreenKeys();
            window.ReportSize(engine);
            // A new window size lays the screen out again before the pointer is read against it.
            engine.FollowScreen();
            // Points are read against the frame as the player saw it.
            var devices = input.Read(Fitted(), window.AltHeld);
            engine.Frame(window.FrameTime, session.Input.Produce(engine, devices));
            framesRun++;
            var lastFrame = engine.QuitRequested || framesRun == options.Frames;
            //----------------------------------------------------------------------------------

            // Draw
            //----------------------------------------------------------------------------------
            BeginDrawing();
            // Fitted again: the frame may have loaded a scene laid out for another size.
            FrameDrawer.Draw(Fitted(), engine, arena, ui);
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
            // Closed by the window manager: the last frame is drawn once more, unchanged, to be saved.
            BeginDrawing();
            FrameDrawer.Draw(Fitted(), engine, arena, ui);
            exitCode = Screenshot.SaveScreen(closingShot) ? 0 : 1;
            EndDrawing();
        }
        if (exitCode != 0)
        {
            errors.WriteLine($"kavendrolith: could not write the screenshot '{OneLine.Of(options.ScreenshotPath ?? "")}'");
        }
        if (options.DumpScene && engine.Scene is { } scene)
        {
            SceneDump.Write(scene, output);
        }
        return exitCode;
        //--------------------------------------------------------------------------------------
    }
}
