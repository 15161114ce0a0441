namespace FauxCall.Engine.Media;

/// <summary>What happened to a recorded voice.</summary>
public enum AudioAction
{
    Played,
    Stopped,

    /// <summary>A sound that does not loop reached its end.</summary>
    Ended,

    /// <summary>Volume, mute, pitch or loop changed while playing.</summary>
    Changed,
}
