using System.Text.Json;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Files;
using FauxCall.Engine.Media;
using FauxCall.Engine.Ui;

namespace FauxCall.Platform.HouseAds;

/// <summary>
/// The house ads of a run, read from a JSON file of the form
/// <c>{"ads": [{"id", "advertiser", "headline", "body", "callToAction", "icon", "background",
/// "foreground", "accent", "clickUrl"}, ...]}</c>. A file that cannot be used is a
/// <see cref="HouseAdCatalogException"/> naming the file and the reason; a single bad ad is left out
/// and listed in <see cref="Problems"/>, so the good ones still show.
/// </summary>
public sealed class HouseAdCatalog
{
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly Dictionary<string, Picture?> _icons = new(StringComparer.Ordinal);

    private HouseAdCatalog(IReadOnlyList<HouseAd> ads, IReadOnlyList<string> problems, string? sourcePath, string baseFolder)
    {
        Ads = ads;
        Problems = problems;
        SourcePath = sourcePath;
        BaseFolder = baseFolder;
    }

    /// <summary>The usable ads, in file order; never empty.</summary>
    public IReadOnlyList<HouseAd> Ads { get; }

    /// <summary>One line for each ad that was left out, naming the file, the ad and the reason.</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>The file the ads came from, or null for <see cref="BuiltIn"/>.</summary>
    public string? SourcePath { get; }

    /// <summary>The folder icon paths are relative to.</summary>
    public string BaseFolder { get; }

    /// <summary>One plain ad that needs no file, for when the house-ad file cannot be used.</summary>
    public static HouseAdCatalog BuiltIn { get; } = new(
        [
            new HouseAd(
                "fauxcall-premium",
                "FauxCall",
                "FauxCall Premium",
                "Every caller unlocked and no ads between calls.",
                "Learn more",
                IconPath: null,
                Background: Color.FromHex("#20232A"),
                Foreground: Color.White,
                Accent: Color.FromHex("#3DDC84"),
                ClickUrl: "https://fauxcall.example/premium"),
        ],
        [],
        sourcePath: null,
        baseFolder: AppContext.BaseDirectory);

