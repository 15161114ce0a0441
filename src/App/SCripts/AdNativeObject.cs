using System.Collections;
using FauxCall.Engine;
using FauxCall.Engine.Routines;
using FauxCall.Engine.Ui;

namespace Lumo;

/// <summary>
/// The views of one native ad placement, as the scene sets them, and the fitting of their touch
/// areas. In this engine a view catches touches over its own rectangle once it has a button: the views
/// the ad registered have one; every other listed view, and the card's background behind them all,
/// gets one that passes the tap on to the call to action, so a tap anywhere on the card opens the ad.
/// </summary>
public class AdNativeObject : Behaviour
{
    public RawImage? adIcon;
    public RawImage? adChoice;
    public RawImage? adBG;
    public TextLabel? callToAction;
    public TextLabel? advertiser;
    public TextLabel? headLine;
    public TextLabel? body;
    public TextLabel? price;
    public TextLabel? store;
    public RectLayout? rectTransform;

    private static readonly string[] ViewNames = ["adIcon", "adChoice", "callToAction", "advertiser", "headLine", "body", "price", "store"];

    private readonly HashSet<Button> _passOns = new();

    protected override void OnCreate()
    {
        rectTransform = Owner.Rect;
    }

    /// <summary>Fits the touch areas after the current frame has been drawn.</summary>
    public void FitCollider()
    {
        StartRoutine(FitAfterFrame());
    }

    private IEnumerator FitAfterFrame()
    {
        yield return WaitEndOfFrame.Instance;
        Graphic?[] views = [adIcon, adChoice, callToAction, advertiser, headLine, body, price, store];
        for (var i = 0; i < views.Length; i++)
        {
            if (!views[i].IsAlive())
            {
                Debug.LogError("FitCollider: " + Owner.Path + " has no " + ViewNames[i] + " view; the views after it keep their touch areas.");
                yield break;
            }

            if (views[i] != callToAction)
            {
                PassTapsOn(views[i]!.Owner);
            }
        }

        if (!adBG.IsAlive())
        {
            Debug.LogError("FitCollider: " + Owner.Path + " has no adBG view; the card's touch area is left as it is.");
            yield break;
        }

        PassTapsOn(adBG.Owner);
    }

    /// <summary>A view without a button of its own (the ad registered none there) passes its taps to the call to action.</summary>
    private void PassTapsOn(SceneObject view)
    {
        if (view.GetComponent<Button>() is not null)
        {
            return;
        }

        var button = view.AddComponent<Button>();
        button.onClick.AddListener(PressCallToAction);
        _passOns.Add(button);
    }

    private void PressCallToAction()
    {
        if (callToAction?.Owner.GetComponent<Button>() is { } target && !_passOns.Contains(target))
        {
            target.Click();
        }
    }
}
