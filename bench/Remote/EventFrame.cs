using Lumo;

namespace FauxCall.Bench.Remote;

/// <summary>The frame the first benchmark measures: a thousand ad events through the library's analytics, then the frame.</summary>
internal sealed class EventFrame : IDisposable
{
    public const int EventsPerFrame = 1000;

    /// <summary>The parameter the benchmark's events carry, so the ad manager's own events are not counted.</summary>
    private const string Network = "House Network 2.0";
    private const string ParameterName = "ad_House_Network_20_load_stats";

    public EventFrame()
    {
        Library = new LibraryRun();
        Library.WaitForFetch();
    }

    public LibraryRun Library { get; }

    public long Logged { get; private set; }

    public void FrameWithThousandEvents()
    {
        var cloud = Library.Cloud;
        for (var i = 0; i < EventsPerFrame; i++)
        {
            cloud.LogADEvent(AD_TYPE.inter, AD_STATE.load_done, Network);
        }

        Logged += EventsPerFrame;
        Library.Run.Runtime.Step(Library.Host.Step);
    }

    /// <summary>Waits for the writes handed over so far, as the headless loop does before its next step.</summary>
    public void WaitForWrites() => Library.Run.Runtime.PendingOperations.WaitAll();

    /// <summary>Every event logged through the library must be in the store; throws when one is missing.</summary>
    public long VerifyAllStored()
    {
        var stored = Library.Analytics.ReadStoredEvents("ad_event").LongCount(e => e.Parameters[0].Name == ParameterName);
        if (stored != Logged)
        {
            throw new InvalidOperationException($"{Logged} events were logged through the library but {stored} are stored.");
        }

        return stored;
    }

    public void Dispose() => Library.Dispose();
}
