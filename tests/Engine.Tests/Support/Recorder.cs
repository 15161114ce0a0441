/*
 * Gives lifecycle tests a behaviour whose hooks append "label.hook" lines to a list, so the order
 * of hooks can be asserted as plain text. Assigning one Journal to several recorders interleaves
 * their lines, and Label tells them apart.
 */
namespace FauxCall.Engine.Tests.Support;

/// <summary>A behaviour that writes each hook it receives into a shared journal.</summary>
public class Recorder : Behaviour
{
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "?";

    public Action<Recorder>? OnCreateAction { get; set; }

    protected override void OnCreate()
    {
        Journal.Add($"{Label}.create");
        // Runs after the create line is added, so hooks the action triggers are journaled below
        // it.
        OnCreateAction?.Invoke(this);
    }

    protected override void OnEnable() => Journal.Add($"{Label}.enable");

    protected override void OnStart() => Journal.Add($"{Label}.start");

    protected override void OnFrame() => Journal.Add($"{Label}.frame");

    protected override void OnDisable() => Journal.Add($"{Label}.disable");

    protected override void OnDestroy() => Journal.Add($"{Label}.destroy");
}
