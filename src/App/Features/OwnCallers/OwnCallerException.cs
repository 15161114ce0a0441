namespace FauxCall.App.Features.OwnCallers;

/// <summary>An own caller could not be stored; the message is for the user and nothing was kept.</summary>
public sealed class OwnCallerException : Exception
{
    public OwnCallerException(string message) : base(message)
    {
    }

    public OwnCallerException(string message, Exception inner) : base(message, inner)
    {
    }
}
