/*
 * Feeds simulated touches and keys into the running start scene and checks that Lumo3rdLib opens
 * the log panel on its hidden gesture. The gesture is three fingers held far apart while a fourth
 * taps five times, or control, shift and D pressed five times. Input is read once per frame, so
 * each change of touches or keys is followed by a frame before anything is checked. The touch
 * count is visible in _devTapCount and falls back to zero when the three fingers are no longer
 * down. Further cases cover the debug switch, the offline indicator beside it and the text in the
 * panel.
 */
using System.Numerics;
using FauxCall.App.Tests.Support;
using FauxCall.Engine.Input;
using FauxCall.Engine.Platform;
using Lumo;

namespace FauxCall.App.Tests.Library;

public sealed class DebugGestureTests : IDisposable
{
    private readonly AppHarness _app = StartWorld.Start();

    // The headless screen is the 360×640 canvas: touches 0 and 1 need 270 pixels between them, 2 and 1 need 480.
    private static readonly Vector2 Left = new(40, 600);
    /// <summary>
    /// Left to Right is 280 pixels and Right to Top is 500, so both distances clear their limits by
    /// a small margin.
    /// </summary>
    private static readonly Vector2 Right = new(320, 600);
    private static readonly Vector2 Top = new(320, 100);
    private static readonly Vector2 Fourth = new(180, 320);

    public DebugGestureTests()
    {
        _app.Frames(2);
    }

    public void Dispose() => _app.Dispose();

    private Lumo3rdLib Library => Lumo3rdLib.Instant!;

    /// <summary>
    /// A finger's id is its place in the argument list, so order matters: the spread is measured
    /// from 0 to 1 and from 2 to 1.
    /// </summary>
    private void Hold(params Vector2[] fingers) =>
        _app.Runtime.Input.SetTouches(fingers.Select((p, i) => new Touch(i, p, TouchPhase.Stationary)));

    /// <summary>The three fingers stay down; the fourth goes down in one frame and up in the next.</summary>
    private void TapFourth(Vector2 a, Vector2 b, Vector2 c, int times = 1)
    {
        // Each tap takes two frames, since the fourth finger's Began and Ended must be seen in
        // separate frames. The other three stay Stationary throughout, so the count is not reset
        // between taps.
        for (var i = 0; i < times; i++)
        {
            _app.Runtime.Input.SetTouches([new(0, a, TouchPhase.Stationary), new(1, b, TouchPhase.Stationary), new(2, c, TouchPhase.Stationary), new(3, Fourth, TouchPhase.Began)]);
            _app.Frames(1);
            _app.Runtime.Input.SetTouches([new(0, a, TouchPhase.Stationary), new(1, b, TouchPhase.Stationary), new(2, c, TouchPhase.Stationary), new(3, Fourth, TouchPhase.Ended)]);
            _app.Frames(1);
        }
    }

    [Fact]
    public void Five_taps_of_a_fourth_finger_with_three_spread_fingers_down_open_the_log_panel()
    {
        // Stopping at four pins the threshold: the count is 4 with the panel closed, and one more
        // tap opens it.
        TapFourth(Left, Right, Top, times: 4);
        Assert.Equal(4, Library._devTapCount);
        Assert.False(_app.IsShown(ScreenPaths.LogPanel));

        TapFourth(Left, Right, Top);

        Assert.True(_app.IsShown(ScreenPaths.LogPanel));
    }

    /// <summary>
    /// Each row breaks one distance only. A left finger at x 90 is 230 pixels from Right, under
    /// 270; a top finger at y 170 is 430 away, under 480. Six taps would otherwise be more than
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(90, 600, 320, 100)]
    [InlineData(40, 600, 320, 170)]
    public void Taps_are_not_counted_while_the_spread_fingers_are_too_close(float leftX, float leftY, float topX, float topY)
    {
        TapFourth(new Vector2(leftX, leftY), Right, new Vector2(topX, topY), times: 6);

        Assert.Equal(0, Library._devTapCount);
        Assert.False(_app.IsShown(ScreenPaths.LogPanel));
    }

    [Fact]
    public void Three_fingers_count_nothing_and_going_down_to_two_resets_the_count()
    {
        TapFourth(Left, Right, Top, times: 3);
        // Lifting the fourth finger for a few frames keeps the count; only dropping below three
        // fingers clears it.
        Hold(Left, Right, Top);
        _app.Frames(3);
        Assert.Equal(3, Library._devTapCount);

        Hold(Left, Right);
        _app.Frames(1);
        Assert.Equal(0, Library._devTapCount);
    }

    [Fact]
    public void On_a_keyboard_control_shift_and_D_pressed_five_times_open_the_panel_and_letting_go_starts_again()
    {
        var input = _app.Runtime.Input;
        // Leaves control and shift held on return, so that consecutive calls continue one count. D
        // is released for a frame each round so that every press is a new one.
        void PressD(int times)
        {
            for (var i = 0; i < times; i++)
            {
                input.SetKey(Key.LeftControl, held: true, pressedThisFrame: false);
                input.SetKey(Key.RightShift, held: true, pressedThisFrame: false);
                input.SetKey(Key.D, held: true, pressedThisFrame: true);
                _app.Frames(1);
                input.SetKey(Key.D, held: false, pressedThisFrame: false);
                _app.Frames(1);
            }
        }

        PressD(4);
        // Releasing shift for one frame discards the first four presses. The next four therefore
        // reach only four, although eight were made, and the single press after them is the fifth.
        input.SetKey(Key.RightShift, held: false, pressedThisFrame: false);
        _app.Frames(1);
        PressD(4);
        Assert.False(_app.IsShown(ScreenPaths.LogPanel));

        PressD(1);
        Assert.True(_app.IsShown(ScreenPaths.LogPanel));
    }

    [Fact]
    public void With_the_debug_switch_off_the_gesture_does_nothing_but_the_offline_indicator_still_follows_the_network()
    {
        Library._isShowDebug = false;

        TapFourth(Left, Right, Top, times: 6);
        Assert.False(_app.IsShown(ScreenPaths.LogPanel));

        _app.Runtime.Application.Reachability = NetworkReachability.NotReachable;
        _app.Frames(1);
        Assert.True(_app.IsShown(ScreenPaths.NoInternet));
        _app.Runtime.Application.Reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        _app.Frames(1);
        Assert.False(_app.IsShown(ScreenPaths.NoInternet));
    }

    [Fact]
    public void The_panel_records_while_hidden_shows_the_lines_when_opened_and_its_close_control_hides_it()
    {
        Debug.LogError("recorded while hidden");

        TapFourth(Left, Right, Top, times: 5);

        var text = NotiManager.instant!.Context!.Text;
        Assert.Contains("<color=red>[", text, StringComparison.Ordinal);
        Assert.Contains("recorded while hidden</color>", text, StringComparison.Ordinal);
        // The simulated fingers are lifted first, so that the tap on Close is not one more finger
        // in the gesture.
        _app.Runtime.Input.ClearTouches();
        _app.CloseLanguagePopup();
        _app.Tap(ScreenPaths.LogPanel + "/Header/Close");
        Assert.False(_app.IsShown(ScreenPaths.LogPanel));
    }
}
