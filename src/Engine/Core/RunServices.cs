namespace FauxCall.Engine;

/// <summary>The services of the process's current run, for code that is handed no runtime (static helpers, click handlers).</summary>
public static class RunServices
{
    public static T? Find<T>()
        where T : class
        => GameRuntime.Current?.Services.Find<T>();
}
