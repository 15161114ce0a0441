namespace FauxCall.Engine.Animation;

/// <summary>A figure file that cannot be used; the message says which file and why.</summary>
public sealed class FigureFormatException(string message, Exception? inner = null) : Exception(message, inner);
