using System.Globalization;
using Kavendrolith.Engine.Store;

// StoreWriter FILE PAUSE_MS COUNT KEY...
// Opens the preferences in FILE the way the game does, prints "start KEY VALUE" for every key
// and "ready", then raises the keys in turn, COUNT times in all (0: until killed), waiting up to
// PAUSE_MS between raises. After each raise has reached the file it prints "KEY VALUE" (the value
// as this copy reads it): from that moment the raise must survive whatever happens to the process.
// Exits with 3 if the store told of a problem.
//
// StoreWriter --hold FILE
// Takes the preferences lock of FILE the way the game does, prints "locked" and keeps it until it
// is killed: a copy that stalls (or is stopped) in the middle of a write.
if (args.Length == 2 && args[0] == "--hold")
{
    using var held = new FileStream(args[1] + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
    Console.Out.WriteLine("locked");
    Console.Out.Flush();
    Thread.Sleep(Timeout.Infinite);
    return 0;
}

if (args.Length < 4)
{
    Console.Error.WriteLine("usage: StoreWriter FILE PAUSE_MS COUNT KEY... | StoreWriter --hold FILE");
    return 2;
}

var path = args[0];
var pause = int.Parse(args[1], CultureInfo.InvariantCulture);
var count = int.Parse(args[2], CultureInfo.InvariantCulture);
var keys = args[3..];
var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
var problems = new StringWriter();
var store = PreferenceStore.Open(path, problems);
var random = new Random();

foreach (var key in keys)
{
    output.WriteLine($"start {key} {store.GetInt(key, 0)}");
}
output.WriteLine("ready");

for (var i = 0; count == 0 || i < count; i++)
{
    var key = keys[i % keys.Length];
    var value = store.Raise(key);
    var saved = store.Flush(TimeSpan.FromSeconds(60));
    if (!saved || problems.GetStringBuilder().Length > 0)
    {
        Console.Error.Write(saved ? problems.ToString() : "not saved within a minute\n" + problems);
        return 3;
    }
    output.WriteLine($"{key} {value}");
    if (pause > 0)
    {
        Thread.Sleep(random.Next(pause + 1));
    }
}
return 0;
