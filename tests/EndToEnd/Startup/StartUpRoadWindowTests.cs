/*
 * Follows a single run from the consent form through the language popup and the loading bar to the
 * main menu. One script takes all the screenshots and dumps, and the checks come after the process
 * has ended: OCR for what a user reads, the dumps for the bar's fill and for which screen is
 * active. The script's waits are matched to the bar's 30 seconds, so changing either means working
 * out the other again.
 */
using FauxCall.EndToEnd.Support;

namespace FauxCall.EndToEnd.Startup;

public sealed class StartUpRoadWindowTests : IDisposable
{
    private readonly TempFolder _folder = new("e2e-road");

    public void Dispose() => _folder.Dispose();

    private string Shot(string name) => _folder.PathOf(name + ".png");

    [Fact]
    public void Consent_then_the_loading_bar_then_the_main_menu_with_the_language_popup_shown_in_Hindi()
    {
        // The form is needed (EEA) and no app-open ad fills, so the bar runs its full 30 seconds.
        var services = _folder.PathOf("services.json");
        File.WriteAllText(services, """
            {
              "consent": { "geography": "EEA" },
              "mediation": { "appOpen": { "fillRate": 0 } },
              "directAds": { "appOpen": { "fill": 0 } }
            }
            """);
        var dump = _folder.PathOf("menu.json");

        // HI is tapped and photographed without OK, so the popup itself must change language on
        // the choice alone; EN is then picked for the later screens. From the consent tap, the
        // waits add up to 11 seconds at the loading dump and 33 at the menu, past the bar's 30.
        var result = AppProcess.Run(_folder.Path, $"""
            wait 1.5
            screenshot {Shot("consent")}
            tap {ScreenPaths.ConsentForm}/Consent
            wait 0.5
            tap {ScreenPaths.LanguagePopup}/Panel/Buttons/HI
            wait 0.5
            screenshot {Shot("language-hi")}
            tap {ScreenPaths.LanguagePopup}/Panel/Buttons/EN
            tap {ScreenPaths.LanguagePopup}/Panel/OK
            wait 10
            screenshot {Shot("loading")}
            dump {_folder.PathOf("loading.json")}
            wait 22
            screenshot {Shot("menu")}
            dump {dump}
            quit
            """, "--services", services);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{ChildProcess.Tail(result.StandardError)}");
        Assert.Contains("consent", Ocr.Read(Shot("consent")), StringComparison.OrdinalIgnoreCase);

        // Hindi is shaped: tesseract reads the title only when the conjuncts and vowel signs are right.
        Assert.Contains("भाषा", Ocr.Read(Shot("language-hi"), "hin"));

        var loading = SceneDump.Load(_folder.PathOf("loading.json"));
        // The range stands for 7.5 to 13.5 seconds of a 30 second bar. The 11 seconds waited since
        // the consent tap would give about 0.37, which leaves room for a slow or late start.
        Assert.InRange(loading.FillAmount(ScreenPaths.LoadingScreen + "/progressTrack/progressFill"), 0.25, 0.45);
        Assert.Contains("FauxCall", Ocr.Read(Shot("loading")));

        var menu = SceneDump.Load(dump);
        Assert.True(menu.IsActive(ScreenPaths.MainMenu), "The main menu is not showing after the bar ran full.");
        // An active main menu alone would not show that the loading screen has gone, so both are
        // checked.
        Assert.False(menu.IsActive(ScreenPaths.LoadingScreen));
        using var image = Screenshot.Load(Shot("menu"));
        Assert.True(image.DistinctColours() > 8);
    }
}
