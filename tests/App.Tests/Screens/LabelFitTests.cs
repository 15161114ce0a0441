using System.Text.RegularExpressions;
using FauxCall.App.Tests.Library;
using FauxCall.App.Tests.Support;
using FauxCall.Engine.Desktop.Text;
using FauxCall.Engine.Ui;
using FauxCall.Platform;
using Lumo;

namespace FauxCall.App.Tests.Screens;

/// <summary>
/// Every label of the built scene, in every language, laid out as the window lays it out: it stays in
/// its box and no word is broken in the middle. The walk covers whatever the scene holds, so a new
/// screen is checked as soon as it is built.
/// </summary>
public sealed partial class LabelFitTests
{
    [Theory]
    [InlineData(LanguageName.EN, 1f)]
    [InlineData(LanguageName.PO, 1f)]
    [InlineData(LanguageName.HI, 1f)]
    [InlineData(LanguageName.SP, 1f)]
    [InlineData(LanguageName.EN, 1.6f)]
    [InlineData(LanguageName.PO, 1.6f)]
    [InlineData(LanguageName.HI, 1.6f)]
    [InlineData(LanguageName.SP, 1.6f)]
    public void Every_label_fits_its_box_with_whole_words(LanguageName language, float pixelScale)
    {
        // The consent form stays up (nobody answers it), so its labels are in the scene with the app's own.
        using var app = AppHarness.Start(services => services
            .WithJson("consent", """{ "geography": "EEA" }""")
            .With("simulatedUser", new SimulatedUserSettings { Enabled = false }));
        Assert.True(app.RunUntil(() => app.IsShown(ScreenPaths.ConsentForm), 5));
        var languages = LanguageManager.Instant!;
        languages.ChangeLanguage(language);
        app.Frames(1);
        using var fonts = new FontSet(FontSet.DefaultFolder);
        var layouter = new TextLayouter(fonts);

        var labels = app.Runtime.FindAll<TextLabel>(includeInactive: true).ToList();
        Assert.True(labels.Count > 50, $"only {labels.Count} labels in the scene");
        var faults = new List<string>();
        foreach (var label in labels)
        {
            // A label bound to a key shows that key's text once it is on screen, whatever it holds while hidden.
            var text = label.Owner.GetComponent<LanguageChild>() is { } child ? languages.Translator(child._key) : label.Text;
            if (string.IsNullOrWhiteSpace(text) || label.Overflow == TextOverflow.KeepLastLines)
            {
                continue;
            }

            label.Text = text;
            var box = label.Owner.Rect.WorldRect;
            var (width, height) = (box.Width * pixelScale, box.Height * pixelScale);
            var layout = layouter.Layout(TextRequest.ForLabel(label, width, height, pixelScale, label.Color));
            var where = $"{label.Owner.Path} \"{text}\" ({box.Width}×{box.Height})";
            if (!TextLayouter.Fits(layout, width, height))
            {
                faults.Add($"{where}: needs {layout.Width / pixelScale:0.#}×{layout.InkHeight / pixelScale:0.#} at size {layout.FontSizePixels / pixelScale:0.#}");
            }

            var words = Words(text);
            var broken = layout.Lines.SelectMany(l => l.Words()).Where(w => !words.Contains(w)).ToList();
            if (broken.Count > 0)
            {
                faults.Add($"{where}: broken into {string.Join(", ", broken.Select(w => $"\"{w}\""))}");
            }
        }

        Assert.True(faults.Count == 0, $"{faults.Count} labels do not fit in {language}:\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// The badges, pills and small buttons that only exist with data (an own caller's card with its
    /// Edit pill, the history's rows with Call back, a pending call's countdown strip, the video
    /// message badges): each keeps its text on one line, whole and inside its box.
    /// </summary>
    [Theory]
    [InlineData(LanguageName.EN)]
    [InlineData(LanguageName.PO)]
    [InlineData(LanguageName.HI)]
    [InlineData(LanguageName.SP)]
    public void Every_badge_and_pill_shown_with_data_keeps_its_text_on_one_line(LanguageName language)
    {
        var folder = Directory.CreateTempSubdirectory("fauxcall-pills-").FullName;
        try
        {
            var callers = FauxCall.App.Features.OwnCallers.OwnCallerBook.FolderIn(folder);
            Directory.CreateDirectory(callers);
            File.WriteAllText(Path.Combine(callers, FauxCall.App.Features.OwnCallers.OwnCallerBook.ListFileName),
                """[{"Id":"a1","Name":"Aunt May","Video":"a1.mp4","Photo":"a1.png","Reported":true}]""");
            using var run = FauxCall.App.Tests.CallFlow.CallFlowRun.AtSelection(folder);
            var history = FauxCall.Engine.RunServices.Find<FauxCall.App.Features.CallScreen.CallSession>()!.History;
            history.Add(new FauxCall.App.Features.CallHistory.CallRecord(2, FauxCall.App.Features.CallHistory.CallOutcome.Missed, new DateTime(2026, 12, 30, 14, 8, 0), 0));
            history.Add(new FauxCall.App.Features.CallHistory.CallRecord(6, FauxCall.App.Features.CallHistory.CallOutcome.Video, new DateTime(2026, 12, 30, 14, 9, 0), 4));
            Assert.True(FauxCall.Engine.RunServices.Find<FauxCall.App.Features.Schedule.CallScheduler>()!.RingIn(1, 3600));
            LanguageManager.Instant!.ChangeLanguage(language);
            run.App.Tap("Canvas/sellect_caller_video/myCallersButton");
            run.App.Frames(2);

            using var fonts = new FontSet(FontSet.DefaultFolder);
            var layouter = new TextLayouter(fonts);
            var languages = LanguageManager.Instant!;
            var faults = new List<string>();
            var checkedLabels = 0;
            foreach (var label in run.App.Runtime.FindAll<TextLabel>(includeInactive: true))
            {
                var text = label.Owner.GetComponent<LanguageChild>() is { } child ? languages.Translator(child._key) : label.Text;
                var box = label.Owner.Rect.WorldRect;

                // A button's caption or the text of a pill or badge (a rounded shape at least as round as
                // its height), with room for no more than two lines: meant for one.
                if (string.IsNullOrWhiteSpace(text) || label.Overflow == TextOverflow.KeepLastLines || box.Width <= 0
                    || box.Height >= 3 * label.FontSize || !IsPillOrButton(label.Owner.Parent))
                {
                    continue;
                }

                checkedLabels++;
                label.Text = text;
                var layout = layouter.Layout(TextRequest.ForLabel(label, box.Width, box.Height, 1f, label.Color));
                var where = $"{label.Owner.Path} \"{text}\" ({box.Width}×{box.Height})";
                if (layout.Lines.Count != 1)
                {
                    faults.Add($"{where}: wraps into {layout.Lines.Count} lines");
                }

                if (!TextLayouter.Fits(layout, box.Width, box.Height))
                {
                    faults.Add($"{where}: needs {layout.Width:0.#}×{layout.InkHeight:0.#}");
                }

                var broken = layout.Lines.SelectMany(l => l.Words()).Where(w => !Words(text).Contains(w)).ToList();
                if (broken.Count > 0)
                {
                    faults.Add($"{where}: broken into {string.Join(", ", broken.Select(w => $"\"{w}\""))}");
                }
            }

            Assert.True(checkedLabels > 20, $"only {checkedLabels} pills and badges in the scene");
            Assert.True(faults.Count == 0, $"{faults.Count} pills and badges do not fit in {language}:\n" + string.Join("\n", faults));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_label_too_long_for_its_box_is_drawn_smaller_not_broken_and_not_below_its_floor()
    {
        using var fonts = new FontSet(FontSet.DefaultFolder);
        var layouter = new TextLayouter(fonts);
        var label = new TextLabel { Text = "Restablecer", FontSize = 13, Bold = true };

        var roomy = layouter.Layout(new TextRequest(label.Text, 13, true, Color.White, 200, TextAlignment.Center, true, 28, label.MinimumFontSize));
        var tight = layouter.Layout(new TextRequest(label.Text, 13, true, Color.White, 64, TextAlignment.Center, true, 28, label.MinimumFontSize));
        var hopeless = layouter.Layout(new TextRequest(label.Text, 13, true, Color.White, 30, TextAlignment.Center, true, 28, label.MinimumFontSize));

        Assert.Equal(13, roomy.FontSizePixels);
        Assert.InRange(tight.FontSizePixels, label.MinimumFontSize, 12.99f);
        Assert.Equal(["Restablecer"], tight.Lines.SelectMany(l => l.Words()));
        Assert.True(TextLayouter.Fits(tight, 64, 28));
        Assert.Equal(label.MinimumFontSize, hopeless.FontSizePixels);
        Assert.True(hopeless.Width <= 30.01f, "At the floor a word wider than the box is broken rather than drawn outside it.");
    }

    private static bool IsPillOrButton(FauxCall.Engine.SceneObject? shape) =>
        shape is not null
        && (shape.GetComponent<Button>() is not null
            || shape.GetComponent<Image>() is { } image && image.CornerRadius * 2 >= shape.Rect.WorldRect.Height - 1);

    private static HashSet<string> Words(string text) =>
        TagPattern().Replace(text, string.Empty).Split([' ', '\t', '\n', '\r', '\u2002', '\u2003', '\u2009', '\u3000'], StringSplitOptions.RemoveEmptyEntries).ToHashSet();

    [GeneratedRegex("</?color[^>]*>", RegexOptions.IgnoreCase)]
    private static partial Regex TagPattern();
}
