/*
 * Checks translation in the real start scene against the shipped translation file. Expected texts
 * are read from that file, not written here, so new wording needs no change in these tests. Labels
 * are found through their LanguageChild components, and the stored language number decides whether
 * the first-run popup stays open. A language change must reach visible labels at once and hidden
 * ones when they appear.
 */
using System.Text.Json.Nodes;
using FauxCall.App.Tests.Library;
using FauxCall.App.Tests.Support;
using FauxCall.Engine;
using FauxCall.Engine.Ui;
using Lumo;

namespace FauxCall.App.Tests.Language;

public sealed class LanguageTests
{
    private const string Buttons = ScreenPaths.LanguagePopup + "/Panel/Buttons";

    /// <summary>
    /// Despite its name, EN.json holds every language: text key first, then language name, then
    /// text.
    /// </summary>
    private static JsonObject TranslationFile() =>
        (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Languages", "EN.json")))!;

    /// <summary>
    /// Components without a text label are left out, since they have no text to compare.
    /// </summary>
    private static IEnumerable<LanguageChild> Labels(AppHarness app, bool includeInactive) =>
        app.Runtime.FindAll<LanguageChild>(includeInactive).Where(c => c._text is not null);

    /// <summary>Every label on screen shows its key's text in <paramref name="language"/>.</summary>
    private static void AssertLabelsIn(AppHarness app, LanguageName language)
    {
        var file = TranslationFile();
        var onScreen = Labels(app, includeInactive: false).ToList();
        // Guards the check below, which would pass on an empty list.
        Assert.NotEmpty(onScreen);
        Assert.All(onScreen, c => Assert.Equal((string)file[c._key]![language.ToString()]!, c._text!.Text));
    }

    [Fact]
    public void Every_text_key_of_the_start_scene_has_its_text_in_all_four_languages()
    {
        using var app = StartWorld.Start();
        app.Frames(1);
        var file = TranslationFile();

        var keys = Labels(app, includeInactive: true).Select(c => c._key).Distinct().ToList();

        // A lower bound, so the test cannot pass because the search for labels found next to
        // nothing.
        Assert.True(keys.Count >= 20, $"only {keys.Count} translated labels in the start scene");
        Assert.All(keys, key =>
        {
            Assert.True(file[key] is JsonObject, $"\"{key}\" is not in the translation file");
            Assert.All(Enum.GetNames<LanguageName>(), language => Assert.False(string.IsNullOrWhiteSpace((string?)file[key]![language]), $"\"{key}\" has no {language} text"));
        });
    }

    [Fact]
    public void On_a_first_run_the_popup_stays_open_in_English_and_the_choice_is_stored_at_once()
    {
        using var app = StartWorld.Start();
        app.Frames(1);

        Assert.True(app.IsShown(ScreenPaths.LanguagePopup));
        // The default of -1 tells a stored English, which is 0, from no stored choice.
        Assert.Equal(0, app.Runtime.Settings.GetInt(CONSTANT.LANGUAGE_ID, -1));
        Assert.True(LanguageManager.Instant!.isLanguageSeted);
        AssertLabelsIn(app, LanguageName.EN);
    }

    [Fact]
    public void A_stored_language_closes_the_popup_at_start_and_every_label_and_the_buttons_follow_it()
    {
        using var app = AppHarness.Start(StartWorld.NoConsentNeeded, loadScene: false);
        // The choice must be stored before the start scene loads, because it is read during start;
        // that is why the harness starts without a scene.
        app.Runtime.Settings.SetInt(CONSTANT.LANGUAGE_ID, 2);
        app.Run.LoadStartScene();
        app.Frames(2);

        Assert.False(app.IsShown(ScreenPaths.LanguagePopup));
        AssertLabelsIn(app, LanguageName.HI);
        var manager = LanguageManager.Instant!;
        var buttons = app.Object(Buttons).Children;
        for (var i = 0; i < buttons.Count; i++)
        {
            // Buttons are matched by position, so their order under the popup must follow the
            // language numbers: index 2 is HI.
            var selected = i == 2;
            Assert.Same(selected ? manager._selectedLan : manager._normalLan, buttons[i].GetComponent<Image>()!.Picture);
            Assert.Equal(selected ? Color.White : Color.Black, buttons[i].GetComponentInChildren<TextLabel>(includeInactive: true)!.Color);
        }
    }

    [Fact]
    public void A_tap_on_a_language_switches_every_label_of_every_screen_and_stores_the_choice()
    {
        using var app = StartWorld.Start();
        app.Frames(1);

        app.Tap(Buttons + "/SP");
        // Checked before OK is tapped: the tap on the language stores the choice, and OK only
        // closes the popup.
        Assert.Equal(3, app.Runtime.Settings.GetInt(CONSTANT.LANGUAGE_ID));
        AssertLabelsIn(app, LanguageName.SP);
        app.Tap(ScreenPaths.LanguagePopup + "/Panel/OK");
        Assert.False(app.IsShown(ScreenPaths.LanguagePopup));

        // Screens not shown yet take the language when they appear; after the hand-over, open each in turn.
        Assert.True(app.RunUntil(() => app.IsShown(ScreenPaths.MainMenu), 40));
        AssertLabelsIn(app, LanguageName.SP);
        // Activating a screen does not show children that are inactive themselves, so each
        // descendant is switched on too, bringing hidden labels into the check.
        foreach (var screen in app.Object("Canvas").Children.Concat(app.Object("Lumo3rdLib").Children))
        {
            screen.SetActive(true);
            foreach (var below in screen.Descendants())
            {
                below.SetActive(true);
            }
        }

        // Gives the newly activated labels a frame to take the current language before they are
        // read.
        app.Frames(1);
        AssertLabelsIn(app, LanguageName.SP);
        // With all these labels active, a direct change must reach them without another frame.
        LanguageManager.Instant!.ChangeLanguage(LanguageName.PO);
        AssertLabelsIn(app, LanguageName.PO);
    }
}
