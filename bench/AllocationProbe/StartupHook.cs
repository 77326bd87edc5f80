using System.Diagnostics;
using System.Globalization;

/// <summary>
/// A start-up hook (DOTNET_STARTUP_HOOKS): waits out the warm-up, then counts the bytes the whole
/// process allocates over the measured seconds and writes "bytes seconds collections" to the
/// file KAVENDROLITH_PROBE_OUT names. The runtime looks for this exact type name, outside any namespace.
/// </summary>
internal static class StartupHook
{
    public static void Initialize()
    {
        var output = Environment.GetEnvironmentVariable("KAVENDROLITH_PROBE_OUT");
        if (string.IsNullOrEmpty(output))
        {
            return;
        }
        var warmUp = Seconds("KAVENDROLITH_PROBE_WARMUP", 3);
        var measured = Seconds("KAVENDROLITH_PROBE_SECONDS", 5);
        var thread = new Thread(() =>
        {
            Thread.Sleep(TimeSpan.FromSeconds(warmUp));
            // Nothing is made between the two counts: a timestamp is a number, a Stopwatch an object.
            var bytes = GC.GetTotalAllocatedBytes(precise: true);
            var collections = GC.CollectionCount(0);
            var started = Stopwatch.GetTimestamp();
            Thread.Sleep(TimeSpan.FromSeconds(measured));
            var allocated = GC.GetTotalAllocatedBytes(precise: true) - bytes;
            var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
            File.WriteAllText(output, string.Create(CultureInfo.InvariantCulture,
                $"{allocated} {seconds} {GC.CollectionCount(0) - collections}"));
        })
        { IsBackground = true, Name = "allocation probe" };
        thread.Start();
    }

    private static double Seconds(string name, double fallback) =>
        double.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : fallback;
}
