namespace FauxCall.Engine.Diagnostics;

public interface ILogSink
{
    void Write(LogLine line);

    /// <summary>Puts buffered lines where they belong; called at the end of every frame.</summary>
    void Flush()
    {
    }
}
