using FauxCall.Composition;

namespace FauxCall.Tests;

/// <summary>The desktop's opener on Linux: an address nothing is set to open is refused before any program runs.</summary>
public sealed class SystemUrlOpenerTests
{
    [Fact]
    public void A_store_address_with_no_handler_is_refused_with_the_reason()
    {
        const string address = "market://details?id=com.example.fauxcall", scheme = "market";

        var asked = new List<string>();
        var opener = new SystemUrlOpener(s =>
        {
            asked.Add(s);
            return string.Empty;
        });

        var refusal = Assert.Throws<InvalidOperationException>(() => opener.Open(new Uri(address)));

        Assert.Equal([scheme], asked);
        Assert.Equal($"no program on this machine is set to open {scheme} addresses", refusal.Message);
    }
}
