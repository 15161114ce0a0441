using System.Globalization;
using FauxCall.Engine;
using FauxCall.Engine.Ui;
using Lumo;

namespace FauxCall.App.Features.Recording;

/// <summary>
/// The notice after a recording: "Saved: FILE" (or, when the encoder failed, what was kept) with
/// "Open folder", "Delete" and "Close"; and the short notices when a recording cannot start.
/// </summary>
public sealed class RecordingNotice : Behaviour
{
    public TextLabel? message;
    public SceneObject? openFolderButton;
    public SceneObject? deleteButton;

    /// <summary>The recording the notice is about.</summary>
    public string file = string.Empty;

    /// <summary>Shows "Saved: FILE", or "Recording stopped, kept: FILE" when <paramref name="failed"/>.</summary>
    public void ShowSaved(string path, bool failed)
    {
        file = path;
        Show(string.Format(CultureInfo.InvariantCulture, Translate(failed ? "recording_stopped_kept" : "recording_saved"), Path.GetFileName(path)), withFileControls: true);
    }

    /// <summary>Shows a notice without a file (the encoder missing, the folder not writable).</summary>
    public void Tell(string key)
    {
        file = string.Empty;
        Show(Translate(key), withFileControls: false);
    }

    /// <summary>"Open folder": the recordings folder in the desktop's file manager.</summary>
    public void OpenFolder()
    {
        if (Path.GetDirectoryName(file) is { Length: > 0 } folder)
        {
            Runtime.Application.OpenFolder(folder);
        }
    }

    /// <summary>"Delete": the recording and its details go; the notice closes.</summary>
    public void Delete()
    {
        try
        {
            File.Delete(file);
            File.Delete(RecordingInfo.PathFor(file));
            Debug.Log("Recording deleted: " + file);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("The recording " + file + " could not be deleted: " + exception.Message);
        }

        Close();
    }

    public void Close() => Owner.SetActive(false);

    private void Show(string text, bool withFileControls)
    {
        if (message is not null)
        {
            message.Text = text;
        }

        openFolderButton?.SetActive(withFileControls);
        deleteButton?.SetActive(withFileControls);
        Owner.SetActive(true);
    }

    private static string Translate(string key) => LanguageManager.Instant is { } language ? language.Translator(key) : key;
}
