using FauxCall.App.Features.Schedule;
using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Ui;
using Lumo;

namespace FauxCall.App.Features.OwnCallers;

// The engine's scene, not the app's Scene folder of the same name.
using Scene = FauxCall.Engine.Scene;

/// <summary>
/// The editor of an own caller, full screen in the popup layer (no inline ad covers it): name, video,
/// photo, ringtone and voice lines fields, a "Choose…" control beside each file where the desktop has a chooser,
/// the message line, save, cancel and, for a stored caller, delete. Its controls stay above the
/// banner along the bottom edge.
/// </summary>
public static class OwnCallerEditorScreen
{
    public const string Name = "ownCallerEditor";
    private const float Left = 20;
    private const float Width = 320;
    private const float FieldHeight = 36;
    private const float ChooseWidth = 84;

    public static OwnCallerEditor Build(Scene scene, SceneObject canvas)
    {
        var root = Ui.Panel(scene, canvas, Name, Theme.Background);
        root.SortOrder = DrawLayer.Popups;

        var title = TranslatedText.Label(scene, root, "title", "editor_new", Theme.HeadingSize, Theme.TextPrimary, bold: true);
        title.Owner.Rect.Box(Left, 16, Width, 34);
        var message = Ui.Label(scene, root, "message", string.Empty, Theme.SmallSize, Theme.TextSecondary);
        message.Owner.Rect.Box(Left, 52, Width, 44);

        var editor = root.AddComponent<OwnCallerEditor>();
        editor.title = title.Owner.GetComponent<LanguageChild>();
        editor.message = message;

        editor.nameField = Field(scene, root, "name", "field_name", 100, withChoose: null, editor);
        editor.videoField = Field(scene, root, "video", "field_video", 164, CallerFileKind.Video, editor);
        editor.photoField = Field(scene, root, "photo", "field_photo", 228, CallerFileKind.Photo, editor);
        editor.ringtoneField = Field(scene, root, "ringtone", "field_ringtone", 292, CallerFileKind.Ringtone, editor);
        editor.voicesField = Field(scene, root, "voices", "field_voices", 356, CallerFileKind.Voice, editor);
        // Room for every line's full path.
        editor.voicesField.maxLength = OwnCallerLimits.MostVoiceLines * 1024;

        var cancel = TranslatedText.Button(scene, root, "cancelButton", "confirm_cancel", Theme.BackgroundLight);
        cancel.Owner.Rect.Box(Left, 432, 152, 46);
        cancel.onClick.AddListener(editor.Cancel);
        var save = TranslatedText.Button(scene, root, "saveButton", "save", Theme.Accent);
        save.Owner.Rect.Box(Left + Width - 152, 432, 152, 46);
        save.onClick.AddListener(editor.Save);
        editor.saveButton = save.Owner;

        var delete = TranslatedText.Button(scene, root, "deleteButton", "delete", Theme.Decline, Theme.SmallSize + 1);
        delete.Owner.Rect.Box(Left, 490, Width, 40);
        delete.onClick.AddListener(editor.Delete);
        editor.deleteButton = delete.Owner;

        // Registered now: a hidden object's creation hook waits until it first shows.
        scene.Runtime.Services.Register(editor);
        root.AddComponent<DismissablePopup>().onDismiss = editor.Cancel;
        root.SetActive(false);
        return editor;
    }

    private static TextField Field(Scene scene, SceneObject root, string name, string labelKey, float top, CallerFileKind? withChoose, OwnCallerEditor editor)
    {
        var label = TranslatedText.Label(scene, root, name + "Label", labelKey, Theme.SmallSize, Theme.TextSecondary);
        label.Alignment = TextAlignment.Left;
        label.Owner.Rect.Box(Left, top, Width, 20);
        var width = withChoose is null ? Width : Width - ChooseWidth - 6;
        var field = TextFieldBox.Build(scene, root, name + "Field", new RectF(Left, top + 22, width, FieldHeight), string.Empty);
        if (withChoose is { } kind)
        {
            var choose = TranslatedText.Button(scene, root, name + "Choose", "choose_file", Theme.Surface, Theme.SmallSize);
            choose.Owner.Rect.Box(Left + Width - ChooseWidth, top + 22, ChooseWidth, FieldHeight);
            choose.onClick.AddListener(() => editor.Choose(kind));
            editor.chooseButtons.Add(choose.Owner);
        }
        else
        {
            field.maxLength = OwnCallerLimits.NameCharacters;
        }

        return field;
    }
}
