using System.Text.Json.Nodes;
using FauxCall.EndToEnd.Support;

namespace FauxCall.EndToEnd.Startup;

public sealed class StartUpRoadWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fauxcall-e2e-road").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Shot(string name) => Path.Combine(_folder, name + ".png");

    [Fact]
    public void Consent_then_the_loading_bar_then_the_main_menu_with_the_language_popup_shown_in_Hindi()
    {
        // The form is needed (EEA) and no app-open ad fills, so the bar runs its full 30 seconds.
        var services = Path.Combine(_folder, "services.json");
        File.WriteAllText(services, """
            {
              "consent": { "geography": "EEA" },
              "mediation": { "appOpen": { "fillRate": 0 } },
              "directAds": { "appOpen": { "fill": 0 } }
            }
            """);
        var dump = Path.Combine(_folder, "menu.json");

        var result = AppProcess.Run(_folder, $"""
            wait 1.5
            screenshot {Shot("consent")}
            tap Overlay/ConsentForm/Consent
            wait 0.5
            tap Lumo3rdLib/LanguagePopup/Panel/Buttons/HI
            wait 0.5
            screenshot {Shot("language-hi")}
            tap Lumo3rdLib/LanguagePopup/Panel/Buttons/EN
            tap Lumo3rdLib/LanguagePopup/Panel/OK
            wait 10
            screenshot {Shot("loading")}
            dump {Path.Combine(_folder, "loading.json")}
            wait 22
            screenshot {Shot("menu")}
            dump {dump}
            quit
            """, "--services", services);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{AppProcess.Tail(result.StandardError)}");
        Assert.Contains("consent", Ocr.Read(Shot("consent")), StringComparison.OrdinalIgnoreCase);

        // Hindi is shaped: tesseract reads the title only when the conjuncts and vowel signs are right.
        Assert.Contains("भाषा", Ocr.Read(Shot("language-hi"), "hin"));

        var loading = JsonNode.Parse(File.ReadAllText(Path.Combine(_folder, "loading.json")))!;
        var fill = FindFill(loading, "Canvas/LoadingScreen/progressTrack/progressFill");
        Assert.InRange(fill, 0.25, 0.45);
        Assert.Contains("FauxCall", Ocr.Read(Shot("loading")));

        var menu = JsonNode.Parse(File.ReadAllText(dump))!;
        Assert.True(IsActive(menu, "Canvas/call_text_video_sellect"), "The main menu is not showing after the bar ran full.");
        Assert.False(IsActive(menu, "Canvas/LoadingScreen"));
        using var image = Screenshot.Load(Shot("menu"));
        Assert.True(image.DistinctColours() > 8);
    }

    private static double FindFill(JsonNode tree, string path) =>
        Find(tree, path)?["components"]?.AsArray().FirstOrDefault(c => c!["type"]!.GetValue<string>() == "Image")?["fillAmount"]?.GetValue<double>()
        ?? throw new Xunit.Sdk.XunitException($"No image at {path} in the dump.");

    private static bool IsActive(JsonNode tree, string path) => Find(tree, path)?["active"]?.GetValue<bool>() ?? false;

    private static JsonNode? Find(JsonNode tree, string path)
    {
        foreach (var scene in tree["scenes"]!.AsArray())
        {
            foreach (var obj in scene!["objects"]!.AsArray())
            {
                if (Find(obj!, path, 0) is { } found)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private static JsonNode? Find(JsonNode obj, string path, int depth)
    {
        var own = obj["path"]!.GetValue<string>();
        if (own == path)
        {
            return obj;
        }

        if (!path.StartsWith(own + "/", StringComparison.Ordinal))
        {
            return null;
        }

        foreach (var child in obj["children"]!.AsArray())
        {
            if (Find(child!, path, depth + 1) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
