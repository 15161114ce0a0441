/*
 * Checks that SortOrder, not the place in the tree, decides which object is on top. The tests
 * build overlapping buttons that fill the canvas, run a frame and ask the runtime which control
 * lies at a point. As every active button covers that point, only the layers and the active flags
 * can change the answer.
 */
using System.Numerics;
using FauxCall.Engine.Tests.Support;
using FauxCall.Engine.Ui;

namespace FauxCall.Engine.Tests.Core;

/// <summary>An object given a layer of its own draws, and takes touches, in that layer wherever it sits in the tree.</summary>
public sealed class DrawLayerTests : IDisposable
{
    private readonly TestRuntime _run = new();

    public void Dispose() => _run.Dispose();

    private static Button FullButton(Scene scene, string name, SceneObject? parent = null)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Rect.Stretch();
        obj.AddComponent<Image>();
        return obj.AddComponent<Button>();
    }

    /// <summary>
    /// The popup is created last, so tree order alone would put it on top. On the Screens layer it
    /// still loses to the inline ad, on Popups it beats that ad, and a shown full-screen ad beats
    /// both.
    /// </summary>
    [Theory]
    [InlineData(DrawLayer.Screens, false, "inline")]
    [InlineData(DrawLayer.Popups, false, "popup")]
    [InlineData(DrawLayer.Popups, true, "fullscreen")]
    public void The_highest_layer_takes_the_touch_whatever_the_tree_order(int popupLayer, bool fullscreenShown, string expected)
    {
        Button? popup = null;
        _run.Load(scene =>
        {
            // A full-screen ad under the overlay-like root and an inline ad beside it, created first;
            // the popup lives deep in the app's own tree, created last.
            var services = scene.CreateObject("services");
            services.Rect.Stretch();
            var fullscreen = FullButton(scene, "fullscreen", services);
            fullscreen.Owner.SortOrder = DrawLayer.FullscreenAds;
            // A hidden object must not take the touch, however high its layer; two of the cases
            // rest on this.
            fullscreen.Owner.SetActive(fullscreenShown);
            FullButton(scene, "inline", services).Owner.SortOrder = DrawLayer.InlineAds;

            var canvas = scene.CreateObject("canvas");
            canvas.Rect.Stretch();
            var screen = scene.CreateObject("screen", canvas);
            screen.Rect.Stretch();
            popup = FullButton(scene, "popup", screen);
            // The layer is set on the popup alone; its parents "screen" and "canvas" get none, so
            // the popup has to rise out of their place in the order.
            popup.Owner.SortOrder = popupLayer;
        });
        _run.Frames(1);

        var reached = _run.Runtime.ControlAt(new Vector2(180, 320));

        Assert.Equal(expected, reached?.Owner.Name);
    }

    [Fact]
    public void A_layered_object_hidden_with_its_parent_neither_draws_nor_takes_touches()
    {
        SceneObject? screen = null;
        _run.Load(scene =>
        {
            FullButton(scene, "app");
            screen = scene.CreateObject("screen");
            screen.Rect.Stretch();
            FullButton(scene, "popup", screen).Owner.SortOrder = DrawLayer.Popups;
        });
        _run.Frames(1);
        Assert.Equal("popup", _run.Runtime.ControlAt(new Vector2(10, 10))?.Owner.Name);

        // The popup's own active flag and layer are left alone. It must vanish because its parent
        // did, although its layer lifts it out of the parent's drawing order; otherwise an unseen
        // popup would swallow touches meant for the app.
        screen!.SetActive(false);
        _run.Frames(1);

        Assert.Equal("app", _run.Runtime.ControlAt(new Vector2(10, 10))?.Owner.Name);
        Assert.DoesNotContain(_run.Runtime.RootsInDrawOrder(), o => o.Name == "popup");
    }
}
