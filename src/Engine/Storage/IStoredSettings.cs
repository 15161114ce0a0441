namespace FauxCall.Engine.Storage;

/// <summary>Integers and texts by key that outlive the run. A missing key reads as the caller's default.</summary>
public interface IStoredSettings
{
    int GetInt(string key, int defaultValue = 0);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>
    /// Whether the last write or deletion reached the store's file, so the next run sees it. False for
    /// a store kept in memory and after a write that failed (a locked file, a full disk).
    /// </summary>
    bool LastChangeIsDurable { get; }

    /// <summary>Every key with its value (an int or a string), for diagnostics.</summary>
    IReadOnlyDictionary<string, object> Snapshot();
}
