namespace FauxCall.Platform;

/// <summary>
/// The simulated user of the "simulatedUser" section: answers the consent form and closes full-screen
/// ads. On by default in headless runs, off in the window (unless the file says otherwise).
/// </summary>
public sealed class SimulatedUserSettings
{
    /// <summary>null: on when headless, off in a window.</summary>
    public bool? Enabled { get; set; }

    /// <summary>"consent", "do_not_consent" or "close" (closes the form without an answer).</summary>
    public string ConsentAnswer { get; set; } = "consent";

    public double ConsentAnswerSeconds { get; set; } = 1.0;

    /// <summary>Seconds after which an interstitial or app-open ad is closed.</summary>
    public double CloseFullscreenAfterSeconds { get; set; } = 3.0;

    /// <summary>A rewarded video is closed this long after its reward.</summary>
    public double CloseRewardedAfterRewardSeconds { get; set; } = 0.5;

    public bool IsOn(bool headless) => Enabled ?? headless;

    /// <summary>Throws <see cref="ServicesFileException"/> naming the field that cannot be used.</summary>
    internal void Validate(string file)
    {
        foreach (var (field, seconds) in new[]
                 {
                     ("consentAnswerSeconds", ConsentAnswerSeconds),
                     ("closeFullscreenAfterSeconds", CloseFullscreenAfterSeconds),
                     ("closeRewardedAfterRewardSeconds", CloseRewardedAfterRewardSeconds),
                 })
        {
            if (!(seconds >= 0 && seconds <= ServicesFileRanges.MaxWaitSeconds))
            {
                throw new ServicesFileException($"{file}: \"simulatedUser\".\"{field}\" must be from 0 to {ServicesFileRanges.MaxWaitSeconds}, not {seconds}.");
            }
        }
    }
}
