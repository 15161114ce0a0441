using FauxCall.Engine;
using FauxCall.Engine.Ui;

namespace FauxCall.App.Screens;

/// <summary>Fills the start screen's bar over a few seconds; the start button fills it at once.</summary>
public sealed class StartScreenProgress : Behaviour
{
    public const float FillSeconds = 3f;

    public Image? Fill;

    public float progress;

    public bool finished;

    public void Finish()
    {
        progress = 1;
        finished = true;
        if (Fill is not null)
        {
            Fill.FillAmount = 1;
        }
    }

    protected override void OnFrame()
    {
        if (finished || Fill is null)
        {
            return;
        }

        progress = Math.Min(1, progress + Clock.DeltaTime / FillSeconds);
        Fill.FillAmount = progress;
        finished = progress >= 1;
    }
}
