using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Ui;
using FauxCall.Platform.Cloud;
using Lumo;

namespace FauxCall.App.Features.OwnCallers;

/// <summary>
/// The editor of an own caller: a name and the video, photo, ringtone and voice line paths, filled by typing or
/// pasting, by dropping files on the window (each lands in the field its kind belongs to) or by the
/// desktop's chooser. Saving runs the checks of <see cref="OwnCallerImport"/>: the editor closes when
/// the caller is stored and says why when nothing was stored.
/// </summary>
public sealed class OwnCallerEditor : Behaviour
{

    public TextField? nameField;
    public TextField? videoField;
    public TextField? photoField;
    public TextField? ringtoneField;

    /// <summary>The caller's voice lines, their paths in order, separated by ";".</summary>
    public TextField? voicesField;
    public TextLabel? message;
    public LanguageChild? title;
    public SceneObject? deleteButton;
    public SceneObject? saveButton;
    public List<SceneObject> chooseButtons = new();

    /// <summary>The id of the caller being changed; empty for a new caller.</summary>
    public string editingId = string.Empty;

    /// <summary>True while the files are being checked.</summary>
    public bool isChecking;


    private OwnCallerImport? _import;
    private int _shownMegabytes = -1;
    private FileChooser? _chooser;
    private string _videoShown = string.Empty;
    private string _photoShown = string.Empty;
    private string _ringtoneShown = string.Empty;
    private string _voicesShown = string.Empty;

    public bool IsOpen => Owner.ActiveSelf;

    public void OpenNew()
    {
        if (Runtime.Services.Find<OwnCallerRoster>() is { Count: >= OwnCallerLimits.MostCallers })
        {
            Runtime.Services.Find<ConfirmPopup>()?.Tell("callers_full");
            return;
        }

        editingId = string.Empty;
        Open("editor_new", string.Empty, string.Empty, string.Empty, string.Empty, string.Empty);
    }

    public void OpenEdit(int number)
    {
        var book = Runtime.Services.Find<OwnCallerRoster>()?.Book;
        if (book?.ByNumber(number) is not { } caller)
        {
            Debug.LogError("OpenEdit: there is no own caller " + number + ".");
            return;
        }

        editingId = caller.Id;
        Open("editor_edit", caller.Name, book.PathOf(caller.Video), book.PathOf(caller.Photo), caller.Ringtone is null ? string.Empty : book.PathOf(caller.Ringtone),
            JoinVoices((caller.Voices ?? []).Select(v => book.PathOf(v.File))));
    }

    /// <summary>Closes the editor; a check still running is abandoned and stores nothing.</summary>
    public void Cancel()
    {
        if (_import is not null)
        {
            _import.Abandon();
            _import = null;
            isChecking = false;
            SetSaveEnabled(true);
        }

        Close();
    }

    public void Save()
    {
        var book = Runtime.Services.Find<OwnCallerRoster>()?.Book;
        if (isChecking || book is null || nameField is null)
        {
            return;
        }

        // A path left as it was shown keeps the stored file; the stored copy is never re-read as a new pick.
        var draft = new OwnCallerDraft(
            nameField.Text,
            Picked(videoField, _videoShown),
            Picked(photoField, _photoShown),
            Picked(ringtoneField, _ringtoneShown),
            PickedVoices());
        _import = OwnCallerImport.Begin(Runtime, book, draft, editingId.Length == 0 ? null : editingId);
        isChecking = true;
        Say("checking_files", null);
        SetSaveEnabled(false);
    }

    public void Delete()
    {
        if (editingId.Length == 0 || isChecking)
        {
            return;
        }

        var id = editingId;
        Runtime.Services.Find<ConfirmPopup>()?.AskDestructive("delete_caller_question", "delete", () =>
        {
            var book = Runtime.Services.Find<OwnCallerRoster>()?.Book;
            if (book?.ById(id) is null)
            {
                return;
            }

            try
            {
                book.Remove(id);
            }
            catch (OwnCallerException exception)
            {
                Say("nothing_saved", exception.Problem.In(Translate));
                return;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Debug.LogError("The own caller could not be removed: " + exception.Message);
                Say("nothing_saved", new OwnCallerProblem(exception.Message, "own_error_not_kept").In(Translate));
                return;
            }

            Close();
            Changed();
        });
    }

    /// <summary>Opens the desktop's chooser for one field; the answer fills the field.</summary>
    public async void Choose(CallerFileKind kind)
    {
        _chooser ??= FileChooser.Find(Runtime.Backends.FileChooser);
        var chosen = await _chooser.ChooseAsync(kind, Translate(FieldKey(kind)));
        if (chosen is not null && IsOpen)
        {
            if (kind == CallerFileKind.Voice)
            {
                AddVoice(chosen);
            }
            else if (FieldFor(kind) is { } field)
            {
                field.Text = chosen;
            }
        }
    }

    /// <summary>
    /// Files dropped on the editor: each goes to the field its kind belongs to; a sound dropped while
    /// the voice lines field is being typed in joins the lines rather than becoming the ringtone.
    /// </summary>
    public void AcceptDrop(IReadOnlyList<string> paths)
    {
        foreach (var path in paths)
        {
            var kind = OwnCallerLimits.KindOf(path);
            if (kind == CallerFileKind.Ringtone && voicesField is { IsFocused: true })
            {
                AddVoice(path);
                continue;
            }

            var field = FieldFor(kind);
            if (field is not null)
            {
                field.Text = path;
            }
        }
    }

