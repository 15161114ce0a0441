namespace FauxCall.Composition;

/// <summary>Another process has the data folder: an app runs on it, or its lock cannot be taken; the message says which.</summary>
public sealed class DataFolderLockedException(string message) : DataFolderException(message);
