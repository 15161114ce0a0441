/*
 * Draws a full-screen overlay of the mediation service's state and pulls its text from the service
 * on each refresh. Show builds the scene objects if none are live, then fills them through
 * Refresh, which the service also calls when its state changes. Hide destroys the objects and
 * drops the references to them, so the next Show starts from nothing.
 */
using FauxCall.Engine;
using FauxCall.Engine.Ui;
using FauxCall.Platform.HouseAds;

namespace FauxCall.Platform.Mediation;

/// <summary>
/// The service's test panel, "Overlay/MediationTestPanel": the service's state on "Status", then one
/// line per ad unit ("Units/Row1", "Row2", ...) with its format, load state and last network, and a
/// "Close" button. It is rewritten whenever something it lists changes.
/// </summary>
internal sealed class MediationTestPanel
{
    private const float RowHeight = 34;
    private const float RowsTop = 96;

    private static readonly Color Backdrop = Color.FromHex("#101418F5");
    private static readonly Color Text = Color.FromHex("#E8EAED");

    private readonly MediationService _service;
    private readonly List<TextLabel> _rows = new();
    private SceneObject? _root;
    private TextLabel? _status;
    private SceneObject? _units;

    public MediationTestPanel(MediationService service)
    {
        _service = service;
    }

    /// <summary>
    /// A root already queued for destruction counts as hidden, so Show builds a new panel instead
    /// of reviving a dying one.
    /// </summary>
    public bool IsShowing => _root is { IsDestroyed: false, IsDestroyPending: false };

    public void Show()
    {
        if (!IsShowing)
        {
            Build();
        }

        _root!.SetAsLastSibling();
        Refresh();
    }

    public void Hide()
    {
        if (IsShowing)
        {
            _service.Runtime.Destroy(_root!);
        }

        // The row labels go with the root, so the list must be emptied too, or Refresh would write
        // to destroyed labels after the next Show.
        _root = null;
        _status = null;
        _units = null;
        _rows.Clear();
    }

    public void Refresh()
    {
        if (!IsShowing)
        {
            return;
        }

        var network = _service.IsOnline ? "online" : "offline";
        _status!.Text = $"{MediationSdk.ShortName}: {_service.StartState}  ·  {network}  ·  {_service.ConsentNote}";
        var statuses = _service.UnitStatuses();
        // Rows are only added here; when there are fewer units than rows, the loop below
        // deactivates the surplus for later reuse.
        while (_rows.Count < statuses.Count)
        {
            var row = AdParts.Label(_units!, $"Row{_rows.Count + 1}", string.Empty, 12, Text, TextAlignment.Left);
            // The count is read before the add: Row3 sits at 2 * 34 = 68 and is 30 high, leaving a
            // gap of 4.
            row.Owner.Rect.Box(0, _rows.Count * RowHeight, 336, RowHeight - 4);
            _rows.Add(row);
        }

        for (var i = 0; i < _rows.Count; i++)
        {
            _rows[i].Owner.SetActive(i < statuses.Count);
            if (i < statuses.Count)
            {
                _rows[i].Text = statuses[i].ToString();
            }
        }
    }

    private void Build()
    {
        var overlay = _service.Overlay;
        var root = overlay.Scene.CreateObject("MediationTestPanel", overlay);
        root.Rect.Stretch();
        root.AddComponent<Image>().Color = Backdrop;
        AdParts.Label(root, "Title", $"{MediationSdk.ShortName} test panel", 20, Text, TextAlignment.Left, bold: true).Owner.Rect.Box(12, 14, 290, 30);
        _status = AdParts.Label(root, "Status", string.Empty, 12, Text, TextAlignment.Left);
        _status.Owner.Rect.Box(12, 50, 336, 36);
        _units = root.Scene.CreateObject("Units", root);
        _units.Rect.Box(12, RowsTop, 336, 640 - RowsTop - 12);
        var close = AdParts.Button(root, "Close", "×", Text.WithAlpha(0.15f), Text, 22, cornerRadius: 17);
        close.Owner.Rect.Box(314, 12, 34, 34);
        close.onClick.AddListener(Hide);
        // Set last, so IsShowing turns true only once the status label and units object that
        // Refresh dereferences exist.
        _root = root;
    }
}
