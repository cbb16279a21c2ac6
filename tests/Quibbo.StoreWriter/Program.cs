using System.Globalization;
using Quibbo.Engine.Storage;
using Quibbo.StoreWriter;

// Usage: Quibbo.StoreWriter <path> [first index]
// Writes keys in a loop and prints "ack i" only after every write for i has returned,
// so whoever kills this process knows which writes must have survived.
// Usage: Quibbo.StoreWriter --add <path>
// Reads "add KEY N" lines, sets KEY to what it reads plus N, and prints "value KEY V" (what it reads after)
// and "warn TEXT" for each store warning: a game adding coins on a stale copy, for the two-writer tests.
// Usage: Quibbo.StoreWriter --hold <path>
// Takes the file's write lock (BEGIN IMMEDIATE), prints "held", and lets go when its input ends or says "release".
if (args is ["--add", var addPath])
{
    return Adder.Run(addPath);
}

if (args is ["--hold", var holdPath])
{
    return Adder.Hold(holdPath);
}

if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("usage: Quibbo.StoreWriter <path> [first index] | --add <path> | --hold <path>");
    return 2;
}

var first = args.Length == 2 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 0;

// A failed write would still be acked, so treat any warning as the end of the run.
using var store = new SqlitePreferenceStore(args[0], message =>
{
    Console.Error.WriteLine(message);
    Environment.Exit(3);
});

var stdout = Console.Out;
for (var i = first; i < first + 10_000_000; i++)
{
    store.SetInt(StoreWriterKeys.Int(i), i);
    if (StoreWriterKeys.HasString(i))
    {
        store.SetString(StoreWriterKeys.String(i), StoreWriterKeys.StringValue(i));
    }

    if (StoreWriterKeys.HasFloat(i))
    {
        store.SetFloat(StoreWriterKeys.Float(i), StoreWriterKeys.FloatValue(i));
    }

    stdout.WriteLine($"ack {i}");
    stdout.Flush();
}

return 0;
