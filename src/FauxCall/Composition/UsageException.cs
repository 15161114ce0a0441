namespace FauxCall.Composition;

/// <summary>The command line cannot be used; the usage is printed and the exit code is 2.</summary>
public sealed class UsageException(string message) : Exception(message);
