namespace FauxCall.Platform.Consent;

/// <summary>Where a listed test device pretends to be, so the form can be tried from anywhere.</summary>
public enum DebugGeography
{
    /// <summary>The device's own region counts.</summary>
    Disabled,

    /// <summary>Inside the European Economic Area: the form is required.</summary>
    Eea,

    /// <summary>Outside the European Economic Area: no form.</summary>
    NotEea,

    /// <summary>A region with no consent regulation in force: no form.</summary>
    Other,
}
