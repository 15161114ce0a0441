namespace FauxCall.Engine.Media;

/// <summary>No microphone (<c>--microphone none</c>, or none to be had): never listening, never hands a sample.</summary>
public sealed class NoMicrophone : IMicrophone
{
    public static readonly NoMicrophone Instance = new();

    public string Description => "no microphone";

    public bool IsListening => false;

    public int SampleRate => 16000;

    public void Open(double appSeconds)
    {
    }

    public void Close()
    {
    }

    public void ReadUntil(double appSeconds, List<float> into)
    {
    }

    public void Dispose()
    {
    }
}
