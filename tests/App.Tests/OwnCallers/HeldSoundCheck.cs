using FauxCall.Engine.Media;

namespace FauxCall.App.Tests.OwnCallers;

/// <summary>
/// The real picture and sound checks, with the sound check held until the test lets it go: the copy
/// of an import then stands still on its worker thread for as long as the test looks at the frame loop.
/// </summary>
internal sealed class HeldSoundCheck(IMediaFiles real) : IMediaFiles, IDisposable
{
    // Long enough for any test to step its frames; a copy run on the main thread would block here
    // for this long and then fail the check, which the test sees.
    private static readonly TimeSpan MostHeld = TimeSpan.FromSeconds(30);

    private readonly ManualResetEventSlim _reached = new();
    private readonly ManualResetEventSlim _released = new();

    /// <summary>Blocks until the import's worker has reached the sound check; false when it did not within the limit.</summary>
    public bool WaitUntilReached() => _reached.Wait(MostHeld);

    public void Release() => _released.Set();

    public void SavePictureAsPng(string sourcePath, string pngPath, int side) => real.SavePictureAsPng(sourcePath, pngPath, side);

    public void SavePixelsAsPng(ReadOnlySpan<byte> rgba, int width, int height, string pngPath, int side) =>
        real.SavePixelsAsPng(rgba, width, height, pngPath, side);

    public string CheckSound(string path)
    {
        _reached.Set();
        if (!_released.Wait(MostHeld))
        {
            throw new InvalidDataException("the test never let the sound check go on");
        }

        return real.CheckSound(path);
    }

    public double SoundSeconds(string path) => real.SoundSeconds(path);

    public void Dispose()
    {
        _released.Set();
        _reached.Dispose();
        _released.Dispose();
    }
}
