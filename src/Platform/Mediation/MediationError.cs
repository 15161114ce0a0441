namespace FauxCall.Platform.Mediation;

/// <summary>The error description handed to load-failed and display-failed handlers.</summary>
public sealed record MediationError(MediationErrorCode Code, string Message)
{
    public override string ToString() => $"{Code} ({Message})";
}
