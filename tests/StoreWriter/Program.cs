using System.Globalization;
using Kavendrolith.Engine.Store;

// StoreWriter FILE PAUSE_MS COUNT KEY...
// Opens the preferences in FILE the way the game does, prints "start KEY VALUE" for every key
// and "ready", then raises the keys in turn, COUNT times in all (0: until killed), waiting up to
// PAUSE_MS between writes. After each write returns it prints "KEY VALUE": from that moment the
// value must survive whatever happens to the process. Exits with 3 if the store told of a problem.
if (args.Length < 4)
{
    Console.Error.WriteLine("usage: StoreWriter FILE PAUSE_MS COUNT KEY...");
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
    var value = store.GetInt(key, 0) + 1;
    store.SetInt(key, value);
    if (problems.GetStringBuilder().Length > 0)
    {
        Console.Error.Write(problems.ToString());
        return 3;
    }
    output.WriteLine($"{key} {value}");
    if (pause > 0)
    {
        Thread.Sleep(random.Next(pause + 1));
    }
}
return 0;
