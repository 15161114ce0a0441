namespace FauxCall.Engine.Platform;

/// <summary>The headless opener: remembers the most recent addresses it was asked to open.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    /// <summary>How many addresses are kept; a long run clicking ads keeps no more.</summary>
    public const int Kept = 256;

    private readonly RecentWindow<Uri> _opened = new(Kept);

    public IReadOnlyList<Uri> Opened => _opened;

    public void Open(Uri address) => _opened.Add(address);
}
