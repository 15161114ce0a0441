using FauxCall.Commands;

namespace FauxCall;

public static class Program
{
    public static int Main(string[] args) => FauxCallCli.Run(args, CommandHost.Process());
}
