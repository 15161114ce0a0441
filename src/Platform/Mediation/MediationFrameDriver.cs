using FauxCall.Engine;

namespace FauxCall.Platform.Mediation;

/// <summary>Gives the mediation service its turn each frame, on the main thread.</summary>
internal sealed class MediationFrameDriver : Behaviour
{
    internal MediationService? Service { get; set; }

    protected override void OnFrame() => Service?.Tick();
}
