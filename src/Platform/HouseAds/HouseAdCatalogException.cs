namespace FauxCall.Platform.HouseAds;

/// <summary>The house-ad file cannot be used; the message names the file and the reason.</summary>
public sealed class HouseAdCatalogException(string message) : Exception(message);
