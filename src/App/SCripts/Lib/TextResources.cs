using FauxCall.Engine;
using FauxCall.Engine.Files;

namespace Lumo;

/// <summary>
/// Text resources of the app's assets, named by path without extension ("Languages/EN"), as the
/// engine's resource folders name them.
/// </summary>
public static class TextResources
{
    private static readonly string[] Extensions = [".json", ".txt", string.Empty];

    /// <summary>The resource's text, or null when no such file is shipped or it cannot be read.</summary>
    public static string? Load(GameRuntime runtime, string resourcePath)
    {
        foreach (var extension in Extensions)
        {
            var path = runtime.Application.AssetPath(resourcePath + extension);
            if (!File.Exists(path))
            {
                continue;
            }

            try
            {
                return BoundedText.Read(path);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Debug.LogError("[3rdLib]==> Resource " + resourcePath + " cannot be read: " + exception.Message + " <==");
                return null;
            }
        }

        return null;
    }

    /// <summary>Whether a file of the resource is shipped at all (readable or not).</summary>
    public static bool Exists(GameRuntime runtime, string resourcePath) =>
        Extensions.Any(extension => File.Exists(runtime.Application.AssetPath(resourcePath + extension)));
}
