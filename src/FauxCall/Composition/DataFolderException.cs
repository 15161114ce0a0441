namespace FauxCall.Composition;

/// <summary>The data folder cannot be created or written; the exit code is 1.</summary>
public sealed class DataFolderException(string message) : Exception(message);
