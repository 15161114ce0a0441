/*
 * Checks the component that shows a figure in a scene. Each test builds a scene with a FigureView
 * holding the sample figure, runs a frame, starts an animation and then steps the runtime by a
 * fixed number of frames. At 60 frames a second the frame count sets the animation's time exactly,
 * so poses can be worked out by hand and don't depend on how fast the test runs.
 */
using FauxCall.Engine.Animation;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Tests.Support;
using FauxCall.Engine.Ui;

namespace FauxCall.Engine.Tests.Animation;

public sealed class FigureViewTests
{
    [Fact]
    public void Each_bone_is_drawn_as_an_image_that_follows_the_animation_on_the_stepped_clock()
    {
        using var test = new TestRuntime();
        FigureView view = null!;
        test.Load(scene =>
        {
            var obj = scene.CreateObject("waver");
            obj.Rect.Box(0, 0, 100, 200);
            view = obj.AddComponent<FigureView>();
            view.Figure = Figure.Parse(FigureTests.Waver);
        });
        test.Frames(1);

        var animation = view.SetAnimation("wave", loop: true);
        test.Frames(30); // half a second at 60 frames a second

        Assert.Equal(2f, animation!.Duration);
        // The bones' objects sit side by side under the view's object, not nested as the bones
        // are, so the rotation read below is the full angle: the arm shows -30, not -30 plus the
        // torso's -90.
        var arm = test.Runtime.FindObject("waver/arm")!;
        Assert.NotNull(arm.GetComponent<Image>());
        Assert.Equal(-30f, arm.Rect.Rotation, 2);
        Assert.Equal(-90f, test.Runtime.FindObject("waver/torso")!.Rect.Rotation, 2);

        // The torso has risen 5 by now, so its tip is at (50, 65); the arm bar is centred half its length out from it.
        var center = arm.Rect.WorldRect.Center;
        // The arm is 40 long, so its centre lies 20 out at -30 degrees: about (50 + 17.32, 65 -
        // 10) = (67.32, 55).
        var expected = new System.Numerics.Vector2(50 + 20 * MathF.Cos(-MathF.PI / 6), 65f + 20 * MathF.Sin(-MathF.PI / 6));
        FigureTests.AssertNear(expected, center);
    }

    [Fact]
    public void A_looping_animation_starts_again_and_a_single_one_holds_its_last_pose()
    {
        using var test = new TestRuntime();
        FigureView view = null!;
        test.Load(scene =>
        {
            var obj = scene.CreateObject("waver");
            obj.Rect.Box(0, 0, 100, 200);
            view = obj.AddComponent<FigureView>();
            view.Figure = Figure.Parse(FigureTests.Waver);
        });
        test.Frames(1);

        view.SetAnimation("wave", loop: true);
        test.Frames(150); // 2.5 s: half a second into the second loop
        Assert.Equal(0.5f, view.time, 3);
        Assert.Equal(-30f, view.PoseOf("arm").Angle, 2);
        Assert.False(view.IsComplete);

        view.SetAnimation("wave", loop: false);
        test.Frames(150);
        // The same 2.5 s without looping stop at the duration, 2 s, and the arm rests on its last
        // key, which is 0.
        Assert.Equal(2f, view.time, 3);
        Assert.Equal(0f, view.PoseOf("arm").Angle, 2);
        Assert.True(view.IsComplete);
    }

    [Fact]
    public void An_unknown_animation_is_reported_and_the_figure_keeps_its_pose()
    {
        using var test = new TestRuntime();
        FigureView view = null!;
        test.Load(scene =>
        {
            view = scene.CreateObject("waver").AddComponent<FigureView>();
            view.Figure = Figure.Parse(FigureTests.Waver);
        });
        test.Frames(1);
        view.SetAnimation("wave", loop: true);
        test.Frames(30);

        // An unknown name gives null and an error line in the log, and doesn't stop what is
        // playing: the name checked at the end is still "wave".
        var result = view.SetAnimation("dance", loop: true);
        test.Frames(1);

        Assert.Null(result);
        Assert.Contains("The figure waver has no animation named 'dance'.", test.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message));
        Assert.Equal("wave", view.animationName);
    }
}
