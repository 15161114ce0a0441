namespace FauxCall.Platform.Cloud;

/// <summary>A remote value read as a type its text cannot be converted to.</summary>
public sealed class RemoteValueFormatException(string key, string text, string wanted)
    : FormatException($"The remote value \"{key}\" = \"{text}\" cannot be read as {wanted}.")
{
    public string Key { get; } = key;

    public string Text { get; } = text;
}
