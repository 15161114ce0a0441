using FauxCall.EndToEnd.Support;
using SkiaSharp;

namespace FauxCall.EndToEnd.Screens;

/// <summary>
/// The screens as a user reads them in each language: whole words that fit their boxes, call screens
/// that say what a phone says (never the app's name) with handset icons, and a reset that asks first.
/// </summary>
public sealed class LanguageWindowTests : IDisposable
{
    // Where things sit on the canvas: the reset pill, the minigame's replay pill, the incoming call's
    // status line, the decline and end controls and the end control's caption above the banner.
    private static readonly CanvasBox ResetPill = new(274, 12, 76, 28);
    private static readonly CanvasBox ReplayPill = new(224, 208, 102, 26);
    private static readonly CanvasBox EndCaption = new(120, FauxCall.App.Scene.VideoPanelScreen.EndControlTop + 80, 120, 24);
    private static readonly CanvasBox IncomingStatus = new(20, 426, 320, 22);
    private static readonly CanvasBox DeclineControl = new(53, 470, 74, 74);
    private static readonly CanvasBox EndControl = new(143, FauxCall.App.Scene.VideoPanelScreen.EndControlTop, 74, 74);

    /// <summary>No ad in the way of the screens: the app-open ad is closed from its control, then nothing full-screen comes.</summary>
    private const string QuietAds = """
        {
          "consent": { "geography": "NotEEA" },
          "remoteConfig": { "values": { "AOA_Admob_on_off": false, "is_collapse": false } },
          "mediation": { "appOpen": { "fillRate": 1 }, "interstitial": { "fillRate": 0 } }
        }
        """;

    private readonly TempFolder _folder = new("e2e-language");

    public void Dispose() => _folder.Dispose();

    private string Output(string name) => _folder.PathOf(name);

    // Tesseract's English model reads "ç" as "g", so the Portuguese replay caption is checked by its last words.
    [Theory]
    [InlineData("EN", "Reset", "Dance again", "Reset everything?", "Video call", "End")]
    [InlineData("PO", "Redefinir", "de novo", "Redefinir tudo?", "Videochamada", "Encerrar")]
    [InlineData("SP", "Restablecer", "Bailar otra vez", "Restablecer todo?", "Videollamada", "Colgar")]
    public void Each_screen_reads_in_whole_words_and_the_call_screens_never_name_the_app(string language, string reset, string replay, string question, string status, string end)
    {
        var services = Output("services.json");
        File.WriteAllText(services, QuietAds);
        var result = AppProcess.Run(_folder.Path, $"""
            wait 1
            tap {ScreenPaths.LanguagePopup}/Panel/Buttons/{language}
            tap {ScreenPaths.LanguagePopup}/Panel/OK
            wait 4
            tap {ScreenPaths.MediationAppOpen}/ContinueToApp
            wait 2
            screenshot {Output("menu.png")}
            tap {ScreenPaths.MainMenu}/resetButton
            wait 0.5
            screenshot {Output("reset.png")}
            tap {ScreenPaths.ConfirmPopup}/confirmButton
            wait 0.5
            screenshot {Output("reset-done.png")}
            tap {ScreenPaths.ConfirmPopup}/confirmButton
            tap {ScreenPaths.MainMenu}/videoCallButton
            wait 4
            screenshot {Output("selection.png")}
            tap {ScreenPaths.Selection}/callers/caller01
            wait 4
            screenshot {Output("incoming.png")}
            tap {ScreenPaths.IncomingCall}/answerButton
            wait 1.5
            screenshot {Output("call.png")}
            quit
            """, "--services", services, "--seed", "5");
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{ChildProcess.Tail(result.StandardError)}");

        ShotChecks.AssertReads(Output("menu.png"), ResetPill, reset, "The reset control", scale: 5);
        ShotChecks.AssertReads(Output("reset.png"), CanvasBox.All, question, "The reset's question");
        ShotChecks.AssertReads(Output("menu.png"), ReplayPill, replay, "The minigame's replay control", scale: 4);
        ShotChecks.AssertReads(Output("call.png"), EndCaption, end, "The end control's caption", scale: 4);
        ShotChecks.AssertReads(Output("incoming.png"), IncomingStatus, status, "The incoming call's status", scale: 4);
        foreach (var screen in new[] { "incoming.png", "call.png" })
        {
            var text = BoxText.Read(Output(screen), CanvasBox.All);
            Assert.False(BoxText.Holds(text, "FauxCall"), $"{screen} names the app:\n{text}");
        }

        AssertHandset(Output("incoming.png"), DeclineControl, "The decline control");
        AssertHandset(Output("call.png"), EndControl, "The end-call control");
    }

    /// <summary>
    /// The control's white icon is a handset put down: two cups at the lower corners of its outline
    /// with a gap between them under the handle, where a plain bar would be solid.
    /// </summary>
    private static void AssertHandset(string shotPath, CanvasBox control, string what)
    {
        using var shot = Screenshot.Load(shotPath);
        using var bitmap = SKBitmap.Decode(shotPath);
        var area = CanvasArea.InShot(shot, control.X, control.Y, control.Width, control.Height);
        bool White(int x, int y) => bitmap.GetPixel(x, y) is { Red: > 220, Green: > 220, Blue: > 220 };

        var white = new List<SKPointI>();
        for (var y = area.Top; y < area.Bottom; y++)
        {
            for (var x = area.Left; x < area.Right; x++)
            {
                if (White(x, y))
                {
                    white.Add(new SKPointI(x, y));
                }
            }
        }

        Assert.True(white.Count > 40, $"{what}: no icon drawn in {control} of {shotPath}.");
        var (left, right) = (white.Min(p => p.X), white.Max(p => p.X));
        var (top, bottom) = (white.Min(p => p.Y), white.Max(p => p.Y));
        var lowRow = bottom - ((bottom - top) / 5);
        bool AnyWhite(int fromX, int toX) => Enumerable.Range(fromX, toX - fromX + 1).Any(x => White(x, lowRow));
        var third = (right - left) / 3;
        Assert.True(AnyWhite(left, left + third) && AnyWhite(right - third, right), $"{what}: the icon in {shotPath} has no cup at each end.");
        Assert.False(AnyWhite(left + third + 1, right - third - 1), $"{what}: the icon in {shotPath} is solid under its middle, like a bar, not a handset.");
    }
}
