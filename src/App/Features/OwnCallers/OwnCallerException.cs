namespace FauxCall.App.Features.OwnCallers;

/// <summary>An own caller could not be stored; the message is for the user and nothing was kept.</summary>
public sealed class OwnCallerException : Exception
{
    public OwnCallerException(OwnCallerProblem problem) : base(problem.English)
    {
        Problem = problem;
    }

    public OwnCallerException(string message) : base(message)
    {
        Problem = new OwnCallerProblem(message, "own_error_not_kept");
    }

    public OwnCallerException(string message, Exception inner) : base(message, inner)
    {
        Problem = new OwnCallerProblem(message, "own_error_not_kept");
    }

    /// <summary>The reason in both its forms: the message for the terminal, a translation for the editor.</summary>
    public OwnCallerProblem Problem { get; }
}
