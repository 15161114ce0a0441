using System.Collections;
using FauxCall.Engine;
using FauxCall.Engine.Routines;

namespace Lumo;

/// <summary>
/// The rating popup's stars and its decline button, which appears only after a delay. A rating of four
/// or five stars is remembered, after which the popup is never offered again.
/// </summary>
public class RateController : Behaviour
{
    /// <summary>Seconds of game time before the decline button shows; set in the scene.</summary>
    public float _delayTimeShowNoButton;

    /// <summary>The decline button; hidden in the scene until the delay has passed.</summary>
    public SceneObject? _noThankButton;

    /// <summary>Parent of the five star buttons; each star's first child is its lit image.</summary>
    public SceneObject? _starManTrans;

    public List<SceneObject> _starManager = new();

    public int _starRate = 5;

    private Routine? _waitShowNoThank;

    protected override void OnCreate()
    {
        if (_starManTrans is null)
        {
            return;
        }

        foreach (var star in _starManTrans.Children)
        {
            if (star.ChildCount == 0)
            {
                continue;
            }

            var lit = star.GetChild(0);
            lit.SetActive(true);
            _starManager.Add(lit);
        }
    }

    protected override void OnEnable()
    {
        _waitShowNoThank = StartRoutine(WaitShowNoThank());
    }

    protected override void OnDisable()
    {
        if (_waitShowNoThank is not null)
        {
            StopRoutine(_waitShowNoThank);
        }
    }

    /// <summary>Lights the stars up to <paramref name="t"/>, the star that was pressed.</summary>
    public void ClickChoose(SceneObject t)
    {
        var k = t.SiblingIndex;
        for (var i = 0; i < _starManager.Count; i++)
        {
            _starManager[i].SetActive(i <= k);
        }

        _starRate = k + 1;
    }

    public void submitRate()
    {
        if (_starRate > 3)
        {
            Runtime.Settings.SetInt(CONSTANT.RATE_CHECK, 1);
        }
    }

    private IEnumerator WaitShowNoThank()
    {
        yield return new WaitSeconds(_delayTimeShowNoButton);
        _noThankButton?.SetActive(true);
    }
}
