namespace FauxCall.Platform;

/// <summary>The services file cannot be used; the message names the file and the reason.</summary>
public sealed class ServicesFileException(string message) : Exception(message);
