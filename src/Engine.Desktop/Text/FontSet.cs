using FauxCall.Engine.Diagnostics;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace FauxCall.Engine.Desktop.Text;

/// <summary>
/// The shipped typefaces (Noto Sans and Noto Sans Devanagari, regular and bold) with a HarfBuzz shaper
/// for each. A missing file is logged and its nearest sibling stands in, so a broken install shows
/// text in the wrong weight or none rather than stopping the app.
/// </summary>
public sealed class FontSet : IDisposable
{
    private static readonly string[] FileNames =
    [
        "NotoSans-Regular.ttf",
        "NotoSans-Bold.ttf",
        "NotoSansDevanagari-Regular.ttf",
        "NotoSansDevanagari-Bold.ttf",
    ];

    private readonly SKTypeface[] _typefaces = new SKTypeface[FileNames.Length];
    private readonly SKShaper[] _shapers = new SKShaper[FileNames.Length];

    public FontSet(string folder)
    {
        Folder = folder;
        var loaded = new SKTypeface?[FileNames.Length];
        if (!Directory.Exists(folder))
        {
            EngineLog.Error($"The fonts folder {folder} is missing; labels show no text.");
        }
        else
        {
            for (var i = 0; i < FileNames.Length; i++)
            {
                loaded[i] = Load(Path.Combine(folder, FileNames[i]));
            }
        }

        for (var i = 0; i < FileNames.Length; i++)
        {
            // A missing bold falls back to the regular face of its script, a missing script to Latin.
            _typefaces[i] = loaded[i] ?? loaded[i & ~1] ?? loaded[i & 1] ?? loaded[0] ?? SKTypeface.Default;
            _shapers[i] = new SKShaper(_typefaces[i]);
        }
    }

    /// <summary>The fonts folder next to the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    public string Folder { get; }

    public SKTypeface Typeface(TextScript script, bool bold) => _typefaces[Index(script, bold)];

    public SKShaper Shaper(TextScript script, bool bold) => _shapers[Index(script, bold)];

    /// <summary>A font of the given face and pixel size, set up for grey anti-aliased glyphs in a texture.</summary>
    public SKFont CreateFont(TextScript script, bool bold, float sizePixels) =>
        new(Typeface(script, bold), sizePixels)
        {
            Edging = SKFontEdging.Antialias,
            Subpixel = true,
            Hinting = SKFontHinting.Slight,
        };

    public void Dispose()
    {
        foreach (var shaper in _shapers)
        {
            shaper.Dispose();
        }

        foreach (var typeface in _typefaces.Distinct())
        {
            if (typeface != SKTypeface.Default)
            {
                typeface.Dispose();
            }
        }
    }

    private static int Index(TextScript script, bool bold) => ((int)script * 2) + (bold ? 1 : 0);

    private static SKTypeface? Load(string path)
    {
        if (!File.Exists(path))
        {
            EngineLog.Error($"The font {path} is missing; text that needs it is drawn with another face.");
            return null;
        }

        var typeface = SKTypeface.FromFile(path);
        if (typeface is null)
        {
            EngineLog.Error($"The font {path} could not be read; text that needs it is drawn with another face.");
        }

        return typeface;
    }
}
