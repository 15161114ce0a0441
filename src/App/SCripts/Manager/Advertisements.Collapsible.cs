using System.Collections;
using FauxCall.Engine.Routines;
using FauxCall.Platform.DirectAds;
using Ultility;

namespace Lumo;

/// <summary>
/// The direct network's collapsible banner, used in place of the mediation banner when the remote
/// switch says so. A fresh banner is requested at most once per capping interval; in between, the one
/// already made is shown again.
/// </summary>
public partial class Advertisements
{
    /// <summary>The banner is wanted on screen: set by each show request, cleared when the banner is taken down.</summary>
    private bool _collapsibleWanted;

    /// <summary>Shows a banner: the collapsible one or the mediation banner, unless banners are switched off.</summary>
    public void ShowBannerCollapse()
    {
        if (common.off_ads_new_ver || is_offBanner)
        {
            return;
        }

        if (common.is_collapse)
        {
            RequestBannerCollapsiveAd();
        }
        else
        {
            Mediation?.ShowBanner();
        }
    }

    /// <summary>Shows the current collapsible banner again, or, once the capping allows, requests a fresh one.</summary>
    public void RequestBannerCollapsiveAd()
    {
        if (!canShowCollap)
        {
            _collapsibleWanted = true;
            bannerView?.Show();
            return;
        }

        if (!DirectRequestsAllowed("collapsible banner"))
        {
            return;
        }

        _collapsibleWanted = true;
        canShowCollap = false;
        start_countdown_collap = true;
        bannerView?.Destroy();

        var view = new BannerView(adUnitBannerCollapsive, AdSize.AnchoredAdaptive(AdOrientation.Portrait, AdSize.FullWidth), BannerPosition.Bottom);
        bannerView = view;
        view.Loaded += () => Debug.Log("Banner ad loaded.");
        view.LoadFailed += error => OnBannerLoadFailed(view, error);
        view.ImpressionRecorded += () => Debug.Log("Banner ad recorded an impression.");
        view.Clicked += () => Debug.Log("Banner ad recorded a click.");
        view.Opened += () => Debug.Log("Banner ad opening.");
        view.Closed += () => Debug.Log("Banner ad closed.");
        view.Paid += ReportBannerRevenue;

        // Loading displays the view: a fresh view needs no show call of its own.
        view.LoadAd(CreateAdRequest(collapsible: true));
    }

    /// <summary>Hides the collapsible banner; it stays loaded.</summary>
    public void HideCollapseBanner()
    {
        _collapsibleWanted = false;
        bannerView?.Hide();
    }

    /// <summary>The delay before the next try grows with the failures of the run: 2, 4, 8 … up to 64 seconds.</summary>
    public static float BannerRetryDelaySeconds(int failedLoads) => MathF.Pow(2, Math.Min(6, failedLoads));

    private void OnBannerLoadFailed(BannerView view, AdError error)
    {
        Debug.Log("Banner ad failed to load with error: " + error.Message);
        bannerRetryAttempt += 1;
        StartRoutine(RetryBannerLoad(view, BannerRetryDelaySeconds(bannerRetryAttempt)));
    }

    /// <summary>
    /// Loads the same view again once the delay has passed, if it is still the banner and still wanted:
    /// without this a failed banner would stay empty until the next fresh request.
    /// </summary>
    private IEnumerator RetryBannerLoad(BannerView view, float delaySeconds)
    {
        yield return new WaitSeconds(delaySeconds);
        if (view != bannerView || !_collapsibleWanted || view.IsLoaded || !common.is_collapse || common.off_ads_new_ver || is_offBanner)
        {
            yield break;
        }

        if (DirectRequestsAllowed("collapsible banner"))
        {
            view.LoadAd(CreateAdRequest(collapsible: true));
        }
    }
}
