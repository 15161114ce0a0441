namespace FauxCall.OwnDataFuzz;

/// <summary>How one case ended.</summary>
internal enum Verdict
{
    /// <summary>Exit 0 and the user's data as it should be.</summary>
    Ran,

    /// <summary>Exit 1 or 2 with a short message and no stack trace.</summary>
    ClearError,

    /// <summary>An exit code other than 0, 1 or 2, or a stack trace on stderr.</summary>
    Crash,

    /// <summary>Still running after the time limit; killed.</summary>
    Hang,

    /// <summary>Data that was there before (a caller, a call, an input file) is gone or changed and was not moved aside.</summary>
    Lost,
}
