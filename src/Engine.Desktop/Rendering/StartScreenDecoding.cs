using FauxCall.Engine.Ui;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace FauxCall.Engine.Desktop.Rendering;

/// <summary>
/// The start screen with its pictures decoded on the thread pool, started before the window opens:
/// decoding the app's icon takes several milliseconds, which the window's opening hides. Only the
/// CPU is used (no GL), so it needs no window. Disposing frees what was not painted.
/// </summary>
/// <remarks>
/// A plain task filling fields, and arrays rather than collections of raylib's image struct: the
/// generic forms would be compiled at start, not ahead of time.
/// </remarks>
public sealed class StartScreenDecoding : IDisposable
{
    private readonly Task _work;
    private StartScreenPicture? _picture;
    private Image[]? _images;
    private bool _taken;

    private StartScreenDecoding(Func<StartScreenPicture> picture) =>
        _work = Task.Run(() =>
        {
            var shown = picture();
            var images = new Image[shown.Boxes.Count];
            for (var i = 0; i < images.Length; i++)
            {
                if (shown.Boxes[i].Picture is { } file && File.Exists(file.Path))
                {
                    images[i] = Raylib.LoadImage(file.Path);
                }
            }

            _images = images;
            _picture = shown;
        });

    /// <summary>Starts making the picture with <paramref name="picture"/> and decoding its files.</summary>
    public static StartScreenDecoding Start(Func<StartScreenPicture> picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        return new StartScreenDecoding(picture);
    }

    /// <summary>
    /// Waits for the decoding and hands the picture over with each box's decoded file (none for a
    /// fill or a file that is not there); the taker frees the images.
    /// </summary>
    internal (StartScreenPicture Picture, Image[] Images) Take()
    {
        ObjectDisposedException.ThrowIf(_taken, this);
        _work.GetAwaiter().GetResult();
        _taken = true;
        return (_picture!, _images!);
    }

    public void Dispose()
    {
        if (_taken)
        {
            return;
        }

        _taken = true;
        Task.WhenAny(_work).Wait();
        foreach (var image in _images ?? [])
        {
            Raylib.UnloadImage(image);
        }
    }
}
