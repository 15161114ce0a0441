/*
 * Builds the call history panel once and leaves it hidden; from then on the CallHistoryList
 * component attached to it does the work. Build creates the labels, rows and buttons, hands the
 * list those it must update, and points the button clicks at the list's methods. Rows start empty
 * and inactive, and the list fills them when it is opened or a page is turned. The number of rows
 * added here is also the list's page size, as it divides the calls by its row count.
 */
using System.Globalization;
using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Ui;

namespace FauxCall.App.Features.CallHistory;

// The engine's scene, not the app's Scene folder of the same name.
using Scene = FauxCall.Engine.Scene;

/// <summary>The call history, opened from the main menu: a page of calls, page controls, "Clear history" and back.</summary>
public static class CallHistoryScreen
{
    public const string Name = "callHistory";
    /// <summary>
    /// At the store's capacity of 50 calls this gives 7 pages, the last with 2 rows filled. The
    /// pager and the clear button take their positions from it, so raising it moves both down by
    /// RowHeight a row.
    /// </summary>
    public const int RowsPerPage = 8;
    private const float RowHeight = 56;
    private const float ListTop = 56;
    private const float PhotoSize = 44;

    public static CallHistoryList Build(Scene scene, SceneObject canvas)
    {
        var screen = Ui.Panel(scene, canvas, Name, Theme.Background, active: false);
        // An app screen over the main menu: the menu's inline ads stay under it.
        screen.SortOrder = DrawLayer.Popups;
        // The list sits on the panel itself, so its Open and Close, which switch their owner, show
        // and hide the whole screen.
        var list = screen.AddComponent<CallHistoryList>();
        // Registered so that other code can find the list through the runtime's services and open
        // the screen.
        scene.Runtime.Services.Register(list);

        var back = TranslatedText.Button(scene, screen, "backButton", "back", Theme.BackgroundLight, Theme.SmallSize + 1);
        back.Owner.Rect.Box(10, 12, 74, 34);
        back.onClick.AddListener(list.Close);

        var title = TranslatedText.Label(scene, screen, "title", "call_history", Theme.HeadingSize - 3, Theme.TextPrimary, bold: true);
        title.Owner.Rect.Box(88, 12, 262, 34);

        var empty = TranslatedText.Label(scene, screen, "emptyLabel", "history_empty", Theme.BodySize, Theme.TextSecondary);
        empty.Owner.Rect.Place(Anchor.Top, 300, 30, dy: 200);
        // The list shows this label only when there are no calls at all.
        list.emptyLabel = empty.Owner;

        for (var i = 0; i < RowsPerPage; i++)
        {
            // Rows must be added in index order: the list fills them by position, and each "Call
            // back" button passes the index it was built with.
            list.rows.Add(BuildRow(scene, screen, i, list));
        }

        // 56 + 8 * 56 + 8 = 512: the pager starts 8 below the space of the last row.
        var pagerTop = ListTop + RowsPerPage * RowHeight + 8;
        var previous = Ui.Button(scene, screen, "previousPageButton", "‹", Theme.BackgroundLight, Theme.HeadingSize);
        previous.Owner.Rect.Box(90, pagerTop, 48, 34);
        previous.onClick.AddListener(list.PreviousPage);
        // The list hides this button on the first page and the next button on the last, so both
        // are handed over as objects to switch.
        list.previousButton = previous.Owner;
        // Starts empty and stays so while there is a single page; otherwise the list writes text
        // such as "2 / 7".
        var pageLabel = Ui.Label(scene, screen, "pageLabel", string.Empty, Theme.SmallSize + 1, Theme.TextSecondary);
        pageLabel.Owner.Rect.Box(140, pagerTop, 80, 34);
        list.pageLabel = pageLabel;
        var next = Ui.Button(scene, screen, "nextPageButton", "›", Theme.BackgroundLight, Theme.HeadingSize);
        next.Owner.Rect.Box(222, pagerTop, 48, 34);
        next.onClick.AddListener(list.NextPage);
        list.nextButton = next.Owner;

        var clear = TranslatedText.Button(scene, screen, "clearHistoryButton", "clear_history", Theme.Decline, Theme.SmallSize + 2);
        clear.Owner.Rect.Place(Anchor.Top, 200, 40, dy: pagerTop + 46);
        clear.onClick.AddListener(list.ClearHistory);
        return list;
    }

    /// <summary>
    /// Lays out one row: photo at the left, name above detail in the middle, duration and "Call
    /// back" at the right. The returned Row leaves its caller at 0, which CallBack ignores, until
    /// the list fills it.
    /// </summary>
    private static CallHistoryList.Row BuildRow(Scene scene, SceneObject screen, int index, CallHistoryList list)
    {
        var root = scene.CreateObject("row" + index.ToString(CultureInfo.InvariantCulture), screen, active: false);
        // The box is 6 shorter than the row's pitch, which leaves the gap between cards: row 1
        // spans 112 to 162 and row 2 starts at 168.
        root.Rect.Box(10, ListTop + index * RowHeight, 340, RowHeight - 6);
        var card = root.AddComponent<Image>();
        card.Color = Theme.BackgroundLight;
        card.CornerRadius = 12;

        var photoObject = scene.CreateObject("photo", root);
        photoObject.Rect.Box(5, 3, PhotoSize, PhotoSize);
        var photo = photoObject.AddComponent<Image>();
        // Half the side as corner radius turns the square photo into a circle.
        photo.CornerRadius = PhotoSize / 2;
        photo.PreserveAspect = true;
        photo.BlocksTouches = false;

        var name = Ui.Label(scene, root, "name", string.Empty, Theme.BodySize - 1, Theme.TextPrimary, bold: true);
        name.Alignment = TextAlignment.Left;
        name.Owner.Rect.Box(56, 3, 130, 22);
        var duration = Ui.Label(scene, root, "duration", string.Empty, Theme.SmallSize, Theme.TextSecondary);
        duration.Alignment = TextAlignment.Right;
        duration.Owner.Rect.Box(186, 5, 50, 20);
        var detail = Ui.Label(scene, root, "detail", string.Empty, Theme.SmallSize, Theme.TextSecondary);
        detail.Alignment = TextAlignment.Left;
        detail.Owner.Rect.Box(56, 25, 184, 20);

        var callBack = TranslatedText.Button(scene, root, "callBackButton", "call_back", Theme.Accent, Theme.SmallSize);
        // Spans 244 to 334 inside the 340 wide card; the detail text ends at 240, so widening
        // either makes them overlap.
        callBack.Owner.Rect.Box(244, 9, 90, 32);
        callBack.onClick.AddListener(() => list.CallBack(index));
        return new CallHistoryList.Row { root = root, photo = photo, name = name, detail = detail, duration = duration };
    }
}
