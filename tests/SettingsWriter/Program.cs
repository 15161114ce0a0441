using FauxCall.Engine.Storage;

var settings = new SqliteStoredSettings(args[0], () => DateTime.UnixEpoch);
settings.SetInt("RATE", 42);
Console.WriteLine("written");
Console.Out.Flush();

// Never closes the store: the parent kills this process.
Thread.Sleep(Timeout.Infinite);
