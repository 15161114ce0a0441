using FauxCall.Commands;

namespace FauxCall;

public static class Program
{
    public static int Main(string[] args)
    {
        // Videos start threads of their own: one malloc arena, set before any thread of ours runs.
        Engine.Desktop.Media.MallocArenas.Limit();

        // Beside the console's writers, made next, a spare core reads what the run meets before its window.
        Composition.StartupWarmUp.Start(args);
        return FauxCallCli.Run(args, CommandHost.Process());
    }
}
