namespace Lumo;

/// <summary>The outcome of an interstitial request, handed to its result callback.</summary>
public enum InterVideoState
{
    None = 0,
    Open = 1,
    Closed = 2,
}
