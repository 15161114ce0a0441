/*
 * Checks how VideoSource.Resolve turns an address into a file path or a web address, or into null
 * with a reason in the out parameter. Each test case gets a temporary assets folder holding
 * videos/a.mp4. Attribute values must be constants, so the rows write ASSETS where the folder's
 * path belongs, and the test puts it in before resolving.
 */
using FauxCall.Engine.Desktop.Media;

namespace FauxCall.Engine.Desktop.Tests.Media;

public sealed class VideoSourceTests : IDisposable
{
    private readonly TempFolder _assets = new("assets");

    public VideoSourceTests()
    {
        Directory.CreateDirectory(_assets.PathOf("videos"));
        File.WriteAllText(_assets.PathOf("videos", "a.mp4"), "video");
    }

    public void Dispose() => _assets.Dispose();

    [Theory]
    [InlineData("file:///etc/passwd", "only files inside the assets folder are played, not /etc/passwd.")]
    [InlineData("/etc/passwd", "only files inside the assets folder are played, not /etc/passwd.")]
    [InlineData("ASSETS/../outside.mp4", "only files inside the assets folder are played")]
    [InlineData("../videos/a.mp4", "a relative path must stay inside the assets folder.")]
    [InlineData("ftp://example.org/a.mp4", "only http, https and file addresses are played, not 'ftp'.")]
    public void An_address_outside_the_assets_folder_is_refused_before_anything_opens_it(string address, string reason)
    {
        var source = VideoSource.Resolve(address.Replace("ASSETS", _assets.Path), _assets.Path, out var error);

        // A refusal is a null source together with a reason. Only the start of the reason is
        // compared, because one row leaves out the part that holds the temporary path.
        Assert.Null(source);
        Assert.StartsWith(reason, error);
    }

    [Theory]
    [InlineData("videos/a.mp4")]
    [InlineData("ASSETS/videos/a.mp4")]
    [InlineData("file://ASSETS/videos/a.mp4")]
    public void A_file_of_the_assets_folder_plays_by_relative_path_absolute_path_or_file_address(string address)
    {
        var source = VideoSource.Resolve(address.Replace("ASSETS", _assets.Path), _assets.Path, out var error);

        // All three spellings must end in the same full path, and success leaves the error empty
        // rather than null.
        Assert.Equal(_assets.PathOf("videos", "a.mp4"), source?.FilePath);
        Assert.Equal("", error);
    }

    [Theory]
    [InlineData("ASSETS/callers/own.mp4", true)]
    [InlineData("file://ASSETS/callers/own.mp4", true)]
    [InlineData("ASSETS/callers-not/own.mp4", false)]
    [InlineData("ASSETS/callers/../settings.db", false)]
    public void A_file_of_an_allowed_media_folder_plays_and_its_neighbours_do_not(string address, bool plays)
    {
        var media = _assets.PathOf("callers");
        Directory.CreateDirectory(media);
        // This name begins with "callers" too, so a check that compared bare text prefixes would
        // let it in. The files are all created, so a refusal cannot come from a missing file.
        Directory.CreateDirectory(_assets.PathOf("callers-not"));
        File.WriteAllText(Path.Combine(media, "own.mp4"), "video");
        File.WriteAllText(_assets.PathOf("callers-not", "own.mp4"), "video");
        File.WriteAllText(_assets.PathOf("settings.db"), "data");
        // The assets folder is narrowed to videos, which puts callers outside it; only the list of
        // allowed folders can admit own.mp4.
        var assetsOnly = _assets.PathOf("videos");

        var source = VideoSource.Resolve(address.Replace("ASSETS", _assets.Path), assetsOnly, out var error, [media]);

        Assert.Equal(plays, source is not null);
        Assert.Equal(plays, error.Length == 0);
    }

    [Fact]
    public void A_web_address_plays_as_it_is()
    {
        // The address comes back in WebAddress, and the assets folder plays no part in it.
        Assert.Equal(new Uri("https://example.org/a.mp4"), VideoSource.Resolve("https://example.org/a.mp4", _assets.Path, out _)?.WebAddress);
    }
}
