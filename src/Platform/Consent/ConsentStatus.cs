namespace FauxCall.Platform.Consent;

public enum ConsentStatus
{
    /// <summary>No information update has succeeded yet and no answer is stored.</summary>
    Unknown,

    /// <summary>The user's region needs consent and the user has not answered.</summary>
    Required,

    /// <summary>The user's region needs no consent (or the user is under the age of consent).</summary>
    NotRequired,

    /// <summary>The user answered the form; either answer settles it.</summary>
    Obtained,
}
