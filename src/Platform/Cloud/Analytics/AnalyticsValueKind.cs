namespace FauxCall.Platform.Cloud;

/// <summary>The kind of an analytics parameter's value; whole numbers keep their kind end to end.</summary>
public enum AnalyticsValueKind
{
    Text,
    Real,
    Integer,
}
