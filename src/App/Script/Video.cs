/// <summary>One caller's video address in the caller list file.</summary>
[Serializable]
public sealed class Video
{
    public string url = string.Empty;
}