    /// <summary>Reads a house-ad file; throws <see cref="HouseAdCatalogException"/> when it cannot be used.</summary>
    public static HouseAdCatalog Load(string path)
    {
        string text;
        try
        {
            text = BoundedText.Read(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new HouseAdCatalogException($"{path}: cannot be read ({exception.Message}).");
        }

        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? AppContext.BaseDirectory;
        return Parse(text, path, folder);
    }

    /// <summary>
    /// Reads a house-ad file for a service that must go on whatever the file holds: a file that cannot
    /// be used is written to the engine log as an error and the <see cref="BuiltIn"/> ad is used;
    /// each ad left out is written as a warning.
    /// </summary>
    public static HouseAdCatalog LoadOrBuiltIn(string path)
    {
        try
        {
            var catalog = Load(path);
            foreach (var problem in catalog.Problems)
            {
                EngineLog.Warning($"House ads: {problem}");
            }

            return catalog;
        }
        catch (HouseAdCatalogException exception)
        {
            EngineLog.Error($"House ads: {exception.Message} The built-in ad is shown instead.");
            return BuiltIn;
        }
    }

    /// <summary>Reads house ads from JSON text; <paramref name="sourceName"/> names it in errors.</summary>
    public static HouseAdCatalog Parse(string json, string sourceName, string baseFolder)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException exception)
        {
            throw new HouseAdCatalogException($"{sourceName}: not valid JSON ({exception.Message}).");
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("ads", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                throw new HouseAdCatalogException($"{sourceName}: expected an object with an \"ads\" array.");
            }

            var ads = new List<HouseAd>();
            var problems = new List<string>();
            var index = 0;
            foreach (var element in list.EnumerateArray())
            {
                index++;
                try
                {
                    var ad = ReadAd(element, baseFolder);
                    if (ads.Exists(a => a.Id == ad.Id))
                    {
                        throw new FormatException($"the id \"{ad.Id}\" is used twice");
                    }

                    ads.Add(ad);
                }
                catch (FormatException exception)
                {
                    problems.Add($"{sourceName}: ad {index} is left out: {exception.Message}.");
                }
            }

            if (ads.Count == 0)
            {
                var reasons = problems.Count == 0 ? "the \"ads\" array is empty" : string.Join(" ", problems);
                throw new HouseAdCatalogException($"{sourceName}: no usable ad ({reasons}).");
            }

            return new HouseAdCatalog(ads, problems, sourceName, baseFolder);
        }
    }

    /// <summary>An ad chosen by the given random source (a seeded one keeps runs repeatable).</summary>
    public HouseAd Pick(Random random) => Ads[random.Next(Ads.Count)];

    public HouseAd? Find(string id)
    {
        foreach (var ad in Ads)
        {
            if (ad.Id == id)
            {
                return ad;
            }
        }

        return null;
    }

    /// <summary>
    /// The ad's icon picture, read once and kept; null when the ad has none or the file is missing or
    /// not a PNG (written to the log once), in which case views draw the initial on the accent colour.
    /// </summary>
    public Picture? IconFor(HouseAd ad)
    {
        if (ad.IconPath is null)
        {
            return null;
        }

        if (_icons.TryGetValue(ad.IconPath, out var cached))
        {
            return cached;
        }

        Picture? picture = null;
        var path = Path.IsPathRooted(ad.IconPath) ? ad.IconPath : Path.Combine(BaseFolder, ad.IconPath);
        try
        {
            picture = Picture.Load(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            EngineLog.Warning($"House ads: the icon of \"{ad.Id}\" cannot be used ({exception.Message}); its initial is drawn instead.");
        }

        _icons[ad.IconPath] = picture;
        return picture;
    }

    private static HouseAd ReadAd(JsonElement element, string baseFolder)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("it is not an object");
        }

        var id = Required(element, "id");
        var clickUrl = Required(element, "clickUrl");
        if (!Uri.TryCreate(clickUrl, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            throw new FormatException($"\"clickUrl\" of \"{id}\" must be an https address, not \"{clickUrl}\"");
        }

        var icon = Optional(element, "icon");
        if (icon is not null && !IsInside(icon, baseFolder))
        {
            throw new FormatException($"the icon of \"{id}\" must lie inside {baseFolder}, not \"{icon}\"");
        }

        return new HouseAd(
            id,
            Required(element, "advertiser"),
            Required(element, "headline"),
            Optional(element, "body") ?? string.Empty,
            Required(element, "callToAction"),
            icon,
            Colour(element, "background", "#FFFFFF"),
            Colour(element, "foreground", "#1A1A1A"),
            Colour(element, "accent", "#1E88E5"),
            clickUrl);
    }

    // Icons are the app's own files: an absolute path or a climb out of the folder is never opened.
    private static bool IsInside(string icon, string folder)
    {
        if (icon.Contains('\0') || (!Path.IsPathRooted(icon) && Uri.TryCreate(icon, UriKind.Absolute, out _)))
        {
            return false;
        }

        var root = Path.GetFullPath(folder);
        root = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return Path.GetFullPath(Path.Combine(root, icon)).StartsWith(root, StringComparison.Ordinal);
    }

    private static string Required(JsonElement element, string name) =>
        Optional(element, name) is { Length: > 0 } value
            ? value
            : throw new FormatException($"\"{name}\" is missing or empty");

    private static string? Optional(JsonElement element, string name)
    {
        if (!element.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        return value.ValueKind == JsonValueKind.String
            ? value.GetString()!.Trim()
            : throw new FormatException($"\"{name}\" must be a text");
    }

    private static Color Colour(JsonElement element, string name, string fallback)
    {
        var text = Optional(element, name) ?? fallback;
        try
        {
            return Color.FromHex(text);
        }
        catch (FormatException)
        {
            throw new FormatException($"\"{name}\" is \"{text}\", not a colour of the form #RRGGBB or #RRGGBBAA");
        }
    }
}
