using FauxCall.Engine.Desktop.Media;

namespace FauxCall.Engine.Desktop.Tests.Media;

public sealed class VideoSourceTests : IDisposable
{
    private readonly string _assets = Directory.CreateTempSubdirectory("fauxcall-assets").FullName;

    public VideoSourceTests()
    {
        Directory.CreateDirectory(Path.Combine(_assets, "videos"));
        File.WriteAllText(Path.Combine(_assets, "videos", "a.mp4"), "video");
    }

    public void Dispose() => Directory.Delete(_assets, recursive: true);

    [Theory]
    [InlineData("file:///etc/passwd", "only files inside the assets folder are played, not /etc/passwd.")]
    [InlineData("/etc/passwd", "only files inside the assets folder are played, not /etc/passwd.")]
    [InlineData("ASSETS/../outside.mp4", "only files inside the assets folder are played")]
    [InlineData("../videos/a.mp4", "a relative path must stay inside the assets folder.")]
    [InlineData("ftp://example.org/a.mp4", "only http, https and file addresses are played, not 'ftp'.")]
    public void An_address_outside_the_assets_folder_is_refused_before_anything_opens_it(string address, string reason)
    {
        var source = VideoSource.Resolve(address.Replace("ASSETS", _assets), _assets, out var error);

        Assert.Null(source);
        Assert.StartsWith(reason, error);
    }

    [Theory]
    [InlineData("videos/a.mp4")]
    [InlineData("ASSETS/videos/a.mp4")]
    [InlineData("file://ASSETS/videos/a.mp4")]
    public void A_file_of_the_assets_folder_plays_by_relative_path_absolute_path_or_file_address(string address)
    {
        var source = VideoSource.Resolve(address.Replace("ASSETS", _assets), _assets, out var error);

        Assert.Equal(Path.Combine(_assets, "videos", "a.mp4"), source?.FilePath);
        Assert.Equal("", error);
    }

    [Fact]
    public void A_web_address_plays_as_it_is()
    {
        Assert.Equal(new Uri("https://example.org/a.mp4"), VideoSource.Resolve("https://example.org/a.mp4", _assets, out _)?.WebAddress);
    }
}
