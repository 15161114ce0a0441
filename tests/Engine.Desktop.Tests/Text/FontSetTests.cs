/*
 * Checks how a font set copes with an incomplete fonts folder, once with a path that does not
 * exist and once with a folder holding just the regular Latin face.
 */
using FauxCall.Engine.Desktop.Text;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Ui;

namespace FauxCall.Engine.Desktop.Tests.Text;

public sealed class FontSetTests
{
    [Fact]
    public void A_missing_fonts_folder_is_reported_and_text_still_lays_out_without_throwing()
    {
        var log = new MemoryLogSink();
        // Attached before the font set is built, so an error logged while the folder is being
        // opened is caught too.
        EngineLog.Attach(log);
        try
        {
            using var temp = new TempFolder("fonts");
            var folder = temp.PathOf("no-fonts");
            using var fonts = new FontSet(folder);
            var rasterizer = new TextRasterizer(fonts);

            using var raster = rasterizer.Rasterize(new TextRequest("Hello नमस्ते", 20, true, Color.White, 100, TextAlignment.Center));

            Assert.True(log.Contains(folder, LogLevel.Error));
        }
        finally
        {
            EngineLog.Detach(log);
        }
    }

    [Fact]
    public void A_missing_bold_face_falls_back_to_the_regular_one()
    {
        using var temp = new TempFolder("regular-only");
        var folder = temp.Path;
        File.Copy(Path.Combine(FontSet.DefaultFolder, "NotoSans-Regular.ttf"), Path.Combine(folder, "NotoSans-Regular.ttf"));
        using var fonts = new FontSet(folder);

        // Assert.Same compares references, so the bold request has to hand back the very typeface
        // object the regular one gives, not a second load of the file.
        Assert.Same(fonts.Typeface(TextScript.Latin, bold: false), fonts.Typeface(TextScript.Latin, bold: true));
        Assert.Equal("Noto Sans", fonts.Typeface(TextScript.Latin, bold: true).FamilyName);
    }
}
