namespace FauxCall.Engine.Media;

/// <summary>One thing the recording audio backend heard, at a time in real app seconds.</summary>
public sealed record AudioRecord(double Time, string Clip, AudioAction Action, float Volume, float Pitch, bool Loop, bool Muted)
{
    /// <summary>Whether the voice could be heard after this: playing, unmuted, above volume 0.</summary>
    public bool Audible => Action is AudioAction.Played or AudioAction.Changed && !Muted && Volume > 0;
}
