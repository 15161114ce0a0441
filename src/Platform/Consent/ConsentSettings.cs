namespace FauxCall.Platform.Consent;

/// <summary>
/// The "consent" section of the services file: where the device is and which steps fail. Error
/// fields name a <see cref="ConsentErrorCode"/> ("network", "internal", "misconfiguration"); empty
/// means the step succeeds.
/// </summary>
public sealed class ConsentSettings
{
    public const string SectionName = "consent";

    /// <summary>"EEA" (the form is required), "NotEEA" or "Other" (no form).</summary>
    public string Geography { get; set; } = "EEA";

    public string? UpdateError { get; set; }

    public string? FormLoadError { get; set; }

    public string? FormShowError { get; set; }

    /// <summary>Real seconds an information update takes: the app pauses its scaled time around the form.</summary>
    public double UpdateSeconds { get; set; } = 0.2;

    public double FormLoadSeconds { get; set; } = 0.3;

    /// <summary>The app's name as the form's title shows it.</summary>
    public string AppName { get; set; } = "FauxCall";

    /// <summary>This device's hashed identifier for debug settings; empty means one derived from the app's identifier.</summary>
    public string? DeviceHashedId { get; set; }

    internal ConsentRegion Region => EnumSetting.Parse<ConsentRegion>(Geography, SectionName, "geography");

    internal ConsentErrorCode? UpdateErrorCode => EnumSetting.ParseOptional<ConsentErrorCode>(UpdateError, SectionName, "updateError");

    internal ConsentErrorCode? FormLoadErrorCode => EnumSetting.ParseOptional<ConsentErrorCode>(FormLoadError, SectionName, "formLoadError");

    internal ConsentErrorCode? FormShowErrorCode => EnumSetting.ParseOptional<ConsentErrorCode>(FormShowError, SectionName, "formShowError");

    /// <summary>Reads every field once, so a mistyped value stops the start with its name rather than surfacing mid-run.</summary>
    internal void Validate()
    {
        _ = Region;
        _ = UpdateErrorCode;
        _ = FormLoadErrorCode;
        _ = FormShowErrorCode;
        if (!(UpdateSeconds >= 0) || !(FormLoadSeconds >= 0))
        {
            throw new ServicesFileException($"services: \"{SectionName}.updateSeconds\" and \"{SectionName}.formLoadSeconds\" must be 0 or more.");
        }
    }
}
