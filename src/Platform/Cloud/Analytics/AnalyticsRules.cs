/*
 * Decides whether an analytics event may be accepted, before AnalyticsService numbers it and
 * queues it for writing. FindBreach tests the event name, then the parameter count, then each
 * parameter in order, and returns at the first breach, so a caller learns of one problem at a
 * time. The text it returns ends up in the service's error line, while null lets the event
 * through. No state is kept between calls.
 */
namespace FauxCall.Platform.Cloud;

/// <summary>
/// The checks an event must pass, as mobile analytics make them. An event that breaks one is refused
/// whole: nothing is shortened, renamed or dropped silently.
/// </summary>
internal static class AnalyticsRules
{
    /// <summary>
    /// The rule texts below spell these limits out as digits, so a changed limit needs its text
    /// changed too.
    /// </summary>
    public const int MaximumNameLength = 40;
    public const int MaximumParameters = 25;
    public const int MaximumTextLength = 100;

    public const string EventNameRule = "an event name is 1 to 40 ASCII letters, digits or underscores and starts with a letter";
    public const string ParameterNameRule = "a parameter name is 1 to 40 ASCII letters, digits or underscores and starts with a letter";
    public const string ParameterCountRule = "an event carries at most 25 parameters";
    public const string TextLengthRule = "a text value is at most 100 characters";
    public const string TextMissingRule = "a text value must be given (not null)";
    public const string FiniteNumberRule = "a number value must be finite";
    public const string UniqueNameRule = "parameter names are unique within an event";
    public const string ParameterMissingRule = "a parameter must be given (not null)";

    /// <summary>The rule the event breaks, with its detail, or null when it passes.</summary>
    public static string? FindBreach(string? eventName, IReadOnlyList<AnalyticsParameter?> parameters)
    {
        if (!IsValidName(eventName))
        {
            return EventNameRule;
        }

        // Tested before the loop, which keeps the pairwise name comparison to at most 300 pairs
        // (25 × 24 / 2).
        if (parameters.Count > MaximumParameters)
        {
            return $"{ParameterCountRule} (it has {parameters.Count})";
        }

        for (var i = 0; i < parameters.Count; i++)
        {
            var parameter = parameters[i];
            if (parameter is null)
            {
                return $"{ParameterMissingRule} (parameter {i + 1})";
            }

            if (!IsValidName(parameter.Name))
            {
                return $"{ParameterNameRule} (parameter {i + 1} is \"{parameter.Name}\")";
            }

            // Integer has no case because every long is accepted. Empty text passes; Length counts
            // UTF-16 units, so an emoji stored as a surrogate pair uses two of the 100.
            switch (parameter.Kind)
            {
                case AnalyticsValueKind.Text when parameter.Text is null:
                    return $"{TextMissingRule} (\"{parameter.Name}\")";
                case AnalyticsValueKind.Text when parameter.Text.Length > MaximumTextLength:
                    return $"{TextLengthRule} (\"{parameter.Name}\" has {parameter.Text.Length})";
                case AnalyticsValueKind.Real when !double.IsFinite(parameter.Real):
                    return $"{FiniteNumberRule} (\"{parameter.Name}\" is {parameter.Real})";
            }

            // At most 25 names: comparing pairs costs less than a set made for every event.
            for (var j = 0; j < i; j++)
            {
                // Earlier entries passed the null test in their own turn, hence the "!". Ordinal
                // comparison keeps "Level" and "level" distinct.
                if (string.Equals(parameters[j]!.Name, parameter.Name, StringComparison.Ordinal))
                {
                    return $"{UniqueNameRule} (\"{parameter.Name}\" appears twice)";
                }
            }
        }

        return null;
    }

    private static bool IsValidName(string? name)
    {
        // The empty test must precede name[0], which would throw on an empty string. "level_1"
        // passes; "1level" and "_level" fail here.
        if (string.IsNullOrEmpty(name) || name.Length > MaximumNameLength || !char.IsAsciiLetter(name[0]))
        {
            return false;
        }

        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
            {
                return false;
            }
        }

        return true;
    }
}
