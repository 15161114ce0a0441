namespace FauxCall.Engine.Media;

/// <summary>A sound file the app ships (wav, ogg or mp3), known by its name. The path is absolute or relative to the assets folder.</summary>
public sealed record AudioClip(string Name, string Path)
{
    public override string ToString() => Name;
}
