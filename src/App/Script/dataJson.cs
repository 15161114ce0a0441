/// <summary>The caller list file: the callers' video addresses, in caller order.</summary>
[Serializable]
public sealed class dataJson
{
    public List<Video> Videos = new();
}
