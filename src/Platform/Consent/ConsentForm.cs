/*
 * Draws the consent question on the overlay and turns a button press into a single answer. Open
 * builds the objects under one root, so destroying that root takes the whole form down. A press
 * runs Answer, which closes the form first and then raises Answered; ConsentService subscribes
 * right after Open returns and stores the answer from there. Close raises nothing, so an owner
 * that calls it must finish its own step.
 */
using FauxCall.Engine;
using FauxCall.Engine.Ui;

namespace FauxCall.Platform.Consent;

/// <summary>
/// The consent form in the window: a dimmed backdrop over the app, a panel with a title, a text and
/// the two answers. Its objects sit under the overlay as "Overlay/ConsentForm/…", so a scenario can
/// tap "Overlay/ConsentForm/Consent" or "Overlay/ConsentForm/DoNotConsent".
/// </summary>
internal sealed class ConsentForm
{
    public const string RootName = "ConsentForm";
    public const string ConsentButtonName = "Consent";
    public const string DoNotConsentButtonName = "DoNotConsent";

    private static readonly Color Ink = Color.FromHex("#202124");
    private static readonly Color Accent = Color.FromHex("#1A73E8");
    private static readonly Color Quiet = Color.FromHex("#E8EAED");

    private readonly SceneObject _root;

    private ConsentForm(SceneObject root)
    {
        _root = root;
    }

    /// <summary>Raised once, with the answer the user pressed.</summary>
    public event Action<ConsentAnswer>? Answered;

    /// <summary>
    /// A root waiting to be destroyed already counts as closed, so a second press or Close is
    /// ignored.
    /// </summary>
    public bool IsOpen => _root.IsAlive() && !_root.IsDestroyPending;

    public Button ConsentButton => _root.Find(ConsentButtonName)!.GetComponent<Button>()!;

    public Button DoNotConsentButton => _root.Find(DoNotConsentButtonName)!.GetComponent<Button>()!;

    public static ConsentForm Open(SceneObject overlay, string appName, ConsentFormTexts texts)
    {
        var scene = overlay.Scene;
        var root = scene.CreateObject(RootName, parent: overlay);
        root.Rect.Stretch();
        root.AddComponent<Image>().Color = new Color(0, 0, 0, 0.6f);

        var panel = scene.CreateObject("Panel", parent: root);
        panel.Rect.Place(Anchor.Center, 320, 380);
        var panelImage = panel.AddComponent<Image>();
        panelImage.Color = Color.White;
        panelImage.CornerRadius = 12;

        // Only the title is formatted, so braces in the message would show as written.
        AddLabel(scene, root, "Title", string.Format(System.Globalization.CultureInfo.InvariantCulture, texts.Title, appName), 20, bold: true, 290, 48, -140);
        AddLabel(
            scene,
            root,
            "Message",
            texts.Message,
            14,
            bold: false,
            290,
            150,
            -30);

        var form = new ConsentForm(root);
        // The two offsets are 56 apart, which leaves a gap of 12 between buttons 44 high.
        form.AddAnswer(scene, ConsentButtonName, texts.Consent, Accent, Color.White, 90, ConsentAnswer.Consent);
        form.AddAnswer(scene, DoNotConsentButtonName, texts.DoNotConsent, Quiet, Accent, 146, ConsentAnswer.DoNotConsent);
        return form;
    }

    /// <summary>Takes the form down without an answer.</summary>
    public void Close()
    {
        if (IsOpen)
        {
            _root.Runtime.Destroy(_root);
        }
    }

    private static void AddLabel(Scene scene, SceneObject root, string name, string text, float size, bool bold, float width, float height, float dy)
    {
        var obj = scene.CreateObject(name, parent: root);
        obj.Rect.Place(Anchor.Center, width, height, 0, dy);
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Bold = bold;
        label.Color = Ink;
        // An app name containing markup characters is shown literally in the title.
        label.RichText = false;
        label.BlocksTouches = false;
    }

    private void AddAnswer(Scene scene, string name, string text, Color fill, Color ink, float dy, ConsentAnswer answer)
    {
        // The parent is the root, not the panel, because the button properties look the names up
        // from the root and scenarios tap those paths.
        var obj = scene.CreateObject(name, parent: _root);
        obj.Rect.Place(Anchor.Center, 290, 44, 0, dy);
        var image = obj.AddComponent<Image>();
        image.Color = fill;
        image.CornerRadius = 22;
        obj.AddComponent<Button>().onClick.AddListener(() => Answer(answer));

        var labelObj = scene.CreateObject("Label", parent: obj);
        labelObj.Rect.Stretch();
        var label = labelObj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = 16;
        label.Bold = true;
        label.Color = ink;
        label.RichText = false;
        // The label covers its whole button, so it must let touches through for the button to get
        // them.
        label.BlocksTouches = false;
    }

    private void Answer(ConsentAnswer answer)
    {
        if (!IsOpen)
        {
            return;
        }

        // Closing comes before the event, so handlers find IsOpen false and the Close that
        // ConsentService calls in response does nothing.
        Close();
        Answered?.Invoke(answer);
    }
}
