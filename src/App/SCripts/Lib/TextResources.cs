using FauxCall.Engine;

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
                return File.ReadAllText(path);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Debug.LogError("[3rdLib]==> Resource " + resourcePath + " cannot be read: " + exception.Message + " <==");
                return null;
            }
        }

        return null;
    }
}
