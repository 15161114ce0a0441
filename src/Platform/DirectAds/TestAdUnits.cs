namespace FauxCall.Platform.DirectAds;

/// <summary>The network's published test ad units: they always fill (given a connection) with ads marked as test ads.</summary>
public sealed record TestAdUnits(string AppOpen, string Banner, string Native);
