using FauxCall.Commands;

namespace FauxCall;

public static class Program
{
    public static int Main(string[] args)
    {
        // Videos start threads of their own: one malloc arena, set before any thread of ours runs.
        Engine.Desktop.Media.MallocArenas.Limit();

        // The console's writers and what else the run meets before its window are made on a spare core
        // while the command line is read.
        Composition.StartupWarmUp.Start(args);
        return FauxCallCli.Run(args, CommandHost.Process);
    }
}
