namespace FauxCall.Engine.Media;

/// <summary>
/// The user's microphone as plain samples for voice activity: the desktop's default input, a WAV
/// played as if spoken, or none. What it hears is handed over once and kept by nobody.
/// </summary>
public interface IMicrophone : IDisposable
{
    /// <summary>What is listened to, for the log: "no microphone", "the default input", a file's name.</summary>
    string Description { get; }

    /// <summary>True while open and able to hand samples; a microphone that could not open reads false.</summary>
    bool IsListening { get; }

    /// <summary>Samples a second of what <see cref="ReadUntil"/> hands.</summary>
    int SampleRate { get; }

    /// <summary>Starts hearing at app time <paramref name="appSeconds"/> (a file starts from its beginning); on the main thread.</summary>
    void Open(double appSeconds);

    /// <summary>Stops hearing; samples not read yet are dropped.</summary>
    void Close();

    /// <summary>Adds to <paramref name="into"/> the mono samples (-1 to 1) heard since the last read, up to app time <paramref name="appSeconds"/>.</summary>
    void ReadUntil(double appSeconds, List<float> into);
}
