namespace FauxCall.Engine.Platform;

/// <summary>Hands an address to the platform's opener (a browser, a store).</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}
