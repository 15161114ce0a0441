namespace FauxCall.App.Features.Recording;

/// <summary>A name given for a recording that is not one of the folder's recordings.</summary>
public sealed class RecordingNameException(string message) : Exception(message);
