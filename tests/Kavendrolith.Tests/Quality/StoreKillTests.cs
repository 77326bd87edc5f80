using System.Diagnostics;
using System.Text.Json;
using Kavendrolith.Engine.Store;
using Kavendrolith.Tests.Store;

namespace Kavendrolith.Tests.Quality;

/// <summary>
/// A second process raises counters in a preferences file and is killed with SIGKILL at random
/// moments, again and again (KAVENDROLITH_STORE_KILLS times; 50 unless asked). After every kill
/// the file is a whole store, never set aside as damaged, and holds every value whose write the
/// writer saw complete.
/// </summary>
public sealed class StoreKillTests : IDisposable
{
    private const string Won = "KavendrolithSmallAndNormalWonGames";
    private const string Opened = "gameOpenCounter";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Writer_killed_at_random_moments_never_corrupts_the_file_nor_loses_an_acknowledged_value()
    {
        var kills = QualityRun.StoreKills;
        var random = new Random(kills);
        var path = folder.File("prefs.json");
        var onDisk = new Dictionary<string, int> { [Won] = 0, [Opened] = 0 };
        var acknowledgedWrites = 0;

        for (var kill = 1; kill <= kills; kill++)
        {
            using var writer = StoreWriterProcess.Start(path, 0, 0, Won, Opened);
            // One kill in ten lands while the writer is still starting; the rest while it writes,
            // once it has acknowledged a few raises: counted, so a busy machine cannot make every
            // kill land before the first write.
            if (random.Next(10) == 0)
            {
                Thread.Sleep(random.Next(0, 100));
            }
            else
            {
                var raises = random.Next(1, 4);
                Assert.True(StoreWriterProcess.WaitFor(() => writer.AcknowledgedCount >= raises || writer.HasExited, Patience),
                    $"kill {kill}: the writer never wrote: {writer.Errors}");
                Thread.Sleep(random.Next(0, 5));
            }
            writer.Kill();
            Assert.True(writer.WaitForExit(Patience), $"kill {kill}: the writer did not go away");

            var started = writer.StartValues();
            var acknowledged = writer.Acknowledged();
            var now = ReadStore(path, $"kill {kill}");
            foreach (var key in onDisk.Keys.ToList())
            {
                if (started.TryGetValue(key, out var seenAtStart))
                {
                    Assert.True(seenAtStart == onDisk[key], $"kill {kill}: the writer opened {key} = {seenAtStart}, the file held {onDisk[key]}");
                }
                var floor = Math.Max(onDisk[key], acknowledged.GetValueOrDefault(key));
                var value = now.GetValueOrDefault(key);
                // At most one more write of the key may have completed after its last acknowledgement.
                Assert.True(value >= floor && value <= floor + 1,
                    $"kill {kill}: {key} is {value} on disk, but {floor} was acknowledged");
                onDisk[key] = value;
            }
            acknowledgedWrites += acknowledged.Count;
            Assert.False(File.Exists(path + ".bad"), $"kill {kill}: the file was set aside as damaged");
        }

        // Most kills must have found the writer in the middle of its work.
        Assert.True(onDisk[Won] + onDisk[Opened] > kills, $"only {onDisk[Won] + onDisk[Opened]} writes in {kills} runs");
        var errors = new StringWriter();
        var store = PreferenceStore.Open(path, errors);
        Assert.Equal("", errors.ToString());
        Assert.Equal(onDisk[Won], store.GetInt(Won, 0));
        Assert.Equal(onDisk[Opened], store.GetInt(Opened, 0));
        Assert.True(acknowledgedWrites > 0);
    }

    /// <summary>The counters in the file, which must be one JSON object of strings and integers.</summary>
    internal static Dictionary<string, int> ReadStore(string path, string when)
    {
        var counters = new Dictionary<string, int>(StringComparer.Ordinal);
        if (!File.Exists(path))
        {
            return counters;
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllBytes(path));
        }
        catch (JsonException e)
        {
            Assert.Fail($"{when}: the file is not JSON ({e.Message}): {File.ReadAllText(path)}");
            throw;
        }
        using (document)
        {
            Assert.True(document.RootElement.ValueKind == JsonValueKind.Object, $"{when}: the file is not a JSON object");
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind == JsonValueKind.Number)
                {
                    Assert.True(entry.Value.TryGetInt32(out var number), $"{when}: {entry.Name} is {entry.Value.GetRawText()}");
                    counters[entry.Name] = number;
                }
                else
                {
                    Assert.True(entry.Value.ValueKind == JsonValueKind.String, $"{when}: {entry.Name} is {entry.Value.GetRawText()}");
                }
            }
        }
        return counters;
    }
}
