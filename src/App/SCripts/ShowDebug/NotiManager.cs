using FauxCall.Engine;
using FauxCall.Engine.Ui;

namespace Lumo;

/// <summary>The testers' on-screen log: a text label on a panel showing the latest lines of the run.</summary>
public class NotiManager : Behaviour
{
    public static NotiManager? instant;

    /// <summary>The panel's rectangle; set in the scene.</summary>
    public SceneObject? _panelNoti;

    public TextLabel? Context;

    public static NotiManager? Instant => instant;

    /// <summary>How far above the bottom the panel ends while a bottom banner may show.</summary>
    internal const float BottomBannerClearance = 320f;

    /// <summary>Lines of text the panel keeps; older ones leave as new ones come.</summary>
    public const int MaxLines = 150;

    private readonly Queue<string> _lines = new();
    private int _lineCount;
    private string _startText = string.Empty;
    private bool _stale;

    protected override void OnCreate()
    {
        instant = this;
        Context = Owner.GetComponentInChildren<TextLabel>(includeInactive: true);
        _startText = Context?.Text ?? string.Empty;

        if (AdManager.Exists
            && AdManager.Instant is { isAdBanner: true } ads
            && ads.BannerPosition.ToString().StartsWith("Bottom", StringComparison.Ordinal)
            && _panelNoti is not null)
        {
            var offset = _panelNoti.Rect.OffsetMax;
            _panelNoti.Rect.OffsetMax = offset with { Y = -BottomBannerClearance };
        }
    }

    /// <summary>
    /// Appends a line. The panel keeps the latest <see cref="MaxLines"/> lines: a whole run's log in one
    /// label would outgrow memory and any texture it is drawn into. A hidden panel is redrawn when shown.
    /// </summary>
    public void Log(string S)
    {
        _lines.Enqueue(S);
        _lineCount += CountLines(S);
        while (_lineCount > MaxLines && _lines.Count > 1)
        {
            _lineCount -= CountLines(_lines.Dequeue());
        }

        if (Owner.ActiveInHierarchy)
        {
            ShowLines();
        }
        else
        {
            _stale = true;
        }
    }

    protected override void OnEnable()
    {
        if (_stale)
        {
            ShowLines();
        }
    }

    private void ShowLines()
    {
        _stale = false;
        if (Context is null)
        {
            return;
        }

        var text = new System.Text.StringBuilder(_startText);
        foreach (var line in _lines)
        {
            text.Append('\n').Append(line);
        }

        Context.Text = text.ToString();
    }

    private static int CountLines(string text)
    {
        var count = 1;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                count++;
            }
        }

        return count;
    }
}
