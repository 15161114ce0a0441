namespace FauxCall.OwnDataFuzz;

/// <summary>
/// One case: a data folder seeded with a caller, three calls and an events file, some of it damaged on
/// purpose, and one command line against it. <see cref="Kept"/> says, after the run, whether what had
/// to survive did.
/// </summary>
internal sealed record Case(string Group, string Description, string[] Arguments, Func<string?> Kept);
