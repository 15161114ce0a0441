namespace FauxCall.Install;

/// <summary>A file an install wrote and the SHA-256 of what it wrote.</summary>
public sealed record ManifestFile(string Path, string Sha256);
