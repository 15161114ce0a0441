namespace FauxCall.Scenario;

/// <summary>One line of a scenario script: the command word and its arguments.</summary>
public sealed record ScenarioCommand(string File, int Line, string Name, IReadOnlyList<string> Arguments)
{
    public string Argument(int index) => Arguments[index];
}
