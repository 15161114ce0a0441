namespace FauxCall.Fuzz;

/// <summary>How one input ended.</summary>
internal enum Outcome
{
    /// <summary>Accepted: the run went on with no fault.</summary>
    Ran,

    /// <summary>Refused with a clear error (exit 1 or 2, or an error line) and no stack trace.</summary>
    ClearError,

    /// <summary>A fault inside the run that the engine caught and logged with its stack trace; the run went on.</summary>
    CaughtFault,

    /// <summary>An exception left the entry point, an exit code other than 0, 1 or 2, or a stack trace on stderr.</summary>
    Crash,
}
