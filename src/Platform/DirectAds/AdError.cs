namespace FauxCall.Platform.DirectAds;

/// <summary>A failed load or show: a code for the app to branch on and a message for its log.</summary>
public sealed record AdError(AdErrorCode Code, string Message)
{
    public override string ToString() => $"Code {(int)Code} ({Code}): {Message}";

    internal static AdError For(AdErrorCode code, string? detail = null) => new(code, code switch
    {
        AdErrorCode.InvalidRequest => $"Invalid request: {detail ?? "the request cannot be served"}.",
        AdErrorCode.Network => "Network error: the device is offline.",
        AdErrorCode.NoFill => "No fill: no ad is available for this request.",
        AdErrorCode.AdReused => "The ad has already been shown; load a new one.",
        AdErrorCode.AlreadyShowing => "Another full-screen ad is already showing.",
        AdErrorCode.NotReady => $"The ad is not ready: {detail ?? "it has been released"}.",
        _ => $"Internal error{(detail is null ? "." : $": {detail}.")}",
    });
}
