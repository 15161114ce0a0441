namespace FauxCall.Platform.DirectAds;

/// <summary>
/// What a load is asked with: extra parameters by name. The banner honours "collapsible" ("top" or
/// "bottom"); an extra "npa" of "1" asks for non-personalised ads whatever the consent says.
/// </summary>
public sealed class AdRequest
{
    public const string CollapsibleExtra = "collapsible";
    public const string NonPersonalisedExtra = "npa";

    private readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Extras => _extras;

    /// <summary>Adds or replaces an extra; answers the request, so extras can be chained.</summary>
    public AdRequest AddExtra(string name, string value)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        _extras[name] = value ?? string.Empty;
        return this;
    }
}
