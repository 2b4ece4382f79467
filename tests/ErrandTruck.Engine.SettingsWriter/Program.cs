using System.Globalization;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Storage;

// Stands in for a running copy of the game that is killed in the middle of saving: the settings
// tests start it, let it count up in the settings file and kill it at random moments. A value is
// printed only after SetInt returned, so every printed value must be found on the disk.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: ErrandTruck.Engine.SettingsWriter <settings file>");
    return 2;
}

var log = new DebugLog();
var store = new JsonFileSettingsStore(args[0], log);
foreach (var line in log.Lines())
    Console.Error.WriteLine(line);

for (var n = store.GetInt("counter") + 1; ; n++)
{
    store.SetInt("counter", n);
    if (store.FailedSaves > 0)
    {
        Console.Error.WriteLine($"saving {n} failed: {string.Join(" ", log.Lines())}");
        return 1;
    }
    Console.Out.WriteLine(n.ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
}
