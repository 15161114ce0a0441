using System.Security.Cryptography;
using System.Text.Json;

namespace FauxCall.Install;

/// <summary>
/// What an install for one user created: each file with the digest of what was written, and each folder
/// that did not exist before. Uninstall takes back exactly this: a file changed since is left alone,
/// and a folder is removed only when nothing else has moved into it.
/// </summary>
public sealed class InstallManifest
{
    private readonly List<ManifestFile> _files = new();
    private readonly List<string> _folders = new();

    public InstallManifest(string version) => Version = version;

    public string Version { get; }

    public IReadOnlyList<ManifestFile> Files => _files;

    /// <summary>The folders made by the install, in the order they were made (parents first).</summary>
    public IReadOnlyList<string> Folders => _folders;

    public void AddFile(string path) => _files.Add(new ManifestFile(path, Digest(path)));

    public void AddFolder(string path) => _folders.Add(path);

    public static string Digest(string path)
    {
        using var stream = File.OpenRead(path);
        return Convert.ToHexStringLower(SHA256.HashData(stream));
    }

    public void Save(string path)
    {
        var record = new ManifestRecord(Version, _files, _folders);
        File.WriteAllText(path, JsonSerializer.Serialize(record, ManifestJson.Default.ManifestRecord));
    }

    /// <summary>Reads a manifest; throws <see cref="InstallException"/> when it is missing or unreadable.</summary>
    public static InstallManifest Load(string path)
    {
        ManifestRecord? record;
        try
        {
            record = JsonSerializer.Deserialize(File.ReadAllText(path), ManifestJson.Default.ManifestRecord);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException)
        {
            throw new InstallException($"The install record {path} cannot be read ({exception.Message}); nothing was removed.");
        }

        if (record?.Files is null || record.Folders is null || record.Files.Any(f => !Path.IsPathRooted(f.Path)) || record.Folders.Any(f => !Path.IsPathRooted(f)))
        {
            throw new InstallException($"The install record {path} is not one FauxCall wrote; nothing was removed.");
        }

        var manifest = new InstallManifest(record.Version ?? "unknown");
        manifest._files.AddRange(record.Files);
        manifest._folders.AddRange(record.Folders);
        return manifest;
    }
}
