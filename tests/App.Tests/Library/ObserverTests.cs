/*
 * Checks a component that passes values to actions subscribed under a string key. Each test gets
 * its own harness with one Observer in a fresh scene. Record appends what it receives to _heard,
 * so the list shows which actions ran and in what order.
 */
using FauxCall.App.Tests.Support;
using FauxCall.Engine.Diagnostics;
using Lumo;

namespace FauxCall.App.Tests.Library;

public sealed class ObserverTests : IDisposable
{
    private readonly AppHarness _app = AppHarness.Start(loadScene: false);
    private readonly Observer _bus;
    private readonly List<string> _heard = new();

    public ObserverTests()
    {
        Observer? bus = null;
        // The field assignment below relies on the scene callback having run before LoadScene
        // returns.
        _app.Runtime.LoadScene("Bus", scene => bus = scene.CreateObject("Observer").AddComponent<Observer>());
        _bus = bus!;
    }

    public void Dispose() => _app.Dispose();

    private void Record(object? value) => _heard.Add(value?.ToString() ?? "none");

    [Fact]
    public void An_action_subscribed_twice_runs_twice_and_one_unsubscribe_removes_one()
    {
        // Two subscriptions give "5" twice; the one left turns null into "none". The key "nobody"
        // has no subscriber and adds nothing.
        _bus.Subcribe("coins", Record).Subcribe("coins", Record).Notify("coins", 5);
        _bus.UnSubcribe("coins", Record).Notify("coins", null);
        _bus.UnSubcribe("nobody", Record).Notify("nobody", 1);

        Assert.Equal(["5", "5", "none"], _heard);
    }

    [Fact]
    public void A_throwing_action_is_logged_with_its_key_and_the_next_one_still_runs()
    {
        _bus.Subcribe("tap", _ => throw new InvalidOperationException("bad listener")).Subcribe("tap", Record);

        _bus.Notify("tap", "x");

        Assert.Equal(["x"], _heard);
        Assert.Contains(_app.Lines(LogLevel.Error), l => l.StartsWith("[3rdLib]====>Notify action on key tap error: System.InvalidOperationException: bad listener", StringComparison.Ordinal));
    }

    [Fact]
    public void An_action_that_changes_its_own_key_during_a_notification_changes_the_next_one_without_breaking_this_one()
    {
        // The Record added here misses "a" and joins the older Record for "b", hence "b" twice.
        void Once(object? value)
        {
            _heard.Add("once");
            _bus.UnSubcribe("k", Once);
            _bus.Subcribe("k", Record);
        }

        _bus.Subcribe("k", Once).Subcribe("k", Record);

        _bus.Notify("k", "a");
        _bus.Notify("k", "b");

        Assert.Equal(["once", "a", "b", "b"], _heard);
    }
}
