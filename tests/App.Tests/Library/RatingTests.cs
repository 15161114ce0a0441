/*
 * Drives the rating popup through the running app: Offer asks for it, taps choose stars and
 * submit, and the helpers read back what followed. The outcome is judged by three things: the
 * saved rating setting, the addresses handed to the recording URL opener, and whether the popup is
 * shown. The later tests step the clock around the delay of the no-thanks button.
 */
using FauxCall.App.Scene;
using FauxCall.App.Tests.Support;
using FauxCall.Composition;
using FauxCall.Engine.Platform;
using Lumo;

namespace FauxCall.App.Tests.Library;

public sealed class RatingTests : IDisposable
{
    private const string Stars = ScreenPaths.RatePopup + "/Panel/Stars";
    private const string NoThanks = ScreenPaths.RatePopup + "/Panel/NoThanks";
    private readonly AppHarness _app = StartWorld.Start();

    public RatingTests()
    {
        _app.Frames(2);
    }

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Looks only at whether the key exists, not at the value stored under it.
    /// </summary>
    private bool Rated => _app.Runtime.Settings.HasKey(CONSTANT.RATE_CHECK);

    private IReadOnlyList<Uri> Opened => ((RecordingUrlOpener)_app.Runtime.Backends.UrlOpener).Opened;

    /// <summary>
    /// A star counts as lit when its first child is active.
    /// </summary>
    private int LitStars() => _app.Object(Stars).Children.Count(s => s.GetChild(0).ActiveSelf);

    private void Offer() => Lumo3rdLib.Instant!.ShowPopUpRate(true);

    [Fact]
    public void Submitting_without_touching_a_star_counts_as_five_stores_the_rating_opens_the_store_and_the_popup_is_never_offered_again()
    {
        Offer();
        Assert.Equal(5, LitStars());

        _app.Tap(ScreenPaths.RatePopup + "/Panel/Submit");

        Assert.True(Rated);
        Assert.False(_app.IsShown(ScreenPaths.RatePopup));
        Assert.Equal("market://details?id=" + AppRun.AppIdentifier, Opened.Single().OriginalString);
        Offer();
        Assert.False(_app.IsShown(ScreenPaths.RatePopup));
        // Offering again after a restart shows that the refusal outlives the run in which the
        // rating was given.
        _app.Restart();
        _app.Frames(2);
        Offer();
        Assert.False(_app.IsShown(ScreenPaths.RatePopup));
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(3, false)]
    [InlineData(1, false)]
    public void The_chosen_star_lights_the_stars_up_to_it_and_only_four_or_five_are_remembered(int star, bool remembered)
    {
        Offer();

        _app.Tap($"{Stars}/Star{star}");
        Assert.Equal(star, LitStars());
        _app.Tap(ScreenPaths.RatePopup + "/Panel/Submit");

        // With 3 stars nothing is saved or opened and the next offer shows the popup; with 4 the
        // rating is saved, one address is opened and the popup stays away.
        Assert.Equal(remembered, Rated);
        Assert.Equal(remembered ? 1 : 0, Opened.Count);
        Offer();
        Assert.Equal(!remembered, _app.IsShown(ScreenPaths.RatePopup));
    }

    [Fact]
    public void No_thanks_appears_only_after_its_delay_of_game_time_and_a_paused_game_holds_it_back()
    {
        Offer();
        _app.Seconds(RatePopup.NoThanksDelaySeconds - 0.5);
        Assert.False(_app.IsShown(NoThanks));

        _app.Runtime.Clock.TimeScale = 0;
        // Ten seconds at time scale 0 add no game time, so 0.5 s of the delay is still left; the
        // 0.6 s further down then passes it.
        _app.Seconds(10);
        Assert.False(_app.IsShown(NoThanks));

        _app.Runtime.Clock.TimeScale = 1;
        _app.Seconds(0.6);
        Assert.True(_app.IsShown(NoThanks));
        _app.Tap(NoThanks);
        Assert.False(_app.IsShown(ScreenPaths.RatePopup));
        Assert.False(Rated);
    }

    [Fact]
    public void Hiding_the_popup_before_the_delay_keeps_no_thanks_hidden_and_showing_it_again_starts_a_new_delay()
    {
        Offer();
        _app.Seconds(RatePopup.NoThanksDelaySeconds - 1);
        Lumo3rdLib.Instant!.ShowPopUpRate(false);
        _app.Seconds(5);

        Offer();
        Assert.False(_app.IsShown(NoThanks));
        // Half a second short of a full new delay. Time from the first showing or from the hidden
        // five seconds, if counted, would already have revealed the button.
        _app.Seconds(RatePopup.NoThanksDelaySeconds - 0.5);
        Assert.False(_app.IsShown(NoThanks));
        _app.Seconds(0.6);
        Assert.True(_app.IsShown(NoThanks));
    }
}
