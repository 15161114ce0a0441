using FauxCall.Bench.Startup;

// Start-up to the first drawn frame, under a real X server (Xvfb when DISPLAY is unset).
//   measure [--runs N] [--app COMMAND ARGS...]   times the app against a bare raylib window
//   bare                                         a bare raylib window that draws one frame
//   scene                                        a stand-in scene on the desktop host, one frame
// The app as run.sh runs it (published ReadyToRun into out/fauxcall):
//   measure --app dotnet out/fauxcall/FauxCall.dll --data-dir DIR --verbose   (the marker is a log line)
// A warm ./run.sh against the binary it publishes (run from the repository, or pass --repo):
//   warm-start [--runs N] [--repo FOLDER]
// The installed package (dpkg into a temporary root, no SDK on the PATH) against the SDK's runs:
//   installed [--runs N] [--repo FOLDER] [--deb FILE]
var mode = args.Length > 0 ? args[0] : "measure";
return mode switch
{
    "bare" => BareWindow.Run(),
    "scene" => StandInScene.Run(),
    "measure" => StartupMeasurement.Run(args.Skip(1).ToArray()),
    "warm-start" => WarmStartMeasurement.Run(args.Skip(1).ToArray()),
    "installed" => InstalledStartMeasurement.Run(args.Skip(1).ToArray()),
    _ => Usage(mode),
};

static int Usage(string mode)
{
    Console.Error.WriteLine($"Unknown mode '{mode}'. Use: measure [--runs N] [--app COMMAND ARGS...] | warm-start [--runs N] [--repo FOLDER] | installed [--runs N] [--repo FOLDER] [--deb FILE] | bare | scene");
    return 2;
}
