using FauxCall.Platform.HouseAds;

namespace FauxCall.Platform.DirectAds;

/// <summary>A filled request: the house ad to draw, who filled it and what its impression pays.</summary>
internal sealed record ServedAd(HouseAd Ad, ResponseInfo Response, AdValue Value, bool IsTestAd);
