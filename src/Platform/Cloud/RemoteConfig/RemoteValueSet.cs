namespace FauxCall.Platform.Cloud;

/// <summary>Remote values by key, in the order the source listed them; never changed once made.</summary>
internal sealed class RemoteValueSet
{
    public static readonly RemoteValueSet Empty = new(Array.Empty<KeyValuePair<string, string>>());

    private readonly List<string> _keys = new();
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public RemoteValueSet(IEnumerable<KeyValuePair<string, string>> entries)
    {
        foreach (var (key, text) in entries)
        {
            if (!_values.ContainsKey(key))
            {
                _keys.Add(key);
            }

            _values[key] = text;
        }
    }

    public IReadOnlyList<string> Keys => _keys;

    public int Count => _keys.Count;

    public bool TryGet(string key, out string text) => _values.TryGetValue(key, out text!);

    public IEnumerable<KeyValuePair<string, string>> Entries => _keys.Select(k => new KeyValuePair<string, string>(k, _values[k]));

    /// <summary>These values with <paramref name="overrides"/> laid over them: a held key keeps its place, a new one goes last.</summary>
    public RemoteValueSet With(RemoteValueSet overrides) => overrides.Count == 0 ? this : new RemoteValueSet(Entries.Concat(overrides.Entries));

    public bool SameAs(RemoteValueSet other) =>
        other.Count == Count && _keys.All(k => other._values.TryGetValue(k, out var text) && text == _values[k]);
}
