namespace FauxCall.Scenario;

/// <summary>A script that cannot go on: names its file, line and reason. The exit code is 2.</summary>
public sealed class ScenarioException(string file, int line, string reason) : Exception($"{file}:{line}: {reason}")
{
    public string File { get; } = file;

    public int Line { get; } = line;

    public string Reason { get; } = reason;
}
