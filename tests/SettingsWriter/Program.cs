using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Storage;

if (args.Length > 1 && args[1] == "fill")
{
    // Run under a file-size limit: writes until the store cannot grow, then goes on as the app would.
    EngineLog.Attach(new TextLogSink(Console.Error, ownsWriter: false));
    using var store = new SqliteStoredSettings(args[0], () => DateTime.UnixEpoch);
    var big = new string('x', 32 * 1024);
    for (var i = 0; i < 64; i++)
    {
        store.SetString($"big{i}", big);
    }

    store.SetInt("after", 1);
    Console.WriteLine(store.GetInt("after") == 1 ? "alive" : "lost");
    return 0;
}

var settings = new SqliteStoredSettings(args[0], () => DateTime.UnixEpoch);
settings.SetInt("RATE", 42);
Console.WriteLine("written");
Console.Out.Flush();

// Never closes the store: the parent kills this process.
Thread.Sleep(Timeout.Infinite);
return 0;
