using Lumo;

namespace FauxCall.App.Features.Schedule;

/// <summary>
/// Keeps interstitials away while a scheduled call rings: a call the user set for a meeting rings on a
/// clean screen until it is answered, declined or missed. The facade's pacing is paused, not reset:
/// what it allowed before the ring it allows again afterwards, so the ads after the call come as usual.
/// </summary>
public sealed class InterstitialHold
{
    private bool _held;
    private bool _couldShow;
    private bool _wasCounting;

    public bool IsHeld => _held;

    public void Hold()
    {
        if (_held || Advertisements.Instance is not { } ads)
        {
            return;
        }

        _held = true;
        _couldShow = ads.can_show_inter;
        _wasCounting = ads.start_countdown_show_inter;
        Keep(ads);
    }

    /// <summary>Each frame while held: whatever started the pacing meanwhile (the opening ad's close) waits for the release.</summary>
    public void KeepHeld()
    {
        if (_held && Advertisements.Instance is { } ads)
        {
            Keep(ads);
        }
    }

    public void Release()
    {
        if (!_held)
        {
            return;
        }

        _held = false;
        if (Advertisements.Instance is { } ads)
        {
            ads.can_show_inter |= _couldShow;
            ads.start_countdown_show_inter |= _wasCounting;
        }
    }

    private void Keep(Advertisements ads)
    {
        _couldShow |= ads.can_show_inter;
        _wasCounting |= ads.start_countdown_show_inter;
        ads.can_show_inter = false;
        ads.start_countdown_show_inter = false;
    }
}
