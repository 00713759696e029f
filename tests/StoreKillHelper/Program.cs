// Usage: dotnet StoreKillHelper.dll <store directory>
//
// Loads the store, prints "ready <counter>", then loops for ever: "counter" is set to the next
// number and "payload" to "<counter>:" followed by 500 + counter % 4000 letters (so the file grows
// and shrinks), the frame ends (the store writes its file), and the counter is printed. A printed
// number is therefore on the disk: whoever kills this process may expect the store to hold at
// least that counter, with a payload that matches it. StoreKillTests relies on this format.
//
// By hand, from the repository root:
//   dotnet run --project tests/StoreKillHelper -- /tmp/kill-store > /tmp/kill.out & sleep 2; kill -9 $!
//   tail -1 /tmp/kill.out; head -c 200 /tmp/kill-store/prefs.json
// and the store's counter is at least the last number printed.
using System.Globalization;
using Dominoes.Engine.Diagnostics;
using Dominoes.Engine.Storage;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreKillHelper <store directory>");
    return 2;
}

// Anything the store has to say (a broken file found at start-up) goes to standard error.
Log.AddSink(new ConsoleLogSink(useStandardError: true));

var store = new PreferenceStore(args[0]);
int counter = store.GetInt("counter");
Console.Out.WriteLine("ready " + counter.ToString(CultureInfo.InvariantCulture));

while (true)
{
    counter++;
    store.SetInt("counter", counter);
    store.SetString("payload", counter.ToString(CultureInfo.InvariantCulture) + ":" + new string('x', 500 + counter % 4000));
    store.EndFrame();
    if (store.IsDirty)
    {
        Console.Error.WriteLine("write failed at " + counter.ToString(CultureInfo.InvariantCulture));
        return 1;
    }
    Console.Out.WriteLine(counter.ToString(CultureInfo.InvariantCulture));
}
