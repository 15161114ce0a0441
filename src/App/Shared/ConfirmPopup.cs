using FauxCall.Engine;
using FauxCall.Engine.Ui;
using Lumo;

namespace FauxCall.App.Shared;

// The engine's scene, not the app's Scene folder of the same name.
using Scene = FauxCall.Engine.Scene;

/// <summary>
/// The app's one question-and-notice popup: <see cref="Ask"/> shows a translated message with a
/// confirm control and a cancel control, <see cref="Tell"/> a translated notice with one OK. It draws
/// in the popup layer, so no inline ad covers it. Built once in the start scene as "confirmPopup",
/// with the children "message", "confirmButton" and "cancelButton".
/// </summary>
public sealed class ConfirmPopup : Behaviour
{
    public const string ObjectName = "confirmPopup";
    public const string CancelKey = "confirm_cancel";
    public const string OkKey = "ok";
    private const float CardWidth = 300;
    private const float CardHeight = 200;

    private LanguageChild? _message;
    private LanguageChild? _confirmCaption;
    private SceneObject? _confirmButton;
    private SceneObject? _cancelButton;
    private Image? _confirmLook;
    private Action? _onConfirm;
    private Action? _onCancel;


    /// <summary>Whether a question or a notice is on screen.</summary>
    public bool IsShowing => Owner.ActiveSelf;

    /// <summary>The key of the message on screen, for a reader of the tree dump.</summary>
    public string _messageKey = string.Empty;

    /// <summary>The question on screen destroys something (reset, clear, delete): its confirm control is red.</summary>
    public bool _destructive;

    public static ConfirmPopup Build(Scene scene, SceneObject canvas)
    {
        var root = Ui.Panel(scene, canvas, ObjectName, Theme.Dim);
        root.SortOrder = DrawLayer.Popups;

        var card = scene.CreateObject("card", root);
        card.Rect.Place(Anchor.Center, CardWidth, CardHeight);
        var cardImage = card.AddComponent<Image>();
        cardImage.Color = Theme.Surface;
        cardImage.CornerRadius = 18;

        var message = TranslatedText.Label(scene, root, "message", OkKey, Theme.BodySize, Theme.TextPrimary);
        message.Owner.Rect.Place(Anchor.Center, CardWidth - 40, 100, dy: -38);

        var confirm = TranslatedText.Button(scene, root, "confirmButton", OkKey, Theme.Accent);
        confirm.Owner.Rect.Place(Anchor.Center, 120, 44, dx: 66, dy: 56);
        var cancel = TranslatedText.Button(scene, root, "cancelButton", CancelKey, Theme.BackgroundLight);
        cancel.Owner.Rect.Place(Anchor.Center, 120, 44, dx: -66, dy: 56);

        var popup = root.AddComponent<ConfirmPopup>();
        popup._message = message.Owner.GetComponent<LanguageChild>();
        popup._confirmCaption = confirm.Owner.Find("Text")?.GetComponent<LanguageChild>();
        popup._confirmButton = confirm.Owner;
        popup._cancelButton = cancel.Owner;
        popup._confirmLook = confirm.Owner.GetComponent<Image>();
        confirm.onClick.AddListener(popup.Confirm);
        cancel.onClick.AddListener(popup.Cancel);
        scene.Runtime.Services.Register(popup);
        root.SetActive(false);
        return popup;
    }

    /// <summary>Asks a question: the confirm control runs <paramref name="onConfirm"/>, the cancel control <paramref name="onCancel"/>.</summary>
    public void Ask(string messageKey, string confirmKey, Action onConfirm, Action? onCancel = null)
    {
        ArgumentNullException.ThrowIfNull(messageKey);
        ArgumentNullException.ThrowIfNull(confirmKey);
        ArgumentNullException.ThrowIfNull(onConfirm);
        Show(messageKey, confirmKey, onConfirm, onCancel, withCancel: true);
    }

    /// <summary>As <see cref="Ask"/>, for a question whose yes destroys something: the confirm control reads as a warning.</summary>
    public void AskDestructive(string messageKey, string confirmKey, Action onConfirm, Action? onCancel = null)
    {
        Ask(messageKey, confirmKey, onConfirm, onCancel);
        _destructive = true;
        if (_confirmLook is not null)
        {
            _confirmLook.Color = Theme.Decline;
        }
    }

    /// <summary>Tells the user something, with one OK that closes the notice.</summary>
    public void Tell(string messageKey)
    {
        ArgumentNullException.ThrowIfNull(messageKey);
        Show(messageKey, OkKey, onConfirm: null, onCancel: null, withCancel: false);
    }

    protected override void OnCreate()
    {
        Runtime.Services.Register(this);
    }

    protected override void OnDestroy()
    {
        Runtime.Services.Unregister(this);
    }

    private void Show(string messageKey, string confirmKey, Action? onConfirm, Action? onCancel, bool withCancel)
    {
        _messageKey = messageKey;
        _destructive = false;
        if (_confirmLook is not null)
        {
            _confirmLook.Color = Theme.Accent;
        }

        _onConfirm = onConfirm;
        _onCancel = onCancel;
        SetKey(_message, messageKey);
        SetKey(_confirmCaption, confirmKey);

        // A notice's single OK sits in the middle; a question puts confirm on the right of cancel.
        _confirmButton?.Rect.Place(Anchor.Center, 120, 44, dx: withCancel ? 66 : 0, dy: 56);
        _cancelButton?.SetActive(withCancel);
        Owner.SetActive(true);
    }

    private static void SetKey(LanguageChild? child, string key)
    {
        if (child is null)
        {
            return;
        }

        child._key = key;
        child.changeLan(null);
    }

    private void Confirm() => Close(_onConfirm);

    private void Cancel() => Close(_onCancel);

    // Closed before the answer runs, so an answer may ask the next question or tell its outcome.
    private void Close(Action? answer)
    {
        _onConfirm = null;
        _onCancel = null;
        Owner.SetActive(false);
        answer?.Invoke();
    }
}
