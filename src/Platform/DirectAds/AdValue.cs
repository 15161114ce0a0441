namespace FauxCall.Platform.DirectAds;

/// <summary>What one impression earned: millionths of the currency unit (2,500 micros is 0.0025).</summary>
public sealed record AdValue(long ValueMicros, string CurrencyCode, AdValuePrecision Precision);
