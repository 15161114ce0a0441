using System.Text.Json;
using FauxCall.Engine;
using FauxCall.Engine.Media;
using FauxCall.Engine.Ui;

namespace Lumo;

/// <summary>
/// Keeps the language the user picked, translates text keys from the one translation file, and owns
/// the language popup (its own object) with one button per language, in <see cref="LanguageName"/> order.
/// </summary>
public class LanguageManager : Singleton<LanguageManager>
{
    /// <summary>The engine resource that holds every language.</summary>
    public const string TranslationResource = "Languages/EN";

    public LanguageName _currentLanguage;

    /// <summary>Holds the language buttons of the popup; set in the scene.</summary>
    public SceneObject? _languageBtnManager;

    /// <summary>Background of the selected language's button; set in the scene.</summary>
    public Picture? _selectedLan;

    /// <summary>Background of the other buttons; set in the scene.</summary>
    public Picture? _normalLan;

    private readonly List<Button> _languageBtns = new();
    private readonly Dictionary<string, Dictionary<string, string>> _languageDict = new(StringComparer.Ordinal);
    private readonly List<Action<object?>> _observerLanguage = new();

    public bool isLanguageSeted => Runtime.Settings.GetInt(CONSTANT.LANGUAGE_ID, -1) != -1;

    public LanguageName CurrentLanguage => _currentLanguage;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (Owner.IsDestroyPending)
        {
            return;
        }

        LoadTranslations();
        if (_languageBtnManager is null)
        {
            return;
        }

        foreach (var child in _languageBtnManager.Children)
        {
            if (child.GetComponent<Button>() is { } button)
            {
                _languageBtns.Add(button);
                var language = (LanguageName)child.SiblingIndex;
                button.onClick.AddListener(() => ChangeLanguage(language));
            }
        }
    }

    protected override void OnStart()
    {
        if (isLanguageSeted)
        {
            ClosePopUp();
        }

        ChangeLanguage((LanguageName)Runtime.Settings.GetInt(CONSTANT.LANGUAGE_ID, 0));
    }

    public void ClosePopUp()
    {
        Owner.SetActive(false);
    }

    /// <summary>
    /// The text of <paramref name="key"/> in the current language, or the key itself when there is none.
    /// Without a usable translation file the key is shown as words ("rate_title" → "Rate title"), the
    /// nearest to English text there is.
    /// </summary>
    public string Translator(string key)
    {
        if (_languageDict.TryGetValue(key, out var texts) && texts.TryGetValue(_currentLanguage.ToString(), out var text))
        {
            return text;
        }

        return _languageDict.Count == 0 ? KeyAsWords(key) : key;
    }

    private static string KeyAsWords(string key)
    {
        var words = key.Replace('_', ' ').Trim();
        return words.Length == 0 ? key : char.ToUpperInvariant(words[0]) + words[1..];
    }

    public void ChangeLanguage(LanguageName language)
    {
        _currentLanguage = language;

        // Listeners are told in list order; a throwing listener is not caught here.
        foreach (var listener in _observerLanguage.ToArray())
        {
            listener(null);
        }

        if (Enum.IsDefined(language))
        {
            Runtime.Settings.SetInt(CONSTANT.LANGUAGE_ID, (int)language);
        }

        foreach (var button in _languageBtns)
        {
            var selected = button.Owner.SiblingIndex == (int)_currentLanguage;
            if (button.GetComponent<Image>() is { } background)
            {
                background.Picture = selected ? _selectedLan : _normalLan;
            }

            if (button.Owner.GetComponentInChildren<TextLabel>(includeInactive: true) is { } caption)
            {
                caption.Color = selected ? new Color(1, 1, 1, 1) : new Color(0, 0, 0, 1);
            }
        }
    }

    public void AddListener(Action<object?> a)
    {
        _observerLanguage.Add(a);
    }

    public void RemoveListener(Action<object?> a)
    {
        // List.Remove compares delegates by target and operation, and removes only the first match.
        _observerLanguage.Remove(a);
    }

    private void LoadTranslations()
    {
        var text = TextResources.Load(Runtime, TranslationResource);
        if (text is null)
        {
            // An unreadable file was reported by the reader; a missing one is said here.
            if (!TextResources.Exists(Runtime, TranslationResource))
            {
                Debug.LogError("[3rdLib]==> Translation file " + TranslationResource + " is missing; texts are shown from their keys <==");
            }

            return;
        }

        // Read as a document, which keeps a duplicated key instead of failing on it.
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException exception)
        {
            Debug.LogError("[3rdLib]==> Translation file " + TranslationResource + " is not JSON: " + exception.Message + " <==");
            return;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Debug.LogError("[3rdLib]==> Translation file " + TranslationResource + " must hold one object of text keys <==");
                return;
            }

            foreach (var entry in document.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Object)
                {
                    continue;
                }

                if (_languageDict.ContainsKey(entry.Name))
                {
                    Debug.LogError("[3rdLib]==> Translation file " + TranslationResource + " holds the key \"" + entry.Name + "\" twice; the first is used <==");
                    continue;
                }

                var texts = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var language in entry.Value.EnumerateObject())
                {
                    if (language.Value.ValueKind == JsonValueKind.String)
                    {
                        texts.TryAdd(language.Name, language.Value.GetString()!);
                    }
                }

                _languageDict[entry.Name] = texts;
            }
        }
    }
}
