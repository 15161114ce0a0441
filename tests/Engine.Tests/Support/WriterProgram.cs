namespace FauxCall.Engine.Tests.Support;

/// <summary>Finds the settings-writer child program copied beside the tests.</summary>
public static class WriterProgram
{
    public static string Path() => System.IO.Path.Combine(AppContext.BaseDirectory, "FauxCall.SettingsWriter.dll");
}
