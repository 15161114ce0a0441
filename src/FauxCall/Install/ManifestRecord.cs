namespace FauxCall.Install;

/// <summary>The stored form of an <see cref="InstallManifest"/>.</summary>
internal sealed record ManifestRecord(string? Version, List<ManifestFile>? Files, List<string>? Folders);
