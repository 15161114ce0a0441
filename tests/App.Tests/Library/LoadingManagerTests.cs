/*
 * Runs LoadingManager in a scene built by hand and checks how a loading phase ends. The bar fills
 * over the maximum time, or finishes early once every numbered condition has been ticked; then the
 * popup is hidden and the registered callbacks run. Load wires the manager to its popup, bar and
 * text, and must be called before anything else in a test.
 */
using FauxCall.App.Tests.Support;
using FauxCall.Engine;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Ui;
using Lumo;

namespace FauxCall.App.Tests.Library;

public sealed class LoadingManagerTests : IDisposable
{
    private readonly AppHarness _app = AppHarness.Start(loadScene: false);
    private LoadingManager _manager = null!;
    private SceneObject _popup = null!;
    private Slider _bar = null!;
    private TextLabel _text = null!;

    public void Dispose() => _app.Dispose();

    private void Load(int conditions, float seconds = 10)
    {
        _app.Runtime.LoadScene("Loading", scene =>
        {
            var obj = scene.CreateObject("LoadingManager");
            _popup = scene.CreateObject("popup", obj);
            _bar = scene.CreateObject("bar", _popup).AddComponent<Slider>();
            // The bar's range is set to 100 so that its value reads as a percentage.
            _bar.MaxValue = 100;
            _text = scene.CreateObject("text", _popup).AddComponent<TextLabel>();
            _manager = obj.AddComponent<LoadingManager>();
            // These fields are filled while the scene is being built, before the first frame runs
            // the manager.
            _manager._numberCondition = conditions;
            _manager._maxTimeLoading = seconds;
            _manager._loadingPopUp = _popup;
            _manager._loading = _bar;
            _manager._loadingText = _text;
        });
        _app.Frames(1);
    }

    [Fact]
    public void Ticking_every_condition_finishes_the_bar_in_a_fifth_of_a_second_and_runs_the_callback_once()
    {
        Load(conditions: 3);
        var calls = 0;
        _manager.AddOnDoneLoading(_ => calls++);

        // DoneCondition returns the manager, so ticks can be chained, and they may come in any
        // order.
        _manager.DoneCondition(0).DoneCondition(2);
        _app.Seconds(1);
        // One second out of ten puts the bar near 10, which shows that two ticks out of three do
        // not speed it up.
        Assert.InRange(_bar.Value, 9, 12);
        Assert.True(_popup.ActiveSelf);

        _manager.DoneCondition(1);
        Assert.Contains("[3rdLib]==> All condition is done! stop loading! <==", _app.Lines());
        // A quarter of a second leaves a little room beyond the fifth that the bar needs to
        // finish.
        _app.Seconds(0.25);

        Assert.Equal(100, _bar.Value);
        Assert.False(_popup.ActiveSelf);
        Assert.Equal("100.0%", _text.Text);
        _app.Seconds(1);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_late_tick_only_warns_and_a_late_callback_runs_at_once_without_being_kept()
    {
        Load(conditions: 2, seconds: 1);
        // No condition has been ticked, so it is the one-second limit that ends this loading.
        _app.Seconds(1.1);
        var calls = 0;

        _manager.DoneCondition(0);
        _manager.AddOnDoneLoading(_ => calls++);
        // Index 5 is outside the two conditions and is reported as an error even though loading
        // has already stopped.
        _manager.DoneCondition(5);

        Assert.Contains("[3rdLib]==> Loading already stop, maybe check your game flow! <==", _app.Lines(LogLevel.Warning));
        Assert.Contains("[3rdLib]==> ID condition not exist, check number of conditon on inspector! <==", _app.Lines(LogLevel.Error));
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_popup_is_still_hidden()
    {
        Load(conditions: 0, seconds: 0.5f);
        _manager.AddOnDoneLoading(_ => throw new InvalidOperationException("boom"));

        _app.Seconds(1);

        // The popup is hidden although the callback threw, so an exception there must not stop the
        // closing steps.
        Assert.False(_popup.ActiveSelf);
        Assert.Contains(_app.Lines(LogLevel.Error), l => l.StartsWith("[3rdLib]==> callback ondone loading error: System.InvalidOperationException: boom", StringComparison.Ordinal));
    }
}
