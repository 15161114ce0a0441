using System.Collections;
using FauxCall.Engine;
using FauxCall.Engine.Routines;
using FauxCall.Engine.Ui;

namespace Lumo;

/// <summary>
/// The views of one native ad placement, as the scene sets them, and the fitting of their touch
/// areas. In this engine a view catches touches over its own rectangle once it takes touches; the
/// card's background passes a tap on to the call to action, so a tap anywhere on the card opens the ad.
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

    private Button? _backgroundButton;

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
        string[] names = ["adIcon", "adChoice", "callToAction", "advertiser", "headLine", "body", "price", "store"];
        for (var i = 0; i < views.Length; i++)
        {
            if (!views[i].IsAlive())
            {
                Debug.LogError("FitCollider: " + Owner.Path + " has no " + names[i] + " view; the views after it keep their touch areas.");
                yield break;
            }

            views[i]!.BlocksTouches = true;
        }

        if (!adBG.IsAlive())
        {
            Debug.LogError("FitCollider: " + Owner.Path + " has no adBG view; the card's touch area is left as it is.");
            yield break;
        }

        // The background spans the card: behind the other views it takes every tap they do not.
        if (_backgroundButton is null || _backgroundButton.IsDestroyed)
        {
            _backgroundButton = adBG.Owner.GetComponent<Button>() ?? adBG.Owner.AddComponent<Button>();
            _backgroundButton.onClick.AddListener(PressCallToAction);
        }
    }

    private void PressCallToAction()
    {
        callToAction?.Owner.GetComponent<Button>()?.Click();
    }
}
