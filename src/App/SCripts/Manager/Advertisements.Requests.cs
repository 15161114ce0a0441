using FauxCall.Platform.Consent;
using FauxCall.Platform.DirectAds;

namespace Lumo;

/// <summary>What every request to the direct network carries: the user's consent, and the collapsible form where asked.</summary>
public partial class Advertisements
{
    private readonly HashSet<string> _refusedFormats = new(StringComparer.Ordinal);

    /// <summary>
    /// False when the consent step of this run ended without permission to request ads: then the
    /// direct network is asked for nothing. The first refusal of each format says so in the log.
    /// </summary>
    private bool DirectRequestsAllowed(string format)
    {
        if (!AdRequestGate.AdRequestsOff)
        {
            return true;
        }

        if (_refusedFormats.Add(format))
        {
            Debug.LogWarning("Ads are off for this run (consent not settled): no " + format + " is requested.");
        }

        return false;
    }

    /// <summary>A request with "collapsible" = "bottom" when asked; "npa" = "1" when the user did not consent to personalised ads.</summary>
    private static AdRequest CreateAdRequest(bool collapsible)
    {
        var request = new AdRequest();
        if (collapsible)
        {
            request.AddExtra(AdRequest.CollapsibleExtra, "bottom");
        }

        if (ConsentSdk.Service is not null && !ConsentSdk.PersonalisedAds)
        {
            request.AddExtra(AdRequest.NonPersonalisedExtra, "1");
        }

        return request;
    }
}
