namespace FauxCall.Composition;

/// <summary>The data folder cannot be created or written, or another process has it (see <see cref="DataFolderLockedException"/>); the exit code is 1.</summary>
public class DataFolderException(string message) : Exception(message);
