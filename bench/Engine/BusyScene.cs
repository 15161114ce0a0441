using System.Collections;
using FauxCall.Engine;
using FauxCall.Engine.Routines;
using FauxCall.Engine.Ui;

namespace FauxCall.Bench.Engine;

/// <summary>A scene of many active behaviours, half of them running a routine, as a busy app would have.</summary>
public static class BusyScene
{
    public static void Build(Scene scene, int behaviours, int routines)
    {
        var root = scene.CreateObject("root");
        for (var i = 0; i < behaviours; i++)
        {
            var obj = scene.CreateObject("item" + i, root);
            obj.AddComponent<Image>();
            var ticker = obj.AddComponent<Ticker>();
            ticker.RunsRoutine = i < routines;
        }
    }

    public sealed class Ticker : Behaviour
    {
        private float _elapsed;
        private int _count;

        public bool RunsRoutine;

        protected override void OnStart()
        {
            if (RunsRoutine)
            {
                StartRoutine(Loop());
            }
        }

        protected override void OnFrame() => _elapsed += Clock.DeltaTime;

        private IEnumerator Loop()
        {
            var second = new WaitSeconds(1);
            while (true)
            {
                _count++;
                // Alternate between the next frame and a timed wait, as app routines do.
                yield return (_count & 1) == 0 ? null : second;
            }
        }
    }
}
