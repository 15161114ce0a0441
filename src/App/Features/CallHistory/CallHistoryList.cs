using System.Globalization;
using FauxCall.App.Features.CallScreen;
using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Media;
using FauxCall.Engine.Ui;

namespace FauxCall.App.Features.CallHistory;

/// <summary>
/// The call history screen's list: a page of the stored calls at a time, newest first, missed calls
/// in red, each with "Call back"; "Clear history" asks first. Filled afresh each time the screen opens.
/// </summary>
public sealed class CallHistoryList : Behaviour
{
    public sealed class Row
    {
        public SceneObject? root;
        public Image? photo;
        public TextLabel? name;
        public TextLabel? detail;
        public TextLabel? duration;
        public int caller;
    }


    public List<Row> rows = new();
    public int page;
    public int pageCount;
    public int callCount;
    public TextLabel? pageLabel;
    public SceneObject? emptyLabel;
    public SceneObject? previousButton;
    public SceneObject? nextButton;

    private readonly Dictionary<int, Picture?> _photos = new();
    private IReadOnlyList<CallRecord> _calls = Array.Empty<CallRecord>();

    private CallHistoryStore Store => new(Runtime.Settings, Runtime.Rows, message => Debug.LogWarning(message));

    /// <summary>The main menu's "Call history": the screen opens on its first page.</summary>
    public void Open()
    {
        page = 0;
        Owner.SetActive(true);
        Refresh();
    }

    public void Close() => Owner.SetActive(false);

    public void NextPage() => ShowPage(page + 1);

    public void PreviousPage() => ShowPage(page - 1);

    /// <summary>"Clear history": asks first; only a confirmed answer empties the store.</summary>
    public void ClearHistory()
    {
        if (Runtime.Services.Find<ConfirmPopup>() is not { } popup)
        {
            return;
        }

        popup.AskDestructive("clear_history_confirm", "clear", () =>
        {
            Store.Clear();
            page = 0;
            Refresh();
        });
    }

    /// <summary>"Call back" on row <paramref name="index"/> of the page: that caller rings again the usual way.</summary>
    public void CallBack(int index)
    {
        if (index < 0 || index >= rows.Count || rows[index].caller < 1)
        {
            return;
        }

        var caller = rows[index].caller;
        Owner.SetActive(false);
        if (GameManager.instance is { } game)
        {
            game.call_text_video_sellect?.SetActive(false);
            NativeManager.instance?.ShowNativeMainMenu(false);
            game.sellect_caller_video?.SetActive(true);
        }

        CallSession.CallBack(caller);
    }

    public void Refresh()
    {
        _calls = Store.Read();
        callCount = _calls.Count;
        ShowPage(page);
    }

    private void ShowPage(int wanted)
    {
        var perPage = Math.Max(1, rows.Count);
        pageCount = Math.Max(1, (callCount + perPage - 1) / perPage);
        page = Math.Clamp(wanted, 0, pageCount - 1);
        for (var i = 0; i < rows.Count; i++)
        {
            var index = page * perPage + i;
            Fill(rows[i], index < callCount ? _calls[index] : null);
        }

        emptyLabel?.SetActive(callCount == 0);
        previousButton?.SetActive(page > 0);
        nextButton?.SetActive(page < pageCount - 1);
        if (pageLabel is not null)
        {
            pageLabel.Text = pageCount > 1 ? string.Create(CultureInfo.InvariantCulture, $"{page + 1} / {pageCount}") : string.Empty;
        }
    }

    private void Fill(Row row, CallRecord? call)
    {
        row.caller = call?.Caller ?? 0;
        row.root?.SetActive(call is not null);
        if (call is null)
        {
            return;
        }

        var colour = call.Outcome == CallOutcome.Missed ? Theme.Decline : Theme.TextPrimary;
        if (row.name is not null)
        {
            row.name.Text = Callers.Name(call.Caller) is { Length: > 0 } name ? name : "#" + call.Caller.ToString(CultureInfo.InvariantCulture);
            row.name.Color = colour;
        }

        if (row.detail is not null)
        {
            // Video is what a call is unless it says otherwise; a voice call says so first.
            row.detail.Text = (call.Kind == CallKind.Voice ? CallSession.Translate("kind_voice") + " · " : string.Empty)
                + CallSession.Translate("outcome_" + call.Outcome.ToString().ToLowerInvariant())
                + " · " + CallTimeText.Format(call.At);
            row.detail.Color = call.Outcome == CallOutcome.Missed ? Theme.Decline : Theme.TextSecondary;
        }

        if (row.duration is not null)
        {
            row.duration.Text = call.Outcome is CallOutcome.Answered or CallOutcome.Video ? CallDuration.Format(call.Seconds) : string.Empty;
        }

        if (row.photo is not null)
        {
            if (!_photos.TryGetValue(call.Caller, out var picture))
            {
                picture = Callers.Photo(call.Caller);
                _photos[call.Caller] = picture;
            }

            row.photo.Picture = picture;
        }
    }
}
