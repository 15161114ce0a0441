namespace Lumo;

public partial class Advertisements
{
    /// <summary>
    /// The remote "video_urls" value: an object whose "Videos" holds objects with a "url". It walks as
    /// its entries (an empty walk without a list); it is not a collection type, so the JSON reader
    /// fills it as an object by field name.
    /// </summary>
    [Serializable]
    public sealed class LevelGroup
    {
        private static readonly List<Level?> NoVideos = new();

        public List<Level?>? Videos;

        public List<Level?>.Enumerator GetEnumerator() => (Videos ?? NoVideos).GetEnumerator();
    }

    /// <summary>One remote video address.</summary>
    [Serializable]
    public sealed class Level
    {
        public string? url;
    }
}
