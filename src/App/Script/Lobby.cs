using System.Collections;
using FauxCall.Engine;
using FauxCall.Engine.Animation;
using FauxCall.Engine.Routines;

/// <summary>
/// Runs the minigame panel: shows it, plays one of the animations "1", "2" and "3" on every figure,
/// and after the animation hides the panel and starts again with the next one, for as long as the
/// lobby lives. It starts with a random animation.
/// </summary>
public sealed class Lobby : Behaviour
{
    public static Lobby? Instants;

    public SceneObject? pn_minigame;
    public List<SceneObject> minigame = new();
    public int count_minigame;

    // One cycle serves every figure: a new cycle replaces the running one instead of running beside it.
    private Routine? _cycle;

    /// <summary>Length of the animations playing now: the longest of them, which the cycle waits for.</summary>
    public float currentLength;

    public void viewRewardMinigame()
    {
        onShowMinigameSuccess();
    }

    public void onShowMinigameSuccess()
    {
        pn_minigame?.SetActive(true);
        var name = (count_minigame + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var longest = 0f;
        foreach (var figure in minigame)
        {
            var animation = figure.GetComponent<FigureView>()?.SetAnimation(name, loop: true);
            longest = Math.Max(longest, animation?.Duration ?? 0f);
        }

        count_minigame = (count_minigame + 1) % 3;
        currentLength = longest;
        StopRoutine(_cycle);
        _cycle = StartRoutine(AwaitComplete(longest));
    }

    public IEnumerator AwaitComplete(float duration)
    {
        // An animation of no length still shows for one frame.
        yield return duration > 0 ? new WaitSeconds(duration) : null;
        _cycle = null;
        pn_minigame?.SetActive(false);
        onShowMinigameSuccess();
    }

    protected override void OnCreate()
    {
        Instants = this;
        count_minigame = Runtime.Random.Next(0, 3);
    }

    protected override void OnStart()
    {
        onShowMinigameSuccess();
    }
}
