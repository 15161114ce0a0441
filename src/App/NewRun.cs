using Ultility;

namespace FauxCall.App;

/// <summary>
/// Puts the app's process-wide state back to its start values. A real process starts once; a test
/// process composes many runs one after the other, and each must start as a fresh process would.
/// </summary>
public static class NewRun
{
    public static void Reset()
    {
        common.ResetToStartValues();
    }
}
