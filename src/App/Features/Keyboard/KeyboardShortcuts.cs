using FauxCall.App.Features.CallScreen;
using FauxCall.Engine;
using FauxCall.Engine.Input;
using FauxCall.Engine.Ui;

namespace FauxCall.App.Features.Keyboard;

/// <summary>
/// The keyboard habits of a desktop window. Esc closes what is on top (an ad, a popup) or goes back a
/// screen, and declines a ringing call; Enter or Space answers it. A key presses the control a user
/// would click, and only one that a click could reach: a key never acts under a full-screen ad, a
/// popup or the loading overlay. Esc on the main menu does nothing: it never quits the app.
/// </summary>
public sealed class KeyboardShortcuts : Behaviour
{
    /// <summary>
    /// The controls Esc may press, by object name, looked for from the top of the screen down: the way
    /// out of an ad or popup, then a screen's way back. A new screen's back control joins by its name.
    /// A forced update's "not now" is left out on purpose: it quits the app.
    /// </summary>
    public static readonly IReadOnlySet<string> EscapeControls = new HashSet<string>(StringComparer.Ordinal)
    {
        "ContinueToApp", "Close", "Collapse", "NoThanks", "OK", "cancelButton", "backButton", "declineButton", "endCallButton",
    };

    public const string AnswerControl = "answerButton";

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            // Faded call controls come back first, as under a touch, so Esc still reaches the end control.
            Runtime.Services.Find<ControlsFade>()?.WakeIfShowing();
            TopmostReachable(obj => EscapeControls.Contains(obj.Name))?.Click();
        }
        else if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))
        {
            // Only the ringing call's answer: Enter is not a general "click what is on top".
            TopmostReachable(obj => obj.Name == AnswerControl)?.Click();
        }
    }

    /// <summary>The topmost active, interactable button that matches and that a key may press.</summary>
    private Button? TopmostReachable(Func<SceneObject, bool> matches)
    {
        var roots = Runtime.RootsInDrawOrder().ToArray();
        for (var i = roots.Length - 1; i >= 0; i--)
        {
            if (Topmost(roots[i], matches) is { } button)
            {
                return button;
            }
        }

        return null;
    }

    private Button? Topmost(SceneObject obj, Func<SceneObject, bool> matches)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyPending)
        {
            return null;
        }

        for (var i = obj.ChildCount - 1; i >= 0; i--)
        {
            if (Topmost(obj.GetChild(i), matches) is { } found)
            {
                return found;
            }
        }

        return matches(obj) && obj.GetComponent<Button>() is { Interactable: true } button && Reachable(button) ? button : null;
    }

    /// <summary>
    /// Whether a key may press the button: a click at its centre would reach it, or what is on top
    /// there is only part of the screen (an expanded banner over a call's controls), not a full-screen
    /// layer such as an ad, a popup's shade or the loading overlay.
    /// </summary>
    private bool Reachable(Button button)
    {
        // The loading overlay covers the whole screen even where an inline ad sits on top of it.
        if (GameManager.instance?.loadingPanel is { ActiveInHierarchy: true } overlay && !IsUnder(button.Owner, overlay))
        {
            return false;
        }

        var cover = Runtime.CoverOf(button);
        if (cover is null)
        {
            return true;
        }

        for (var layer = cover; layer.Parent is not null; layer = layer.Parent)
        {
            if (CoversTheCanvas(layer.Rect.ScaledWorldRect))
            {
                return false;
            }
        }

        // What covers the button is a root itself, drawn over everything.
        return cover.Parent is not null;
    }

    private static bool IsUnder(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == root)
            {
                return true;
            }
        }

        return false;
    }

    private static bool CoversTheCanvas(RectF rect) =>
        rect.X <= 0.5f && rect.Y <= 0.5f && rect.Right >= RectLayout.CanvasWidth - 0.5f && rect.Bottom >= RectLayout.CanvasHeight - 0.5f;
}
