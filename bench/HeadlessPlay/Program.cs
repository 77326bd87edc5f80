using System.Diagnostics;
using System.Globalization;
using Kavendrolith.Engine.Audio;
using Kavendrolith.Startup;

// headless-play SCENE SEEDS ROUNDS: plays the scene's autoplay match for seeds 1..SEEDS, ROUNDS
// times over, each exactly as `kavendrolith --headless --autoplay --scene SCENE --seed N` plays
// it, and prints one line a round: "frames milliseconds". The first round runs code the process
// has not run before; the later ones are warm.
if (args.Length != 3 || !int.TryParse(args[0], out var scene) || !int.TryParse(args[1], out var seeds)
    || !int.TryParse(args[2], out var rounds))
{
    Console.Error.WriteLine("usage: headless-play SCENE SEEDS ROUNDS");
    return 2;
}
var scratch = Directory.CreateTempSubdirectory("kavendrolith-play-");
try
{
    for (var round = 0; round < rounds; round++)
    {
        var frames = 0L;
        var clock = Stopwatch.StartNew();
        for (var seed = 1; seed <= seeds; seed++)
        {
            var line = CommandLine.Parse(new[]
            {
                "--headless", "--autoplay", "--scene", scene.ToString(CultureInfo.InvariantCulture),
                "--seed", seed.ToString(CultureInfo.InvariantCulture),
                "--prefs", Path.Combine(scratch.FullName, $"prefs-{round}-{seed}.json"),
            });
            var session = HostSession.Start(line.Options!, new SilentSoundOutput(), TextWriter.Null);
            frames += HostSession.PlayOut(session.Engine, session.Input);
            session.Engine.Store.FlushAtExit();
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frames} {clock.Elapsed.TotalMilliseconds:F3}"));
    }
    return 0;
}
finally
{
    scratch.Delete(recursive: true);
}
