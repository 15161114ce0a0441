using System.Collections;
using FauxCall.Engine;
using FauxCall.Engine.Routines;
using FauxCall.Engine.Ui;

namespace Lumo;

/// <summary>A text label that shows the translation of its key and follows every language change.</summary>
public class LanguageChild : Behaviour
{
    /// <summary>The text key; set in the scene.</summary>
    public string _key = string.Empty;

    /// <summary>The label to fill; taken from this object when the scene leaves it empty.</summary>
    public TextLabel? _text;

    private bool _listening;
    private Routine? _waiting;

    /// <summary>Puts a translated key on a label: the label shows the key's text in the current language from now on.</summary>
    public static LanguageChild Attach(TextLabel label, string key)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(key);
        var child = new LanguageChild { _key = key, _text = label };
        label.Owner.AddComponent(child);
        return child;
    }

    protected override void OnCreate()
    {
        _text ??= GetComponent<TextLabel>();
        _waiting = StartRoutine(WaitForLanguageManager());
    }

    protected override void OnEnable()
    {
        changeLan(null);

        // A label hidden before it could register lost its waiting routine with the hiding; it waits again.
        if (!_listening && _waiting is { IsDone: true })
        {
            _waiting = StartRoutine(WaitForLanguageManager());
        }
    }

    protected override void OnDestroy()
    {
        if (LanguageManager.Exists)
        {
            LanguageManager.Instant!.RemoveListener(changeLan);
        }
    }

    public void changeLan(object? param)
    {
        _text ??= GetComponent<TextLabel>();
        if (_text is not null && LanguageManager.Exists)
        {
            _text.Text = LanguageManager.Instant!.Translator(_key);
        }
    }

    private IEnumerator WaitForLanguageManager()
    {
        // Tested without reading Instant, which logs an error on every read while nothing is registered.
        yield return new WaitUntil(() => LanguageManager.Exists);
        if (_listening)
        {
            yield break;
        }

        _listening = true;
        LanguageManager.Instant!.AddListener(changeLan);

        // A label enabled before the manager existed still shows its key; it is filled now.
        changeLan(null);
    }
}
