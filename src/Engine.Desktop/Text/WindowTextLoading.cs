namespace FauxCall.Engine.Desktop.Text;

/// <summary>
/// The window's fonts, loaded with the text path warmed up on the pool, and the window input's code
/// warmed up beside them. Started once the window is open rather than while it opens: beside the
/// window's opening they slowed it down more than they saved. The first text to draw waits for them.
/// </summary>
internal sealed class WindowTextLoading : IDisposable
{
    // (Classes, not a tuple: a task of a tuple is compiled at start, not ahead of time.)
    private readonly Task<TextRasterizer> _text;
    private readonly Task _inputWarmUp;
    private FontSet? _fonts;

    private WindowTextLoading(string fontsFolder, Action inputWarmUp)
    {
        _text = Task.Run(() =>
        {
            _fonts = new FontSet(fontsFolder);
            var rasterizer = new TextRasterizer(_fonts);
            rasterizer.WarmUp();
            return rasterizer;
        });
        _inputWarmUp = Task.Run(inputWarmUp);
    }

    public static WindowTextLoading Start(string fontsFolder, Action inputWarmUp) => new(fontsFolder, inputWarmUp);

    /// <summary>The text rasteriser; waits for the fonts, and for the input's warm-up, which a frame needs as well.</summary>
    public TextRasterizer Rasterizer
    {
        get
        {
            _inputWarmUp.GetAwaiter().GetResult();
            return _text.GetAwaiter().GetResult();
        }
    }

    public void Dispose()
    {
        // Waited for, so neither runs on into the window's close; a fault was met where it was taken.
        Task.WhenAny(_inputWarmUp).Wait();
        Task.WhenAny(_text).Wait();
        _fonts?.Dispose();
    }
}
