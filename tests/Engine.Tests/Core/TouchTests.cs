/*
 * Checks how touches become button clicks. Points are given in canvas units, turned into screen
 * units and fed to the runtime's input, one phase to a frame. A click needs both the press and the
 * release to land on the button as it is drawn, with nothing in front of it.
 */
using System.Numerics;
using FauxCall.Engine.Input;
using FauxCall.Engine.Tests.Support;
using FauxCall.Engine.Ui;

namespace FauxCall.Engine.Tests.Core;

public sealed class TouchTests : IDisposable
{
    private readonly TestRuntime _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Runs a frame after each phase, because the runtime takes in the touch there; setting Began
    /// and Ended without a frame between them would overwrite the press. Finger 0 is used
    /// throughout, so the two calls form one touch.
    /// </summary>
    private void TouchAt(Vector2 canvasPoint, TouchPhase phase)
    {
        _run.Runtime.Input.SetTouch(0, new Touch(0, _run.Runtime.Screen.CanvasToScreen(canvasPoint), phase));
        _run.Frames(1);
    }

    private (Button Button, SceneObject Panel) BuildButtonWithLabel()
    {
        Button? button = null;
        SceneObject? panel = null;
        _run.Load(scene =>
        {
            panel = scene.CreateObject("panel");
            panel.Rect.Stretch();
            // The button covers x 100 to 200 and y 100 to 150, so (150, 125) is its centre. The
            // label fills it and lies in front, so a touch there meets the label first and has to
            // be passed up to the button.
            var obj = scene.CreateObject("button", panel);
            obj.Rect.Box(100, 100, 100, 50);
            obj.AddComponent<Image>();
            button = obj.AddComponent<Button>();
            var label = scene.CreateObject("label", obj);
            label.Rect.Stretch();
            label.AddComponent<TextLabel>().Text = "Press";
        });
        // The canvas is 360 by 640, so this screen has two pixels to a canvas unit: canvas (150,
        // 125) is screen (300, 250), and mixing up the two units would miss the button.
        _run.Runtime.Screen.Resize(720, 1280);
        return (button!, panel!);
    }

    [Fact]
    public void A_press_and_release_on_a_buttons_label_clicks_the_button_once()
    {
        var (button, _) = BuildButtonWithLabel();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        TouchAt(new Vector2(150, 125), TouchPhase.Began);
        TouchAt(new Vector2(150, 125), TouchPhase.Ended);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_release_outside_the_button_or_on_a_button_covered_by_a_panel_does_not_click()
    {
        var (button, panel) = BuildButtonWithLabel();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        TouchAt(new Vector2(150, 125), TouchPhase.Began);
        TouchAt(new Vector2(10, 10), TouchPhase.Ended);

        var cover = _run.Runtime.ActiveScene!.CreateObject("cover", panel);
        cover.Rect.Stretch();
        // The cover is created after the button under the same panel, so it lies in front. Being
        // fully transparent doesn't let touches through: an image blocks by its area, not by its
        // colour.
        cover.AddComponent<Image>().Color = Color.Clear;
        TouchAt(new Vector2(150, 125), TouchPhase.Began);
        TouchAt(new Vector2(150, 125), TouchPhase.Ended);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Under_a_scaled_parent_a_touch_lands_where_the_child_is_drawn()
    {
        var (button, panel) = BuildButtonWithLabel();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        panel.Rect.Scale = new Vector2(0.5f, 0.5f);

        // The panel shrinks towards the canvas centre (180, 320): the button's centre (150, 125) moves to (165, 222.5).
        TouchAt(new Vector2(165, 222), TouchPhase.Began);
        TouchAt(new Vector2(165, 222), TouchPhase.Ended);
        // At half size the button covers x 140 to 190 and y 210 to 235, so its old centre is now
        // outside. The single click expected below comes from the first pair of touches.
        TouchAt(new Vector2(150, 125), TouchPhase.Began);
        TouchAt(new Vector2(150, 125), TouchPhase.Ended);

        Assert.Equal(1, clicks);
    }
}
