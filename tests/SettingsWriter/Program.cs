using IronPatrol.Platform.Engine.Settings;

// Usage: IronPatrol.SettingsWriter FOLDER [lock]
// Counts "counter" up from what the store holds, saving after each step, and prints each value once
// its save has returned ("committed"). With "lock" it first takes the folder's lock and prints
// "locked" or "held elsewhere", then waits for a line on standard input before it ends.
var folder = args[0];
if (args.Length > 1 && args[1] == "lock")
{
    using var held = StoreLock.Take(folder);
    Console.Out.WriteLine(held.IsHeld ? "locked" : held.HeldElsewhere ? "held elsewhere" : "no lock: " + held.Problem);
    Console.Out.Flush();
    Console.In.ReadLine();
    return 0;
}

var store = new FileSettingsStore(folder, line => Console.Error.WriteLine(line));
int n = store.GetInt("counter");
var stdout = Console.Out;
while (true)
{
    n++;
    store.SetInt("counter", n);
    store.SetString("note", $"value {n} with some text so the file is not tiny: " + new string('x', n % 200));
    store.Save();
    if (store.IsDirty) return 1;
    stdout.WriteLine(n);
    stdout.Flush();
}
