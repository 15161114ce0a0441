using FauxCall.Engine;

namespace FauxCall.App.Features.OwnCallers;

/// <summary>Keeps the own callers' page in step with the list: the cards are made again after each save or delete.</summary>
public sealed class OwnCallersPageView : Behaviour
{
    private OwnCallerRoster? _roster;

    private SceneObject? _cards;

    public void Rebuild()
    {
        if (_cards is not null)
        {
            // Renamed first: it is destroyed at the end of the frame, and the new cards take its name now.
            _cards.Name = "cards-old";
            _cards.SetActive(false);
            Runtime.Destroy(_cards);
        }

        _cards = Owner.Scene.CreateObject("cards", Owner);
        _cards.Rect.Stretch();
        OwnCallersPage.Fill(Owner.Scene, _cards);
    }

    protected override void OnCreate()
    {
        _roster = Runtime.Services.Find<OwnCallerRoster>();
        if (_roster is not null)
        {
            _roster.ListChanged += Rebuild;
        }

        Rebuild();
    }

    protected override void OnDestroy()
    {
        if (_roster is not null)
        {
            _roster.ListChanged -= Rebuild;
        }
    }
}
