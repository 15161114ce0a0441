namespace FauxCall.Engine.Diagnostics;

public interface ILogSink
{
    void Write(LogLine line);
}
