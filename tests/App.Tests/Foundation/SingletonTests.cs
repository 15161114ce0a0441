/*
 * Checks how Singleton finds, keeps and replaces its one instance, using a bare Counter component
 * in small scenes. A read of Instant with nothing registered logs the Missing line and then
 * searches the scene, so the number of those lines tells how many reads had to search. Creation
 * order and the active state of objects decide which instance wins.
 */
using FauxCall.App.Tests.Support;
using FauxCall.Engine;
using Lumo;

namespace FauxCall.App.Tests.Foundation;

public sealed class SingletonTests : IDisposable
{
    private const string Missing = "==> Singleton doesnt exist!!! <==";
    private readonly AppHarness _app = AppHarness.Start(loadScene: false);

    public void Dispose() => _app.Dispose();

    private int MissingLines() => _app.Lines().Count(l => l == Missing);

    [Fact]
    public void Reading_Instant_with_no_instance_loaded_logs_on_every_read_and_returns_none()
    {
        _app.Runtime.LoadScene("Empty", _ => { });

        // A failed search is not remembered, so the second read logs again.
        Assert.Null(Counter.Instant);
        Assert.Null(Counter.Instant);
        Assert.Equal(2, MissingLines());
    }

    [Fact]
    public void An_early_read_from_another_creation_hook_registers_the_instance_which_then_keeps_itself()
    {
        Counter? seen = null;
        _app.Runtime.LoadScene("Early", scene =>
        {
            // The reader is created before the counter, so its hook reads Instant before Counter
            // has registered itself. Read is set after AddComponent, which works because creation
            // hooks run once the scene callback is done.
            scene.CreateObject("reader").AddComponent<EarlyReader>().Read = () => seen = Counter.Instant;
            scene.CreateObject("counter").AddComponent<Counter>();
        });
        _app.Frames(1);

        Assert.NotNull(seen);
        Assert.Same(seen, Counter.Instant);
        Assert.False(seen!.Owner.IsDestroyed);
        // The early read logged once although its search succeeded; the later read found the
        // registered instance and added no line.
        Assert.Equal(1, MissingLines());
    }

    [Fact]
    public void A_second_object_of_the_type_destroys_its_whole_object_and_the_first_stays_registered()
    {
        SceneObject? second = null;
        _app.Runtime.LoadScene("Two", scene =>
        {
            scene.CreateObject("first").AddComponent<Counter>();
            second = scene.CreateObject("second");
            second.AddComponent<Counter>();
            // The child shows that the whole object goes, not just the surplus component.
            scene.CreateObject("child", second);
        });
        _app.Frames(1);

        Assert.True(second!.IsDestroyed);
        Assert.Equal("first", Counter.Instant!.Owner.Name);
        Assert.Null(_app.Runtime.FindObject("second/child"));
    }

    [Fact]
    public void After_the_registered_object_is_destroyed_the_next_read_logs_and_searches_again()
    {
        _app.Runtime.LoadScene("Swap", scene =>
        {
            scene.CreateObject("first").AddComponent<Counter>();
            // The spare starts inactive, since an active second Counter would be destroyed as a
            // duplicate.
            scene.CreateObject("spare", active: false).AddComponent<Counter>();
        });
        _app.Runtime.Destroy(_app.Object("first"));
        _app.Frames(1);
        // The spare is activated only after the first object is gone, so the two never compete.
        _app.Object("spare").SetActive(true);

        Assert.Equal("spare", Counter.Instant!.Owner.Name);
    }

    public sealed class Counter : Singleton<Counter>;

    public sealed class EarlyReader : FauxCall.Engine.Behaviour
    {
        public Action? Read;

        protected override void OnCreate() => Read?.Invoke();
    }
}
