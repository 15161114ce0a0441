using FauxCall.Engine;
using FauxCall.Engine.Media;
using FauxCall.Engine.Ui;
using FauxCall.Platform.DirectAds;

namespace Lumo;

/// <summary>
/// Native ads laid into the app's own placements, one ad at a time: it is requested, waits until a
/// placement is on screen, is bound to it, and one second after a placement is hidden the next ad is
/// requested, so each display gets a fresh ad.
/// </summary>
public partial class Advertisements
{
    /// <summary>Seconds of scaled time between a failed native load and the next try.</summary>
    public const float NativeRetrySeconds = 5f;

    /// <summary>The loader of the latest request: answers of an older one are released, not shown.</summary>
    private NativeAdLoader? _nativeLoader;

    /// <summary>Makes <paramref name="obj"/> the one placement waiting to be filled with a native ad.</summary>
    public void setNativeObject(SceneObject obj)
    {
        _native_object_list.Clear();
        _native_object_list.Add(obj);
    }

    public void CallRequestNextNativeAd()
    {
        if (canRequestNative)
        {
            RequestNativeAd();
        }
    }

    public void startCountRequestNativeNow()
    {
        startCountRequestNative = true;
    }

    /// <summary>Binds the loaded ad to the waiting placement, if both exist and the ad has not been displayed yet.</summary>
    public void SetTextureAndDetail()
    {
        if (_nativead_list.Count == 0 || !canRequestNative || _native_object_list.Count == 0)
        {
            return;
        }

        for (var i = 0; i < _native_object_list.Count; i++)
        {
            var placement = _native_object_list[i];
            var ad = i < _nativead_list.Count ? _nativead_list[i] : null;
            if (ad is null || ad.IsDestroyed || !placement.IsAlive())
            {
                continue;
            }

            try
            {
                Bind(placement, ad);
            }
            catch (InvalidOperationException e)
            {
                // The ad stays unshown, so the next placement shown tries again.
                Debug.LogError("SetTextureAndDetail: " + e.Message);
                return;
            }
        }

        _native_object_list.Clear();
        canRequestNative = false;
    }

    /// <summary>Releases the previous ads and asks for a new batch.</summary>
    private void RequestNativeAd()
    {
        if (!canRequestNative || !DirectRequestsAllowed("native ad"))
        {
            return;
        }

        foreach (var ad in _nativead_list)
        {
            ad?.Destroy();
        }

        countNativeTexture = 0;
        _nativead_list.Clear();
        Debug.LogError("Start Request Native ");

        var loader = new NativeAdLoader(NativeAdUnitId, maxRequestNative);
        _nativeLoader = loader;
        loader.NativeAdLoaded += HandleNativeAdLoaded;
        loader.LoadFailed += HandleNativeAdFailedToLoad;
        loader.LoadAd(CreateAdRequest(collapsible: false));
    }

    private void HandleNativeAdLoaded(object? sender, NativeAdEventArgs args)
    {
        if (sender != _nativeLoader)
        {
            args.NativeAd.Destroy();
            return;
        }

        Debug.Log("Native ad loaded.");
        _nativead_list.Add(args.NativeAd);
        countNativeTexture += 1;
        if (countNativeTexture >= maxRequestNative && NativeManager.instance is { } natives && natives.checkHaveNativeShowing())
        {
            SetTextureAndDetail();
        }
    }

    private void HandleNativeAdFailedToLoad(object? sender, AdErrorEventArgs args)
    {
        if (sender != _nativeLoader)
        {
            return;
        }

        Debug.Log("Native ad failed to load: " + args.Error.Message);
        Invoke(nameof(CallRequestNextNativeAd), NativeRetrySeconds);
    }

    /// <summary>Lays the ad's assets into the placement's views and registers them with the ad.</summary>
    private void Bind(SceneObject placement, NativeAd ad)
    {
        // Every view is found before anything changes, so a placement without them is left as it was.
        var content = Child(placement, 0, "content panel");
        var loadingView = Child(placement, 1, "loading view");
        var icon = View<RawImage>(content, 1, "icon image");
        var adChoices = View<RawImage>(content, 2, "AdChoices image");
        var headline = View<TextLabel>(content, 3, "headline text");
        var advertiser = View<TextLabel>(content, 4, "advertiser text");
        var body = View<TextLabel>(content, 5, "body text");
        var callToAction = View<TextLabel>(Child(content, 7, "call-to-action button"), 0, "call-to-action text");

        content.SetActive(false);
        loadingView.SetActive(false);
        ShowTexture(icon, ad.IconTexture);
        ShowTexture(adChoices, ad.AdChoicesTexture);
        headline.Text = ad.Headline;
        body.Text = ad.Body;
        callToAction.Text = ad.CallToAction;
        advertiser.Text = ad.Advertiser;

        if (!ad.RegisterIconView(icon.Owner))
        {
            Debug.Log("error registering AdIconTexture");
        }

        if (!ad.RegisterAdChoicesView(adChoices.Owner))
        {
            Debug.Log("error registering AdIconChoice");
        }

        if (!ad.RegisterHeadlineView(headline.Owner))
        {
            Debug.Log("error registering AdHeadline");
        }

        if (!ad.RegisterBodyView(body.Owner))
        {
            Debug.Log("error registering BodyNative");
        }

        if (!ad.RegisterCallToActionView(callToAction.Owner))
        {
            Debug.Log("error registering CallActionText");
        }

        if (!ad.RegisterAdvertiserView(advertiser.Owner))
        {
            Debug.Log("error registering Advertiser");
        }

        content.SetActive(true);
        loadingView.SetActive(false);
        _nativeAd = ad;
        ad.Paid -= OnPaidEvent;
        ad.Paid += OnPaidEvent;

        if (placement.ActiveInHierarchy && placement.GetComponent<AdNativeObject>() is { } view)
        {
            view.FitCollider();
        }
    }

    private static void ShowTexture(RawImage image, Texture? texture)
    {
        image.Texture = texture;
        image.Owner.SetActive(texture is not null);
    }

    private static SceneObject Child(SceneObject parent, int index, string what) =>
        index < parent.ChildCount
            ? parent.GetChild(index)
            : throw new InvalidOperationException(parent.Path + " has no " + what + " (child " + index + "); the native ad is not shown there.");

    private static T View<T>(SceneObject parent, int index, string what) where T : Component =>
        Child(parent, index, what).GetComponent<T>()
        ?? throw new InvalidOperationException(parent.Path + "/" + parent.GetChild(index).Name + " is not a " + what + "; the native ad is not shown there.");
}