    /// <summary>Whether a desktop chooser is there (the portal or an installed one); without one the choose controls stay hidden.</summary>
    public bool HasChooser => (_chooser ??= FileChooser.Find(Runtime.Backends.FileChooser)).IsAvailable;

    protected override void OnCreate()
    {
        Runtime.Services.Register(this);
    }

    protected override void OnDestroy()
    {
        Runtime.Services.Unregister(this);
    }

    protected override void OnFrame()
    {
        if (Runtime.Input.DroppedFiles is { Count: > 0 } dropped && !isChecking)
        {
            AcceptDrop(dropped);
        }

        if (_import is null)
        {
            return;
        }

        _import.Update();
        if (!_import.IsDone)
        {
            ShowCopyProgress(_import);
            return;
        }

        var done = _import;
        _import = null;
        isChecking = false;
        SetSaveEnabled(true);
        if (done.Error is not null)
        {
            Say("nothing_saved", (done.Problem ?? new OwnCallerProblem(done.Error, "own_error_not_kept")).In(Translate));
            return;
        }

        Runtime.Services.Find<OwnCallerRoster>()?.ReportAdded();

        Close();
        Changed();
    }

    // The frame loop goes on while big files are copied: the bytes so far show beside "Checking the files…".
    private void ShowCopyProgress(OwnCallerImport import)
    {
        var megabytes = import.IsCopying ? (int)(import.CopiedBytes / (1024 * 1024)) : -1;
        if (megabytes == _shownMegabytes)
        {
            return;
        }

        _shownMegabytes = megabytes;
        Say("checking_files", megabytes > 0 ? $"{megabytes} MB" : null);
    }

    private void Open(string titleKey, string name, string video, string photo, string ringtone, string voices)
    {
        if (title is not null)
        {
            title._key = titleKey;
            title.changeLan(null);
        }

        if (nameField is not null)
        {
            nameField.Text = name;
        }

        if (videoField is not null)
        {
            videoField.Text = video;
        }

        if (photoField is not null)
        {
            photoField.Text = photo;
        }

        if (ringtoneField is not null)
        {
            ringtoneField.Text = ringtone;
        }

        _videoShown = video;
        _photoShown = photo;
        if (voicesField is not null)
        {
            voicesField.Text = voices;
        }

        _ringtoneShown = ringtone;
        _voicesShown = voices;
        deleteButton?.SetActive(editingId.Length > 0);
        foreach (var choose in chooseButtons)
        {
            choose.SetActive(HasChooser);
        }

        // Where nothing can open a file chooser the hint offers only what the user can do.
        Say(HasChooser ? "drop_hint" : "drop_hint_no_chooser", null);
        Owner.SetActive(true);
        NativeManager.instance?.ShowNativeSellect(false);
        nameField?.Focus();
    }

    private void Close()
    {
        nameField?.Blur();
        Owner.SetActive(false);
        if (GameManager.instance?.sellect_caller_video is { ActiveSelf: true })
        {
            NativeManager.instance?.ShowNativeSellect(true);
        }
    }

    private static void Changed()
    {
        var roster = RunServices.Find<OwnCallerRoster>();
        roster?.Refresh();
        roster?.TellListChanged();
    }

    private void SetSaveEnabled(bool enabled)
    {
        if (saveButton?.GetComponent<Button>() is { } button)
        {
            button.Interactable = enabled;
        }
    }

    private void Say(string key, string? detail)
    {
        if (message is not null)
        {
            message.Text = detail is null ? Translate(key) : Translate(key) + " " + detail;
        }
    }

    private TextField? FieldFor(CallerFileKind kind) => kind switch
    {
        CallerFileKind.Photo => photoField,
        CallerFileKind.Ringtone => ringtoneField,
        CallerFileKind.Voice => voicesField,
        _ => videoField,
    };

    private static string FieldKey(CallerFileKind kind) => kind switch
    {
        CallerFileKind.Photo => "field_photo",
        CallerFileKind.Ringtone => "field_ringtone",
        CallerFileKind.Voice => "field_voices",
        _ => "field_video",
    };

    private static string? Picked(TextField? field, string shown)
    {
        var text = field?.Text.Trim() ?? string.Empty;
        return text.Length == 0 || text == shown ? null : text;
    }

    // The voice lines field holds the whole list: as shown it keeps the lines, emptied it removes them.
    private IReadOnlyList<string>? PickedVoices()
    {
        var text = voicesField?.Text.Trim() ?? string.Empty;
        return text == _voicesShown.Trim() ? null : SplitVoices(text);
    }

    private void AddVoice(string path)
    {
        if (voicesField is not null)
        {
            voicesField.Text = JoinVoices(SplitVoices(voicesField.Text).Append(path));
        }
    }

    private static List<string> SplitVoices(string text) =>
        text.Split(OwnCallerLimits.VoiceSeparator, StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).ToList();

    private static string JoinVoices(IEnumerable<string> paths) => string.Join(OwnCallerLimits.VoiceSeparator + " ", paths);

    private static string Translate(string key) => LanguageManager.Instant is { } language ? language.Translator(key) : key;
}
