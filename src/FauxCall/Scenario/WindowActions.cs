namespace FauxCall.Scenario;

/// <summary>What a scenario does to the window as a user would: drop files on it (at its centre), minimise it.</summary>
public sealed record WindowActions(Action<IReadOnlyList<string>> DropFiles, Action Minimise);
