namespace Lumo;

/// <summary>
/// The text of a secret setting (the mediation SDK key). Its text form hides the value, so a log
/// line, the tree dump or a debugger view never shows it; only the hand-over to the service reads it.
/// </summary>
public sealed class SecretText
{
    private readonly string _value;

    public SecretText(string? value)
    {
        _value = value?.Trim() ?? string.Empty;
    }

    public static SecretText None { get; } = new(null);

    public bool IsBlank => _value.Length == 0;

    public int Length => _value.Length;

    /// <summary>The secret itself, for the one call that needs it.</summary>
    public string Reveal() => _value;

    public override string ToString() => IsBlank ? "(none)" : $"(secret, {Length} characters)";
}
