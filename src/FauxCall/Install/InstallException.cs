namespace FauxCall.Install;

/// <summary>An install or uninstall that cannot go ahead; its message says why and what was left as it was.</summary>
public sealed class InstallException(string message) : Exception(message);
