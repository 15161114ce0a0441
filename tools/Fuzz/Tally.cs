/*
 * Counts fuzz results by outcome for one input group, keeping shortened text for the first five
 * inputs that crashed or hit a caught fault.
 */
namespace FauxCall.Fuzz;

/// <summary>The counts of one input group, and the first few inputs of each unwanted outcome to look at.</summary>
internal sealed class Tally(string group)
{
    /// <summary>
    /// Each defined outcome starts at zero, so the indexer and the increment in Add find their key.
    /// </summary>
    private readonly Dictionary<Outcome, int> _counts = Enum.GetValues<Outcome>().ToDictionary(o => o, _ => 0);
    private readonly List<string> _examples = new();

    public string Group { get; } = group;

    public int Tried => _counts.Values.Sum();

    public int this[Outcome outcome] => _counts[outcome];

    public IReadOnlyList<string> Examples => _examples;

    public void Add(Outcome outcome, string input, string detail)
    {
        _counts[outcome]++;
        if (outcome is Outcome.Crash or Outcome.CaughtFault && _examples.Count < 5)
        {
            _examples.Add($"{outcome}: {Shorten(input)}\n    {Shorten(detail)}");
        }
    }

    private static string Shorten(string text)
    {
        // Newlines are escaped before measuring, so the 700 limit applies to the escaped text.
        text = text.Replace("\n", "\\n", StringComparison.Ordinal);
        return text.Length <= 700 ? text : text[..700] + "...";
    }
}
