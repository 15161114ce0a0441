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

    private static readonly string[] AnimationNames = ["1", "2", "3"];

    // One cycle serves every figure: a new cycle replaces the running one instead of running beside it.
    private Routine? _cycle;

    // The waits of the lengths waited for so far, kept because the same few lengths come round again.
    private readonly List<WaitSeconds> _waits = new();

    /// <summary>Length of the animations playing now: the longest of them, which the cycle waits for.</summary>
    public float currentLength;

    public void viewRewardMinigame()
    {
        onShowMinigameSuccess();
    }

    public void onShowMinigameSuccess()
    {
        ShowNextAnimation();
        StopRoutine(_cycle);
        _cycle = StartRoutine(AwaitComplete(currentLength));
    }

    /// <summary>
    /// Waits out the animations, hides the panel and shows it again with the next one, for good. The
    /// cycle goes round in this one routine, so a turn of it allocates nothing while a call plays.
    /// </summary>
    public IEnumerator AwaitComplete(float duration)
    {
        while (true)
        {
            // An animation of no length still shows for one frame.
            yield return duration > 0 ? WaitFor(duration) : null;
            pn_minigame?.SetActive(false);
            ShowNextAnimation();
            duration = currentLength;
        }
    }

    private WaitSeconds WaitFor(float seconds)
    {
        foreach (var wait in _waits)
        {
            if (wait.Seconds == seconds)
            {
                return wait;
            }
        }

        var added = new WaitSeconds(seconds);
        _waits.Add(added);
        return added;
    }

    private void ShowNextAnimation()
    {
        pn_minigame?.SetActive(true);
        var name = AnimationNames[count_minigame];
        var longest = 0f;
        foreach (var figure in minigame)
        {
            var animation = figure.GetComponent<FigureView>()?.SetAnimation(name, loop: true);
            longest = Math.Max(longest, animation?.Duration ?? 0f);
        }

        count_minigame = (count_minigame + 1) % AnimationNames.Length;
        currentLength = longest;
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
