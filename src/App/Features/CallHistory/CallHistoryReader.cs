using FauxCall.App.Shared;

namespace FauxCall.App.Features.CallHistory;

/// <summary>
/// Reads a data folder's call history outside a run (the `history` command), naming each caller as the
/// app would: built-in callers by their fixed names, the user's own through the lookup given, since no
/// run's roster is there to ask.
/// </summary>
public static class CallHistoryReader
{
    /// <summary>The data folder's calls, newest first, each with its caller's name; the store is only looked at.</summary>
    public static IReadOnlyList<NamedCall> Read(string dataFolder, Func<int, string?> ownCallerName, Action<string> warn) =>
        CallHistoryFile.Read(dataFolder, warn)
            .Select(call => new NamedCall(call, NameOf(call.Caller, ownCallerName)))
            .ToList();

    private static string NameOf(int caller, Func<int, string?> ownCallerName) =>
        Callers.IsOwnNumber(caller) ? ownCallerName(caller) ?? string.Empty : Callers.Name(caller);
}
