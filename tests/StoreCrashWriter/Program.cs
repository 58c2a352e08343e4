using System.Diagnostics;
using Vantor.Engine.Persistence;

// Usage: StoreCrashWriter <data-dir>
// Prints "ready <counter>" once the store is open, then saves in a tight loop and prints each
// counter value only after its Flush returned, so the parent knows what was acknowledged.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreCrashWriter <data-dir>");
    return 2;
}

var store = new ProgressStore(args[0], line => Console.Error.WriteLine("warn: " + line));
int counter = store.GetInt("Counter");
Console.WriteLine($"ready {counter}");

// Stops on its own should the parent die without killing it.
var lifetime = Stopwatch.StartNew();
while (lifetime.Elapsed < TimeSpan.FromSeconds(30))
{
    counter++;
    store.SetInt("Counter", counter);
    store.SetInt("Twice", counter * 2);
    // Grows to eight keys and keeps the file size changing between saves.
    store.SetInt($"Slot{counter % 8}", counter);
    store.Flush();
    Console.WriteLine(counter);
}
return 0;
