using FauxCall.Engine.Storage;

namespace FauxCall.App.Features.CallHistory;

/// <summary>
/// The call history of a data folder read from outside a run (the command line's history): the file
/// is only looked at, never created, moved or rewritten; a history not yet brought over from the older
/// single value is read in that form.
/// </summary>
public static class CallHistoryFile
{
    /// <summary>The calls, newest first; throws <see cref="IOException"/> with the reason when the store cannot be read.</summary>
    public static IReadOnlyList<CallRecord> Read(string dataFolder, Action<string> warn)
    {
        var path = Path.Combine(dataFolder, SqliteStoredSettings.FileName);
        var (oldForm, rows) = StoredFileReader.Read(path, CallHistoryStore.SettingsKey, CallHistoryStore.RowList, CallHistoryStore.Capacity);
        var all = rows.Concat(oldForm is null ? [] : CallHistoryStore.OldFormRows(oldForm)).Take(CallHistoryStore.Capacity).ToList();
        return CallHistoryStore.ParseRows(all, warn);
    }
}
