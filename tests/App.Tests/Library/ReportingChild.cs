using FauxCall.Engine;
using Lumo;

namespace FauxCall.App.Tests.Library;

/// <summary>How a test child library reports that its set-up is done.</summary>
public enum Report
{
    AtOnce,
    FromAnotherThread,
    Never,
    Throws,
}

/// <summary>A child library for tests: records when and on which thread it was started, and reports as told.</summary>
public sealed class ReportingChild : Behaviour, IChildLib
{
    public Report How { get; set; }

    public List<string> StartLog { get; set; } = new();

    public bool StartedOnMainThread { get; private set; }

    public int InitCalls { get; private set; }

    public void Init(Action onInitDone)
    {
        InitCalls++;
        StartedOnMainThread = Runtime.MainThread.IsMainThread;
        StartLog.Add(Owner.Name);
        switch (How)
        {
            case Report.AtOnce:
                onInitDone();
                break;
            case Report.FromAnotherThread:
                // Tracked, so the stepped clock waits for the report instead of racing it.
                Runtime.PendingOperations.Track(Task.Run(onInitDone), TimeSpan.FromSeconds(5));
                break;
            case Report.Throws:
                throw new InvalidOperationException("the service would not start");
        }
    }
}
